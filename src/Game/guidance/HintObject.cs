using PlayerInteractions;
using Stitchyard.Engine;
using Stitchyard.Engine.Physics;

namespace HintSystem;

/// <summary>One marker of a hint: reached when the avatar walks into it.</summary>
public class HintObject : Behaviour, ITriggerListener
{
    public Action? OnHintReached;

    public void OnTriggerEntered(Collider other)
    {
        if (other.Entity.Transform.Root.Entity.Get<ThePlayer>() != null) OnHintReached?.Invoke();
    }
}
