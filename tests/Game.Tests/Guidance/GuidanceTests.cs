/*
 * Drives three guidance parts in small hand-built scenes and checks what they leave behind after a
 * set stretch of game time. The notification tests raise progression events on the center, let the
 * scheduler run the matching reactor shots, and read the avatar block and camera priority. The
 * skew test needs no scene at all. The tutorial tests feed progression events straight to the
 * onboarding queue and follow its level into Prefs and through a restart. Timing matters
 * throughout: dependencies and handlers are set before the event that uses them, and run lengths
 * are chosen just past the shot lengths.
 */
using System.Numerics;
using CameraSkewing;
using GameSystems.Onboarding;
using MoneyStacking;
using NotificationSystem;
using ProgressionNested;
using Stitchyard.Engine;
using Stitchyard.Engine.Cameras;
using Stitchyard.Engine.Storage;

namespace Stitchyard.Game.Tests.Guidance;

/// <summary>Notifications played in turn while the avatar is held, the camera skew, and the tutorial queue with its
/// stored level.</summary>
public class GuidanceTests : GameTest
{
    private NotificationCenter _center = null!;
    private NotificationScheduler _scheduler = null!;
    private NotificationCamera _camera = null!;

    /// <summary>
    /// Builds the scene the notification tests share and fills the three fields, which are only
    /// valid after this call. The callback adds reactors inside the same boot, so they are present
    /// when the 0.3 s run lets the scene start up, before a test raises its first event.
    /// </summary>
    private void BootNotifications(Action<Scene>? more = null)
    {
        Boot(s =>
        {
            var n = s.Create("Notifications");
            _scheduler = n.Add(new NotificationScheduler());
            _center = n.Add(new NotificationCenter());
            var cam = s.Create("NotificationCamera");
            var target = s.Create("NotificationTarget");
            _camera = cam.Add(new NotificationCamera { notificationCamera = cam.Add(new VirtualCamera()), cameraTarget = target.Transform });
            more?.Invoke(s);
        });
        Run(0.3f);
    }

    /// <summary>
    /// Makes a reactor that answers one event. A lower priority number plays sooner, so -1 goes
    /// ahead of the default 0, and duration is the shot's length in seconds.
    /// </summary>
    private static NotificationReactorCamera Reactor(Scene s, string name, ProgressionEvents e, int priority = 0, float duration = 1.5f)
    {
        var r = s.Create(name).Add(new NotificationReactorCamera { priority = priority, duration = duration });
        r.notificationTrigger = e;
        return r;
    }

    [Fact]
    public void NotificationsPlayOneAfterAnotherPriorityFirstWhileTheAvatarWaits()
    {
        NotificationReactorCamera a = null!, b = null!, first = null!, urgent = null!;
        BootNotifications(s =>
        {
            first = Reactor(s, "ZoneA", ProgressionEvents.HatMachine);
            Reactor(s, "ZoneA2", ProgressionEvents.HatMachine); // same event, registered later: never played
            b = Reactor(s, "ZoneB", ProgressionEvents.PantsMachine);
            urgent = Reactor(s, "Urgent", ProgressionEvents.GlitterStand, priority: -1);
            a = first;
        });
        var order = new List<string>();
        int frames = 0;
        // Handlers go on before any event is raised, so no frame or ending is missed. The loop
        // copies its reactor into a local for the closures: frames counts only ZoneA's notifies,
        // while order records the name of whichever shot has just ended.
        foreach (var r in Scene.FindAll<NotificationReactorCamera>())
        {
            var me = r;
            r.OnNotifyHandler.Add(() => { if (me == a) frames++; });
            r.OnEndHandler.Add(() => order.Add(me.Entity.Name));
        }
        var blocker = Scene.Create("Blocker").Add(new PlayerInteractions.PlayerMovementBlocker());
        var banner = Scene.Create("Banner");
        // The active banner holds the scheduler, so all three events are queued before a shot can
        // start. Without it the hat machine's shot, asked for first, could begin before the urgent
        // one is known and the order would prove nothing.
        _scheduler.ifActiveDependency = new[] { banner };
        Step(1);
        _center.Notify(ProgressionEvents.HatMachine);
        _center.Notify(ProgressionEvents.PantsMachine);
        _center.Notify(ProgressionEvents.GlitterStand);
        Step(1);
        // Requests alone do not stop the avatar; the block begins when the scheduler starts
        // working, one step after the banner goes away.
        Assert.True(blocker.CanMove());
        banner.SetActive(false);
        Step(1);
        Assert.True(_scheduler.IsWorking);
        Assert.False(blocker.CanMove());
        Assert.Equal(NotificationReactorCamera.LivePriority, _camera.CurrentPriority);
        // Three shots of 1.5 s take 4.5 s, so 5 s sees the whole queue out. At 60 frames a second
        // one shot gives about 90 notifies, and the range below leaves two frames either way.
        Run(5f);
        Assert.Equal(new[] { "Urgent", "ZoneA", "ZoneB" }, order.ToArray());
        Assert.InRange(frames, 88, 92); // 1.5 s of frames, one notify each
        Assert.False(_scheduler.IsWorking);
        Assert.True(blocker.CanMove());
        Assert.Equal(0, _camera.CurrentPriority);
        Assert.Equal(b.Transform.Position, _camera.cameraTarget!.Position);
    }

