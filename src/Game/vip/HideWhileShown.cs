using Stitchyard.Engine;

namespace GameSystems.Vip;

/// <summary>Hides another object while this one is shown, and shows it again after (the gallery's own button, which
/// would sit on the open gallery).</summary>
public sealed class HideWhileShown : Behaviour
{
    public Entity? other;

    protected override void OnEnabled()
    {
        if (other is { IsAlive: true }) other.SetActive(false);
    }

    protected override void OnDisabled()
    {
        if (other is { IsAlive: true }) other.SetActive(true);
    }
}
