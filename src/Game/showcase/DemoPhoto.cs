using System.Numerics;
using Stitchyard.Engine;
using Stitchyard.Engine.Rendering;
using Stitchyard.Engine.UI;

namespace Stitchyard.Game.Scenes;

/// <summary>Takes a small photo of the fitting stand now and then through an off-screen render and shows it
/// in a raw image (the previous photo is released).</summary>
internal sealed class DemoPhoto : Behaviour
{
    public UiRawImage? Target { get; set; }

    protected override void OnStarted() => ScheduleRepeating(Take, 0.5f, 4f);

    private void Take()
    {
        if (Target is null) return;
        var eye = new Vector3(9.5f, 2.2f, 1.2f);
        var shot = OffscreenRender.RenderToTexture(CameraView.LookingAt(eye, new Vector3(9.5f, 1.1f, 4.5f), 40f), 372, 220);
        shot.Name = "StandPhoto";
        var old = Target.Texture;
        Target.Texture = shot;
        old?.Release();
    }

    protected override void OnDestroyed() => Target?.Texture?.Release();
}