    [Fact]
    public void AShownDependencyHoldsTheQueueAndAnEarlyActivationWaitsForTheCenter()
    {
        Entity banner = null!;
        NotificationReactorCamera r = null!;
        BootNotifications(s =>
        {
            banner = s.Create("Banner");
            r = Reactor(s, "Zone", ProgressionEvents.Tailor_Unlocked, duration: 0.5f);
        });
        _scheduler.ifActiveDependency = new[] { banner };
        int ended = 0;
        r.OnEndHandler.Add(() => ended++);
        _center.Notify(ProgressionEvents.Tailor_Unlocked);
        // Four times the 0.5 s shot: had the banner not held the queue, the shot would be over and
        // ended would be 1.
        Run(2f);
        Assert.True(_scheduler.HasPending);
        Assert.False(_scheduler.IsWorking, "the avatar is free while the shot waits behind the banner");
        Assert.False(r.hasNotified);
        banner.SetActive(false);
        Run(1f);
        Assert.False(_scheduler.IsWorking);
        Assert.Equal(1, ended);

        // The informer announces the event itself once its 2 s delay has run. After 1 s the count
        // must still be 1.
        var informer = Scene.Create("Informer").Add(new NotificationInformer { delay = 2f });
        informer.notificationTrigger = ProgressionEvents.Tailor_Unlocked;
        Step(1);
        informer.Activate();
        Run(1f);
        Assert.Equal(1, ended);
        Run(1.5f);
        // By now 2.5 s have passed, so the shot began about 0.5 s ago, which is its whole length.
        // A frame either way decides whether it has ended, so a shot that has only notified is
        // accepted too.
        Assert.True(ended == 2 || r.hasNotified);
    }

    [Fact]
    public void An_announcement_made_before_the_center_exists_goes_out_as_soon_as_the_center_is_served()
    {
        Boot(_ => { });
        var informer = Scene.Create("Informer").Add(new NotificationInformer { delay = 2f });
        informer.notificationTrigger = ProgressionEvents.Tailor_Unlocked;
        Step();
        informer.Activate();
        Run(3f);                                             // the delay ran out with no center: it waits for one
        Assert.True(informer.pendingActivation);

        var heard = new List<float>();
        // Created inactive so that the listener is attached before the center comes alive; an
        // announcement sent on activation would otherwise go unheard.
        var n = Scene.Create("Notifications", active: false);
        n.Add(new NotificationScheduler());
        var center = n.Add(new NotificationCenter());
        center.OnNotify += e => { if (e == ProgressionEvents.Tailor_Unlocked) heard.Add(GameTime.Now); };
        float served = GameTime.Now;
        n.SetActive(true);                                   // the center is served
        // Longer than the informer's 2 s delay, so a wrongly restarted delay or a second
        // announcement would also fall inside the run and fail the checks.
        Run(3f);
        Assert.Single(heard);
        Assert.InRange(heard[0] - served, 0f, 0.1f);         // not a second delay of 2 s
        Assert.False(informer.pendingActivation);
    }

