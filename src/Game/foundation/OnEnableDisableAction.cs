using Stitchyard.Engine;

/// <summary>Fires scene-configured actions each time it is enabled (also when created enabled) and disabled.</summary>
public class OnEnableDisableAction : Behaviour
{
    public SceneEvent? OnEnableActionInvoker = new();
    public SceneEvent? OnDisableActionInvoker = new();

    protected override void OnEnabled() => OnEnableActionInvoker?.Invoke();
    protected override void OnDisabled() => OnDisableActionInvoker?.Invoke();
}
