using Stitchyard.Engine;

namespace GameSystems.Vip;

/// <summary>The photo stand's controller (filled in with the VIP code); the capture button calls <see cref="Capture"/>.</summary>
public class VipActivator : Behaviour
{
    public virtual void Capture() { }
}