    /// <summary>
    /// The expected angles equal atan2(x, z) in degrees: +X gives 90, -X gives -90 and straight
    /// back gives 180. The last row has y = -1 yet still gives 45, because height is ignored.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 90f)]
    [InlineData(-1f, 0f, 0f, -90f)]
    [InlineData(0f, 0f, 1f, 0f)]
    [InlineData(0f, 0f, -1f, 180f)]
    [InlineData(1f, -1f, 1f, 45f)]
    public void TheSkewIsTheSignedAngleFromForwardToTheCameraLaidFlat(float x, float y, float z, float degrees)
    {
        var skew = new MainCamSkew();
        skew.SkewTowardsMe(new Vector3(x, y, z));
        Assert.Equal(degrees, skew.GetScewAngle(), 3);
        skew.ResetSkew();
        Assert.Equal(0f, skew.GetScewAngle());
    }

    // ---------- tutorial ----------


    private Onboarding BootTutorial(int steps, out OnboardingNotificator notificator, out Entity gate, bool manualFirst = false)
    {
        // A lambda cannot write to out parameters, so the boot callback fills these locals and
        // they are handed over after the first step.
        Onboarding ob = null!;
        OnboardingNotificator n = null!;
        Entity g = null!;
        Boot(s =>
        {
            s.Create("Input").Add<InputHelper>();
            var cam = s.Create("TutorialCamera");
            n = cam.Add(new OnboardingNotificator { tutorialCamera = cam.Add(new VirtualCamera()) });
            g = s.Create("Gate_FirstShelf", null, active: false);
            var list = new Onboarding.OnboardingStep[steps];
            // Steps 0 and 1 answer the tailor event and later ones the T-shirt room, so one event
            // can queue several steps. Targets stand 4 units apart along X, and only step 0 can be
            // manual.
            for (int i = 0; i < steps; i++)
            {
                var target = s.Create("Cam_" + i);
                target.Transform.Position = new Vector3(i * 4f, 0f, 0f);
                list[i] = new Onboarding.OnboardingStep
                {
                    name = "Step" + i, reactToThisEvent = i < 2 ? ProgressionEvents.Tailor_Unlocked : ProgressionEvents.RoomTShirt_Unlocked,
                    displayDuration = 1f, followTarget = target.Add(new OnboardingCamTargetable()), manualdeactivation = manualFirst && i == 0,
                };
            }
            ob = s.Create("Onboarding").Add(new Onboarding { notificator = n, onboardingSteps = list, unlockerForFirstShelf = g });
        });
        Step(1);
        notificator = n;
        gate = g;
        return ob;
    }

