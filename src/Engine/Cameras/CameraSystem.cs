using Stitchyard.Engine.Rendering;

namespace Stitchyard.Engine.Cameras;

/// <summary>After the late frame: every enabled virtual camera works out its pose, then each brain picks the
/// live one and moves its camera. Also hands the main camera to the renderer.</summary>
internal static class CameraSystem
{
    private static readonly Func<CameraView?> MainView = static () => Camera.Main?.View;

    internal static void Update(float dt)
    {
        if (RenderWorld.CameraProvider is null) RenderWorld.CameraProvider = MainView;
        var vcams = VirtualCamera.AllLive;
        for (int i = 0; i < vcams.Count; i++)
        {
            var v = vcams[i];
            if (!v.IsAlive || !v.IsLive) continue;
            Lifecycle.Guard(v, dt, static (c, d) => c.UpdateState(d));
        }
        var brains = CameraBrain.AllLive;
        for (int i = 0; i < brains.Count; i++)
        {
            var b = brains[i];
            if (!b.IsAlive || !b.IsLive) continue;
            Lifecycle.Guard(b, dt, static (c, d) => c.UpdateBrain(d));
        }
    }
}
