namespace Stitchyard.Engine.Rendering;

/// <summary>Everything the backend draws this frame, already culled by the camera's mask. Filled by
/// <see cref="RenderWorld.Build"/>; the lists are reused from frame to frame.</summary>
public sealed class RenderView
{
    internal readonly List<MeshItem> MeshList = new();
    internal readonly List<LabelItem> LabelList = new();
    internal readonly List<IconItem> IconList = new();
    internal readonly List<ShadowItem> ShadowList = new();
    internal readonly List<ParticleItem> ParticleList = new();
    internal ScreenDeclutter.Scratch? DeclutterScratch;

    public IReadOnlyList<MeshItem> Meshes => MeshList;
    public IReadOnlyList<LabelItem> Labels => LabelList;
    public IReadOnlyList<IconItem> Icons => IconList;
    public IReadOnlyList<ShadowItem> Shadows => ShadowList;
    public IReadOnlyList<ParticleItem> Particles => ParticleList;

    public CameraView Camera { get; internal set; } = CameraView.Default;
    /// <summary>False when the view fell back to <see cref="CameraView.Default"/>.</summary>
    public bool HasCamera { get; internal set; }
    public int CullingMask => Camera.CullingMask;
    public Color ClearColor => Camera.ClearColor;
    public long Frame { get; internal set; }

    public void Clear()
    {
        MeshList.Clear(); LabelList.Clear(); IconList.Clear(); ShadowList.Clear(); ParticleList.Clear();
        HasCamera = false;
    }
}
