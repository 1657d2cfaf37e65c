using Stitchyard.Engine;

namespace Stitchyard.Game.Scenes;

/// <summary>Shows another object when this one is shown (a stand's room that lives among the shop's visitables).</summary>
public sealed class RevealAlso : Behaviour
{
    public Entity? also;

    protected override void OnEnabled()
    {
        if (also != null && also.IsAlive) also.SetActive(true);
    }
}
