using Stitchyard.Engine;

namespace GameSystems.Onboarding;

/// <summary>What the tutorial camera looks at: this object, unless a subclass finds something else.</summary>
public class OnboardingCamTargetable : Behaviour
{
    public virtual bool GetTarget(out Transform? target)
    {
        target = Transform;
        return true;
    }
}
