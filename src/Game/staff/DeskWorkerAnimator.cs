using Stitchyard.Engine;
using Stitchyard.Engine.Animation;

namespace Staff;

/// <summary>Fires the desk worker's serving animation.</summary>
public class DeskWorkerAnimator : Behaviour
{
    public const string WorkTrigger = "Work";
    public const string WorkState = "Operating";

    public AnimationRig? animator;

    protected override void OnWake() => animator ??= FindInChildren<AnimationRig>(includeInactive: true);

    public void Work() => animator?.SetTrigger(WorkTrigger);

    /// <summary>The serving gesture is playing (or about to).</summary>
    public bool IsWorking() => animator != null && (animator.CurrentState(0) == WorkState || animator.GetBool(WorkTrigger));
}
