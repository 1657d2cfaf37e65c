using Stitchyard.Engine;

namespace GameSystems.Onboarding;

/// <summary>A pointer that shows its first child while the object it follows is active, announces the follower's
/// first appearance (level 1 to 2) and its disappearance (2 to 3) for the hooks listening.</summary>
public class OnboardingPointer : Behaviour, IHoockable
{
    public SceneEvent OnActivated { get; } = new();
    public SceneEvent OnCleanUpHappened { get; } = new();
    public Entity? myFollower;
    public int level;

    public void ReceiveFollower(Entity follower)
    {
        myFollower = follower;
        level++;
    }

    public SceneEvent GetHookable() => OnCleanUpHappened;

    protected override void OnFrame()
    {
        if (level == 3 || myFollower is null) return;
        bool on = myFollower.IsAlive && myFollower.ActiveInHierarchy;
        if (Transform.ChildCount > 0) Transform.GetChild(0).Entity.SetActive(on);
        if (level == 1 && on)
        {
            OnActivated.Invoke();
            level = 2;
        }
        else if (level == 2 && !on)
        {
            level = 3;
            OnCleanUpHappened.Invoke();
        }
    }
}
