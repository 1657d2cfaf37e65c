using Stitchyard.Engine;

namespace Stitchyard.Game.Scenes;

/// <summary>An animal standing in its pen, turning its body slowly left and right.</summary>
public class ZooAnimalIdle : Behaviour
{
    public float baseYaw;
    public float sway = 25f;
    public float period = 6f;
    public float phase;

    protected override void OnFrame()
    {
        float a = baseYaw + sway * MathF.Sin((GameTime.Now + phase) * MathF.Tau / period);
        Transform.LocalRotation = Mathx.Euler(0f, a, 0f);
    }
}
