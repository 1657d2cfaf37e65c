/*
 * Pins down when trigger volumes report enter, stay and exit, and to whom. A typical test builds
 * its scene in Boot, advances it with PhysicsSteps and compares the whole log filled by the
 * fixture's listeners, so a missing, extra or misplaced report fails alike. The rule behind many
 * of the tests is that a contact ended by moving apart reports an exit, while one ended by
 * switching off or destroying a participant is forgotten silently. If a forgotten overlap is found
 * again at a later step, it counts as new and reports another enter.
 */
using System.Numerics;
using Stitchyard.Engine.Physics;

namespace Stitchyard.Engine.Tests.Physics;

public class TriggerContactTests : PhysicsFixture
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void BodyWalkingThroughAPadEntersOnceAndExitsOnce(bool kinematic)
    {
        var log = new List<string>();
        Body guy = null!;
        Boot(s =>
        {
            Box(s, "floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
            Pad(s, "pad", Vector3.Zero, new Vector3(2, 1, 2), log);
            guy = Character(s, "guy", new Vector3(-3, 0, 0), kinematic);
        });
        for (int i = 0; i < 70; i++)
        {
            // Both ways of walking cover 0.1 m a step: the kinematic body is placed by hand, the
            // dynamic one gets 5 m/s for 0.02 s. Seventy steps take it from -3 to about 4, through
            // the pad's reach of -1.35 to 1.35 (half size 1 plus capsule radius 0.35). The dynamic
            // case passes its vertical velocity through, so that only the walk is driven by the
            // test.
            if (kinematic) guy.Transform.Position += new Vector3(0.1f, 0, 0);
            else guy.Velocity = new Vector3(5, guy.Velocity.Y, 0);
            PhysicsSteps();
        }
        Assert.True(guy.Transform.Position.X > 3);
        Assert.Equal(new[] { "enter:guy", "exit:guy" }, log);
        // The dynamic guy is still standing on the floor here, so the count covers trigger
        // contacts and not solid ones.
        Assert.Equal(0, PhysicsWorld.ContactCount);
    }

    [Fact]
    public void BothSidesHearTheContactWithTheOtherCollider()
    {
        var padLog = new List<string>();
        var guyLog = new List<string>();
        Body guy = null!;
        Boot(s =>
        {
            Pad(s, "pad", Vector3.Zero, new Vector3(2, 1, 2), padLog);
            guy = Character(s, "guy", Vector3.Zero);
            // The guy's collider is not a trigger, but a listener beside it is still told, and
            // each side is given the opposite collider.
            guy.Entity.Add<Listener>().Log = guyLog;
        });
        PhysicsSteps();
        Assert.Equal(new[] { "enter:guy" }, padLog);
        Assert.Equal(new[] { "enter:pad" }, guyLog);
    }

    [Fact]
    public void ChildColliderReportsItselfAndItsBodyObjectHearsToo()
    {
        // the interactable on the parent is reached through the body; the pad sees the child collider
        var padLog = new List<string>();
        var rootLog = new List<string>();
        Boot(s =>
        {
            Pad(s, "pad", Vector3.Zero, new Vector3(2, 1, 2), padLog);
            var root = s.Create("root");
            // The root has a body and a listener but no collider of its own, so whatever it hears
            // must have come from its children's colliders through the body.
            root.Add<Body>().IsKinematic = true;
            root.Add<Listener>().Log = rootLog;
            var child = s.Create("feet", root.Transform);
            child.Add<SphereCollider>().Radius = 0.3f;
            var head = s.Create("head", root.Transform);
            head.Transform.LocalPosition = new Vector3(0, 0.5f, 0);
            head.Add<SphereCollider>().Radius = 0.3f;
        });
        PhysicsSteps();
        Assert.Equal(new[] { "enter:feet", "enter:head" }, padLog);   // one report per collider
        // The body's object is told once for each child collider that touches, so a listener there
        // that wants one report per visitor has to count or filter.
        Assert.Equal(new[] { "enter:pad", "enter:pad" }, rootLog);
        var feet = Scene.FindByName("feet")!.Get<SphereCollider>()!;
        // A collider without a body on its own object belongs to the one on its parent. This link
        // is what carries the children's contacts to the root's listener.
        Assert.Same(Scene.FindByName("root")!.Get<Body>(), feet.AttachedBody);
    }

    [Fact]
    public void StaticCollidersAndPartsOfOneBodyNeverPair()
    {
        var log = new List<string>();
        Boot(s =>
        {
            Pad(s, "pad", Vector3.Zero, new Vector3(2, 1, 2), log);
            Box(s, "wall", Vector3.Zero, Vector3.One);                      // static vs static trigger
            // The guy stands 10 m off so that he cannot reach the pad. The only overlaps left are
            // wall with pad, where neither has a body, and his capsule with his own trigger, where
            // both share one.
            var guy = Character(s, "guy", new Vector3(10, 0, 0));
            var own = s.Create("ownTrigger", guy.Transform);                // trigger on the same body
            own.Add<SphereCollider>().IsTrigger = true;
            own.Add<Listener>().Log = log;
        });
        PhysicsSteps(3);
        Assert.Empty(log);
    }

    [Fact]
    public void TriggerWithABodyMeetsAnotherTrigger()
    {
        var log = new List<string>();
        Boot(s =>
        {
            Pad(s, "zone", Vector3.Zero, new Vector3(2, 1, 2), log);
            var bill = s.Create("bill");
            bill.Transform.Position = new Vector3(0, 0.3f, 0);
            // One body between the two is enough for a pair, even though both colliders are
            // triggers. Without it this would be two static colliders, which do not pair.
            bill.Add<Body>().IsKinematic = true;
            var sphere = bill.Add<SphereCollider>();
            sphere.Radius = 0.45f; sphere.IsTrigger = true;
        });
        PhysicsSteps(2);
        Assert.Equal(new[] { "enter:bill" }, log);
    }

    [Theory]
    [InlineData("collider")]
    [InlineData("object")]
    [InlineData("otherObject")]
    [InlineData("otherCollider")]
    [InlineData("otherBody")]
    public void SwitchingOffReportsNoExitAndSwitchingOnReportsEnterAgain(string what)
    {
        var log = new List<string>();
        Listener pad = null!;
        Body guy = null!;
        Boot(s =>
        {
            pad = Pad(s, "pad", Vector3.Zero, new Vector3(2, 1, 2), log);
            guy = Character(s, "guy", Vector3.Zero);
        });
        PhysicsSteps();
        // Each case removes one participant at a different level: the volume, its whole object,
        // the visitor's object, his collider or, in the default arm for "otherBody", just his
        // body. The last leaves his capsule enabled but without an active body to make it pair.
        Action<bool> set = what switch
        {
            "collider" => on => pad.Get<BoxCollider>()!.Enabled = on,
            "object" => on => pad.Entity.SetActive(on),
            "otherObject" => on => guy.Entity.SetActive(on),
            "otherCollider" => on => guy.Get<CapsuleCollider>()!.Enabled = on,
            _ => on => guy.Enabled = on,
        };
        set(false);
        Assert.Equal(0, PhysicsWorld.ContactCount);   // forgotten at once, not at the next step
        PhysicsSteps(2);
        Assert.Equal(new[] { "enter:guy" }, log);
        set(true);
        // The overlap never changed in space, so this second enter depends on the contact having
        // been dropped when the part was switched off.
        PhysicsSteps();
        Assert.Equal(new[] { "enter:guy", "enter:guy" }, log);
    }

    [Fact]
    public void OffAndOnBetweenTwoStepsStillReportsTheEnterAgain()
    {
        var log = new List<string>();
        Listener pad = null!;
        Boot(s =>
        {
            pad = Pad(s, "pad", Vector3.Zero, new Vector3(2, 1, 2), log);
            Character(s, "guy", Vector3.Zero);
        });
        PhysicsSteps();
        var volume = pad.Get<BoxCollider>()!;
        // Switching off has to drop the contact immediately. If the change were only compared at
        // the next step, the volume would look the same as before and no second enter would come.
        volume.Enabled = false;
        volume.Enabled = true;
        PhysicsSteps();
        Assert.Equal(new[] { "enter:guy", "enter:guy" }, log);
    }

    /// <summary>The station re-arm: on every enter the zone switches itself off and back on 0.01 s later,
    /// with 60 fps frames and 0.02 s physics steps, so often no step falls in between.</summary>
    private sealed class Rearm : Behaviour, ITriggerListener
    {
        /// <summary>
        /// Enters grows with each re-arm that finds somebody inside. Exits should stay at zero,
        /// since the zone drops its contact within the very report that announces it.
        /// </summary>
        public int Enters, Exits;
        public void OnTriggerEntered(Collider other)
        {
            Enters++;
            // This runs inside the physics report, so the world must cope with a collider being
            // switched off while it is still handing out reports.
            Get<BoxCollider>()!.Enabled = false;
            Schedule(On, 0.01f);
        }
        public void OnTriggerExited(Collider other) => Exits++;
        private void On() => Get<BoxCollider>()!.Enabled = true;
    }

    [Fact]
    public void RearmedZoneKeepsReportingAPartyThatStaysAndStopsWhenItLeaves()
    {
        Rearm zone = null!;
        Body guy = null!;
        Boot(s =>
        {
            var c = Box(s, "zone", new Vector3(0, 0.5f, 0), new Vector3(2, 1, 2), trigger: true);
            zone = c.Entity.Add<Rearm>();
            guy = Character(s, "guy", Vector3.Zero);
        });
        Step(60);   // one second at 60 fps
        // One second holds 50 physics steps and a single visitor can enter at most once in each,
        // which gives the upper limit. The lower one proves that the zone keeps firing, while
        // leaving room for how timers and steps fall within the frames.
        Assert.InRange(zone.Enters, 20, 50);
        Assert.Equal(0, zone.Exits);
        guy.Transform.Position = new Vector3(10, 0, 0);
        // Ten frames are about 0.17 s, far longer than the 0.01 s timer, so a pending re-arm has
        // run before the count is taken.
        Step(10);
        int after = zone.Enters;
        Step(30);
        Assert.Equal(after, zone.Enters);
        Assert.Equal(0, zone.Exits);   // every re-arm forgot the contact, so leaving reports nothing
    }

    [Fact]
    public void DestroyedBodyInsideIsForgottenWithoutExit()
    {
        var log = new List<string>();
        Body guy = null!;
        Boot(s =>
        {
            Pad(s, "pad", Vector3.Zero, new Vector3(2, 1, 2), log);
            guy = Character(s, "guy", Vector3.Zero);
        });
        PhysicsSteps();
        // Destroying the visitor counts as switching him off: the contact goes and the pad gets no
        // exit, so a listener that tracks who is inside cannot rely on exits alone.
        guy.Entity.Destroy();
        PhysicsSteps(3);
        Assert.Equal(new[] { "enter:guy" }, log);
        Assert.Equal(0, PhysicsWorld.ContactCount);
    }

    [Fact]
    public void ExitsComeBeforeEntersInOneStep()
    {
        // crossing from one camera zone straight into the next
        var log = new List<string>();
        Body guy = null!;
        Boot(s =>
        {
            // Pad b is created before a on purpose. If reports simply followed creation order, b's
            // enter would be logged ahead of a's exit.
            Pad(s, "b", new Vector3(3, 0, 0), new Vector3(2, 1, 2), log).Label = "b.";
            Pad(s, "a", Vector3.Zero, new Vector3(2, 1, 2), log).Label = "a.";
            guy = Character(s, "guy", Vector3.Zero);
        });
        PhysicsSteps();
        // One jump takes the guy out of a, which ends at x = 1, and into b, which spans 2 to 4, so
        // both changes fall in the same step.
        guy.Transform.Position = new Vector3(3, 0, 0);
        PhysicsSteps();
        Assert.Equal(new[] { "a.enter:guy", "a.exit:guy", "b.enter:guy" }, log);
    }

    [Fact]
    public void EntersOfOneStepComeInCreationOrder()
    {
        var log = new List<string>();
        Listener pad = null!;
        Boot(s =>
        {
            pad = Pad(s, "pad", Vector3.Zero, new Vector3(4, 1, 4), log);
            Character(s, "c1", new Vector3(1, 0, 0));
            Character(s, "c2", new Vector3(-1, 0, 0));
            Character(s, "c3", new Vector3(0, 0, 1));
        });
        PhysicsSteps();
        Assert.Equal(new[] { "enter:c1", "enter:c2", "enter:c3" }, log);
        // The volume is re-enabled to show that the order holds for contacts found afresh too, and
        // does not depend on the first time they were found.
        pad.Get<BoxCollider>()!.Enabled = false;
        log.Clear();
        pad.Get<BoxCollider>()!.Enabled = true;
        PhysicsSteps();
        Assert.Equal(new[] { "enter:c1", "enter:c2", "enter:c3" }, log);
    }

    [Fact]
    public void ListenersMaySwitchAndDestroyAndCreateCollidersInsideReports()
    {
        var log = new List<string>();
        Listener pad = null!;
        Boot(s =>
        {
            pad = Pad(s, "pad", Vector3.Zero, new Vector3(4, 1, 4), log);
            Character(s, "c1", new Vector3(1, 0, 0));
            Character(s, "c2", new Vector3(-1, 0, 0));
        });
        int calls = 0;
        // The listener logs before it calls this handler, so c1 is in the log even though the
        // handler destroys it. The call counter limits the upheaval to the first report; later
        // ones are only logged.
        pad.OnEnter = other =>
        {
            calls++;
            if (calls > 1) return;
            // the first report switches the volume off: the pending report for c2 is dropped
            pad.Get<BoxCollider>()!.Enabled = false;
            other.Entity.Destroy();
            Character(Scene, "c3", Vector3.Zero);
        };
        PhysicsSteps();
        Assert.Equal(new[] { "enter:c1" }, log);
        pad.Get<BoxCollider>()!.Enabled = true;
        PhysicsSteps();
        Assert.Equal(new[] { "enter:c1", "enter:c2", "enter:c3" }, log);   // c1 was destroyed at the end of its frame
        // Further steps add nothing: the c2 and c3 contacts persist without new enters, and the
        // destroyed c1 gives no late exit.
        PhysicsSteps(3);
        Assert.Equal(3, log.Count);
    }

    [Fact]
    public void ExitHandlerThatSwitchesTheZoneOffDropsTheOtherExits()
    {
        var log = new List<string>();
        Listener pad = null!;
        Body c1 = null!, c2 = null!;
        Boot(s =>
        {
            pad = Pad(s, "pad", Vector3.Zero, new Vector3(4, 1, 4), log);
            c1 = Character(s, "c1", new Vector3(1, 0, 0));
            c2 = Character(s, "c2", new Vector3(-1, 0, 0));
        });
        PhysicsSteps();
        // Both characters leave in the same step. The exit of c1 is reported first and switches
        // the zone off, which forgets the contact with c2 before its own exit is delivered.
        pad.OnExit = _ => pad.Get<BoxCollider>()!.Enabled = false;
        c1.Transform.Position = new Vector3(10, 0, 0);
        c2.Transform.Position = new Vector3(-10, 0, 0);
        PhysicsSteps();
        Assert.Equal(new[] { "enter:c1", "enter:c2", "exit:c1" }, log);
    }

    [Fact]
    public void StaysAreReportedOnlyToListenersThatWantThem()
    {
        StayListener stay = null!;
        Boot(s =>
        {
            var c = Box(s, "pad", new Vector3(0, 0.5f, 0), new Vector3(2, 1, 2), trigger: true);
            stay = c.Entity.Add<StayListener>();
            Character(s, "guy", Vector3.Zero);
        });
        PhysicsSteps(5);
        // Five steps give one enter and four stays, because the step that reports the enter does
        // not report a stay as well.
        Assert.Equal(4, stay.Stays);   // not in the step it entered
    }

    [Fact]
    public void DisabledListenerHearsNothingAndLayersThatDoNotCollideNeverPair()
    {
        var log = new List<string>();
        Listener pad = null!;
        Body ghost = null!;
        Boot(s =>
        {
            pad = Pad(s, "pad", Vector3.Zero, new Vector3(2, 1, 2), log);
            Character(s, "guy", new Vector3(0.5f, 0, 0));
            ghost = Character(s, "ghost", new Vector3(-0.5f, 0, 0));
            ghost.Entity.Layer = 5;
        });
        PhysicsWorld.SetLayersCollide(0, 5, false);
        // This switches off the listener component only. The volume stays enabled and goes on
        // making contacts.
        pad.Enabled = false;
        PhysicsSteps();
        Assert.Empty(log);
        Assert.Equal(1, PhysicsWorld.ContactCount);   // the contact is still known, only not told
        pad.Enabled = true;
        PhysicsWorld.SetLayersCollide(0, 5, true);
        PhysicsSteps();
        // The guy's enter came while the listener was off and is not told later, as his contact is
        // no longer new. The ghost first pairs in this step, once its layer may meet the pad's, so
        // only its enter arrives.
        Assert.Equal(new[] { "enter:ghost" }, log);
    }

    [Fact]
    public void RotatedAndScaledVolumesUseTheirTrueShape()
    {
        var log = new List<string>();
        Body guy = null!;
        Boot(s =>
        {
            // a long thin zone turned 45 degrees, scaled up twice along its length
            var c = Box(s, "diag", new Vector3(0, 0.5f, 0), new Vector3(2, 1, 0.4f), trigger: true, yaw: 45);
            // Scale acts along the box's own x axis before the turn, giving a half length of 2.
            // The guy stands 1.98 m out along it, so he is inside, whereas the unscaled half
            // length of 1 plus his 0.35 radius would not reach him.
            c.Transform.LocalScale = new Vector3(2, 1, 1);
            c.Entity.Add<Listener>().Log = log;
            guy = Character(s, "guy", new Vector3(1.4f, 0, -1.4f));   // along its length (yaw 45 turns +x to +x-z), 2 m out
        });
        PhysicsSteps();
        Assert.Equal(new[] { "enter:guy" }, log);
        // The turned box has bounds of about 1.56 either way, which contain 1.4. Across its width,
        // though, he is 1.98 m from the centre, against a reach of 0.2 + 0.35 = 0.55, so a test on
        // bounds alone would miss this exit.
        guy.Transform.Position = new Vector3(1.4f, 0, 1.4f);   // inside the bounding box, outside the box
        PhysicsSteps();
        Assert.Equal(new[] { "enter:guy", "exit:guy" }, log);
    }
}
