using GameSystems.Onboarding;
using Stitchyard.Engine;
using Stitchyard.Engine.UI;

namespace Stitchyard.Game.Scenes;

/// <summary>The tutorial's banner and bouncing arrow: while a step is active its text shows along the bottom of the screen
/// and the arrow floats over its target.</summary>
public sealed class TutorialPointer : Behaviour
{
    public Onboarding? onboarding;
    public Entity? banner;
    public UiText? bannerText;
    /// <summary>The arrow's holder (its child bobs and spins).</summary>
    public Entity? arrow;
    private OnboardingStep? _shown;

    protected override void OnLateFrame()
    {
        OnboardingStep? step = null;
        if (onboarding != null && onboarding.currentlyActive.Count > 0 && onboarding.currentlyActive.Peek().activated)
            step = onboarding.currentlyActive.Peek();
        if (step != _shown)
        {
            _shown = step;
            if (banner != null) banner.SetActive(step != null && step.banner.Length > 0);
            if (bannerText != null) bannerText.Text = step?.banner ?? "";
        }
        Transform? target = null;
        bool has = step != null && step.GetTarget(out target);
        if (arrow != null)
        {
            if (arrow.ActiveSelf != has) arrow.SetActive(has);
            if (has) arrow.Transform.Position = target!.Position + new System.Numerics.Vector3(0f, 2.4f, 0f);
        }
    }
}
