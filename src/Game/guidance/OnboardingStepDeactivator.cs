using Stitchyard.Engine;

namespace GameSystems.Onboarding;

/// <summary>Watches for what a tutorial step asks of the player and ends the step when it happens.</summary>
public class OnboardingStepDeactivator : Behaviour
{
    public Action? OnStepFinished;
    protected bool watching;

    public virtual void Activate() => watching = true;

    /// <summary>The condition held: the step ends and the watch stops.</summary>
    protected void Finish()
    {
        if (!watching) return;
        watching = false;
        OnStepFinished?.Invoke();
    }
}
