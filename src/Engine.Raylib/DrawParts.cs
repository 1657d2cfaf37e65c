using System.Diagnostics;

namespace Stitchyard.Engine.RaylibBackend;

/// <summary>Where one frame of <see cref="SceneRenderer"/> spent its time on the CPU, in stopwatch ticks, and how
/// many draw calls it made. Read by the bench and the dev overlay.</summary>
public struct DrawParts
{
    /// <summary>Clear, sky gradient and frame uniforms.</summary>
    public long Setup;
    /// <summary>Frustum test and sort keys of every mesh in the view.</summary>
    public long Cull;
    /// <summary>Sorting the kept meshes by mesh, material and depth.</summary>
    public long Sort;
    /// <summary>Building the per-instance data (matrices, normal matrices, colours) and the runs.</summary>
    public long Batch;
    /// <summary>Handing the instance data to the GL.</summary>
    public long Upload;
    /// <summary>The mesh draw calls themselves (state, attribute pointers, the draws).</summary>
    public long Draw;
    /// <summary>Blob shadows and particles.</summary>
    public long Effects;
    /// <summary>World icons and labels drawn flat on the screen.</summary>
    public long Overlay;
    /// <summary>Mesh draw calls made, and how many of them drew more than one object.</summary>
    public int Calls, MultiCalls;
    /// <summary>Triangles handed to the GL by the mesh draws: on a software GL the draw calls' time goes with them.</summary>
    public int Triangles;

    public static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
}
