using Stitchyard.Engine;
using Stitchyard.Engine.Cameras;

namespace GameSystems.Onboarding;

/// <summary>The tutorial camera: live (priority <see cref="camPriority"/>) while a step or a one-off shot shows its
/// target, gliding there from where it was.</summary>
public class OnboardingNotificator : Behaviour
{
    public VirtualCamera? tutorialCamera;
    /// <summary>The camera's holder, moved towards the target (the camera keeps its offset from it).</summary>
    public Transform? holder;
    public int camPriority = 900;

    public void FollowTarget(Transform target)
    {
        if (Alive.Is(tutorialCamera)) tutorialCamera!.Priority = camPriority;
        var h = holder ?? Transform;
        float k = Math.Clamp(6f * GameTime.Delta, 0f, 1f);
        h.Position += (target.Position - h.Position) * k;
    }

    public void Stop()
    {
        if (Alive.Is(tutorialCamera)) tutorialCamera!.Priority = 0;
    }

    public int Priority => Alive.Is(tutorialCamera) ? tutorialCamera!.Priority : 0;
}
