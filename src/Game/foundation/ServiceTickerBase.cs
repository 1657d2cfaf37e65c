using Stitchyard.Engine;

/// <summary>The ticker's enable/disable hooks sit one class down, so that the ticker can name its own callbacks
/// <c>OnEnabled</c> and <c>OnDisabled</c>.</summary>
public abstract class ServiceTickerBase : Behaviour
{
    protected override void OnEnabled() => RaiseEnabled();
    protected override void OnDisabled() => RaiseDisabled();

    protected abstract void RaiseEnabled();
    protected abstract void RaiseDisabled();
}
