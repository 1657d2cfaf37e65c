using Stitchyard.Engine;

namespace Stitchyard.Game.Scenes;

/// <summary>Turns its object around the vertical axis (coins, signs).</summary>
[LooksOnly]
internal sealed class Spinner : Behaviour
{
    public float DegreesPerSecond { get; set; } = 120f;

    protected override void OnFrame() => Transform.Rotation = Mathx.Euler(0, GameTime.Now * DegreesPerSecond, 0);
}
