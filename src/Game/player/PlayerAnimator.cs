/*
 * Plays named states on the rig found on its own entity and sets the chore flags; without a rig
 * the calls do nothing.
 */
using Stitchyard.Engine;
using Stitchyard.Engine.Animation;

namespace PlayerInteractions;

/// <summary>The avatar model's animator bindings for chores; carrying water plays on the upper-body layer.</summary>
public class PlayerAnimator : Behaviour
{
    public const string CarryWater = "Carry_Water";
    public const float TransitionTime = 0.1f;

    public AnimationRig? animator;

    protected override void OnWake() => animator = Get<AnimationRig>();

    public void SetAnimationCrossFade(string stateName)
    {
        if (animator is null) return;
        // Only this name plays on layer 1; every other state goes to layer 0.
        if (stateName == CarryWater)
        {
            animator.CrossFade(stateName, TransitionTime, 1);
            animator.SetLayerWeight(1, 1f);
        }
        else
        {
            // Layer 1 is silenced first, or its last pose would keep covering the state played on
            // layer 0.
            animator.SetLayerWeight(1, 0f);
            animator.CrossFade(stateName, TransitionTime, 0);
        }
    }

    public void Clean(bool on) => animator?.SetBool("IsCleaning", on);

    public void GiveFood(bool on) => animator?.SetBool("IsGivingFood", on);

    public void GiveWater(bool on) => animator?.SetBool("IsGivingWater", on);
}
