using System.Numerics;
using Stitchyard.Engine;
using Stitchyard.Engine.Rendering;

namespace Stitchyard.Game.Scenes;

/// <summary>A plain follow camera for test scenes without a camera rig: above and behind the target, easing after it
/// (it hands its pose to the renderer as the fallback view).</summary>
internal sealed class DemoCamera : Behaviour
{
    public Transform? Target { get; set; }
    public Vector3 Offset { get; set; } = new(0f, 13f, -9.5f);
    public float FieldOfView { get; set; } = 45f;

    private Vector3 _focus;
    private bool _placed;

    protected override void OnLateFrame()
    {
        if (Target is null || !Target.IsAlive) return;
        var want = Target.Position + new Vector3(0, 0.5f, 0);
        _focus = _placed ? Vector3.Lerp(_focus, want, 1f - MathF.Exp(-4f * GameTime.Delta)) : want;
        _placed = true;
        var eye = _focus + Offset;
        Transform.Position = eye;
        RenderWorld.FallbackCamera = CameraView.LookingAt(eye, _focus, FieldOfView) with { ClearColor = Color.FromHex("#8FD3FF") };
    }
}