    [Fact]
    public void StepsAreQueuedOnceShownInTurnAndTheirLevelIsKeptAcrossARestart()
    {
        var ob = BootTutorial(8, out var n, out var gate);
        // every walk of the graph reports the same reachable node again
        ob.ReactToProgressionEvent(ProgressionEvents.Tailor_Unlocked, NodeState.Reached);
        ob.ReactToProgressionEvent(ProgressionEvents.Tailor_Unlocked, NodeState.Reached);
        ob.ReactToProgressionEvent(ProgressionEvents.Tailor_Unlocked, NodeState.Unlocked);
        // Three reports of the event, in two different node states, still queue just its two
        // steps.
        Assert.Equal(2, ob.currentlyActive.Count);
        Step(2);
        Assert.True(ob.IsHoldingJoystick);
        Assert.True(InputHelper.IsBlocked());
        Assert.Equal(900, n.Priority);
        // Each shot lasts 1 s, so 1.2 s ends the first and is well into the second; another 1.2 s
        // ends that one too and frees the joystick.
        Run(1.2f);
        Assert.Equal(1, ob.onboardingLevelProgression);
        Assert.Equal(1, Prefs.GetInt(Onboarding.LevelKey));
        Assert.True(ob.onboardingSteps[1].activated);
        Run(1.2f);
        Assert.Equal(2, ob.onboardingLevelProgression);
        Assert.False(ob.IsHoldingJoystick);
        Assert.False(InputHelper.IsBlocked());
        Assert.Equal(0, n.Priority);
        // Both tailor steps lie below the level now, so the same event finds nothing left to
        // queue.
        ob.ReactToProgressionEvent(ProgressionEvents.Tailor_Unlocked, NodeState.Reached);
        Assert.Empty(ob.currentlyActive);

        // Six one-second steps fit in the 6 × 1.2 = 7.2 s of this loop. Reporting the event again
        // on each pass also checks that waiting or finished steps are not queued twice.
        for (int k = 0; k < 6; k++)
        {
            ob.ReactToProgressionEvent(ProgressionEvents.RoomTShirt_Unlocked, NodeState.Reached);
            Run(1.2f);
        }
        Assert.Equal(8, ob.onboardingLevelProgression);
        Assert.True(gate.ActiveSelf);

        Prefs.Save();
        Restart();
        var again = Scene.FindFirst<Onboarding>()!;
        Assert.Equal(8, again.onboardingLevelProgression);
        // The scene builds the gate inactive, so finding it active after the restart shows that
        // the stored level opened it.
        Assert.True(Scene.FindByName("Gate_FirstShelf")!.ActiveSelf);
        again.ReactToProgressionEvent(ProgressionEvents.Tailor_Unlocked, NodeState.Reached);
        again.ReactToProgressionEvent(ProgressionEvents.RoomTShirt_Unlocked, NodeState.Reached);
        Assert.Empty(again.currentlyActive);
    }

    [Fact]
    public void AOneOffShotGoesFirstAndAManualStepEndsWhenItsMoneyStackHoldsABill()
    {
        var ob = BootTutorial(1, out var n, out _, manualFirst: true);
        var stack = Scene.Create("Stack").Add(new MoneyStack());
        var watch = Scene.Create("Watch").Add(new ReceptionCheckOutDeactivation { moneyStack = stack });
        // The watcher is attached before the event is reported, so the manual step already has its
        // end condition when it is queued.
        ob.onboardingSteps[0].osd = watch;
        ob.ReactToProgressionEvent(ProgressionEvents.Tailor_Unlocked, NodeState.Reached);
        var staff = Scene.Create("NewStaff").Add(new OnboardingCamTargetable());
        staff.Transform.Position = new Vector3(50f, 0f, 0f);
        ob.AddCustom(0.5f, staff);
        // Stops inside the 0.5 s staff shot, which runs first although it was added after the
        // step. An untouched duration of 1 shows the step's clock has not started, and X above 10
        // can only come from the staff member at 50, as the step's own target is at 0.
        Run(0.4f);
        Assert.Equal(1f, ob.onboardingSteps[0].displayDuration); // the step's own time waits
        Assert.True(n.Transform.Position.X > 10f, "the camera glides towards the staff member");
        // Covers the last 0.1 s of the staff shot and the step's full second. The joystick is
        // released then, but the manual step stays active until money arrives.
        Run(2f);
        Assert.Empty(ob.customInjected);
        Assert.True(ob.onboardingSteps[0].activated, "a manual step outlives its display time");
        Assert.False(ob.IsHoldingJoystick);

        stack.SetPositions(0);
        MoneyManagerFree(stack);
        Step(2);
        Assert.False(ob.onboardingSteps[0].activated);
        Assert.Equal(1, ob.onboardingLevelProgression);
    }

    /// <summary>
    /// Puts one bill on the stack directly, since the tutorial scene has no MoneyManager to spawn
    /// it.
    /// </summary>
    private void MoneyManagerFree(MoneyStack stack)
    {
        var bill = Scene.Create("Bill").Add(new Money());
        stack.TryStackMoney(bill);
    }
}
