using InjectModule;
using ProgressionNested;
using Stitchyard.Engine;
using Stitchyard.Engine.Storage;

namespace GameSystems.Onboarding;

/// <summary>The shop's tutorial: a chain of steps tied to the progression graph. A step is queued when its node
/// becomes reachable (once, however often the graph is walked); the head of the queue is shown, and each ended
/// step raises the tutorial level, kept under "OnboardingLevel", so finished steps never come back. One-off camera
/// shots (a new staff member) go first. The joystick is held exactly while a shot or a step's display time runs.</summary>
public partial class Onboarding : Behaviour
{
    public const string LevelKey = "OnboardingLevel";
    /// <summary>How many steps (by index) have had their camera shot: a step still open after a restart keeps its
    /// pointer but does not show its shot again.</summary>
    public const string ShotsSeenKey = "OnboardingShotsSeen";
    public const int FirstShelfLevel = 6;

    public ProgressionCenter? pCenter;
    public OnboardingNotificator? notificator;
    public int onboardingLevelProgression;
    public OnboardingStep[] onboardingSteps = Array.Empty<OnboardingStep>();
    public Entity? unlockerForFirstShelf;
    public Queue<OnboardingStep> currentlyActive = new();
    public Queue<OnboardingStep> customInjected = new();
    private readonly HashSet<OnboardingStep> _listening = new();
    private int _shotsSeen;
    private bool _holding;

    /// <summary>A shot or a step's display time is running: the joystick is held.</summary>
    public bool IsHoldingJoystick => _holding;

    protected override void OnEnabled()
    {
        onboardingLevelProgression = Prefs.GetInt(LevelKey, 0);
        _shotsSeen = Prefs.GetInt(ShotsSeenKey, 0);
        if (onboardingLevelProgression > FirstShelfLevel) unlockerForFirstShelf?.SetActive(true);
        if (pCenter != null) Listen(pCenter);
        InjectorMaster.CreateDependency(this);
    }

    private void Listen(ProgressionCenter center)
    {
        pCenter = center;
        center.OnNodeActivated -= ReactToProgressionEvent;
        center.OnNodeActivated += ReactToProgressionEvent;
    }

    protected override void OnDisabled()
    {
        if (pCenter != null) pCenter.OnNodeActivated -= ReactToProgressionEvent;
        Release();
    }

    /// <summary>The graph walk reports a node (every reachable one at start and after each purchase). A reported node
    /// is reachable whatever its object shows: the walk switches a parent's object on only after its children, so at a
    /// restart the children of a bought node would still read as switched off and their steps never come back.</summary>
    public void ReactToProgressionEvent(ProgressionNode node)
        => ReactToProgressionEvent(node.progressionEvent, node.IsUnlocked() ? NodeState.Unlocked : NodeState.Reached);

    public void Initialize() { }

    /// <summary>The graph walk reports a node: every step of that node not yet ended and not yet queued is queued.</summary>
    public void ReactToProgressionEvent(ProgressionEvents e, NodeState state)
    {
        if (state != NodeState.Reached) return;
        for (int i = 0; i < onboardingSteps.Length; i++)
        {
            var step = onboardingSteps[i];
            if (i < onboardingLevelProgression || step.reactToThisEvent != e) continue;
            if (currentlyActive.Contains(step)) continue;
            if (i < _shotsSeen) step.displayDuration = 0f;
            if (currentlyActive.Count == 0) step.Activate();
            if (_listening.Add(step)) step.OnDeActivated.Add(OnDeactivatedStepIncreaseLevel);
            currentlyActive.Enqueue(step);
        }
    }

    public void OnDeactivatedStepIncreaseLevel()
    {
        onboardingLevelProgression++;
        if (currentlyActive.Count > 0)
        {
            var done = currentlyActive.Dequeue();
            done.OnDeActivated.Remove(OnDeactivatedStepIncreaseLevel);
            _listening.Remove(done);
        }
        if (currentlyActive.Count > 0) currentlyActive.Peek().Activate();
        Prefs.SetInt(LevelKey, onboardingLevelProgression);
        if (onboardingLevelProgression > FirstShelfLevel) unlockerForFirstShelf?.SetActive(true);
    }

    /// <summary>A one-off camera shot of <paramref name="target"/> for <paramref name="duration"/> seconds.</summary>
    public void AddCustom(float duration, OnboardingCamTargetable target)
    {
        var step = new OnboardingStep { name = "shot of " + target.Entity.Name, displayDuration = duration, followTarget = target };
        step.Activate();
        customInjected.Enqueue(step);
    }

    protected override void OnFrame()
    {
        if (customInjected.Count > 0)
        {
            var h = customInjected.Peek();
            if (Show(h)) return;
            if (h.activated && !h.manualdeactivation && h.displayDuration <= 0f) h.Deactivate();
            notificator?.Stop();
            customInjected.Dequeue();
        }
        else if (currentlyActive.Count > 0)
        {
            var h = currentlyActive.Peek();
            if (Show(h)) return;
            if (h.activated && !h.manualdeactivation && h.displayDuration <= 0f) h.Deactivate();
            notificator?.Stop();
        }
        Release();
    }

    private bool Show(OnboardingStep h)
    {
        if (!h.activated || h.displayDuration <= 0f || !h.GetTarget(out var target)) return false;
        notificator?.FollowTarget(target!);
        h.displayDuration -= GameTime.Delta;
        if (h.displayDuration <= 0f) ShotSeen(h);
        Hold();
        return true;
    }

    private void ShotSeen(OnboardingStep h)
    {
        int i = Array.IndexOf(onboardingSteps, h);
        if (i < 0 || i < _shotsSeen) return;
        _shotsSeen = i + 1;
        Prefs.SetInt(ShotsSeenKey, _shotsSeen);
    }

    private void Hold()
    {
        _holding = true;
        InputHelper.BlockInput();
    }

    private void Release()
    {
        if (!_holding) return;
        _holding = false;
        InputHelper.ResumeInput();
    }
}
