/*
 * Builds the unit-sized meshes when constructed, which needs an open window, and hands them out by
 * shape for the caller to scale with a matrix. Capsules differ: their ratio is read from that
 * matrix, and a missing ratio is built and uploaded on first request, so lookups also belong on
 * the OpenGL thread. The meshes stay owned here until disposal.
 */
using System.Numerics;
using Raylib_cs;
using Stitchyard.Engine.Rendering;

namespace Stitchyard.Engine.RaylibBackend;

/// <summary>The primitives on the GPU: each shape uploaded once and drawn with a matrix. Capsules come in a few
/// height-to-width ratios so their ends stay round.</summary>
internal sealed unsafe class PrimitiveMeshes : IDisposable
{
    /// <summary>
    /// Indexed by the enum's numeric value, so the shapes must be numbered from 0 without gaps.
    /// </summary>
    private readonly Mesh[] _byShape = new Mesh[Enum.GetValues<MeshShape>().Length];
    private readonly Dictionary<int, Mesh> _capsules = new();

    public PrimitiveMeshes()
    {
        _byShape[(int)MeshShape.Box] = Raylib.GenMeshCube(1f, 1f, 1f);
        _byShape[(int)MeshShape.Plane] = Raylib.GenMeshPlane(1f, 1f, 1, 1);
        _byShape[(int)MeshShape.Sphere] = Upload(MeshData.Sphere());
        _byShape[(int)MeshShape.Cylinder] = Upload(MeshData.Cylinder());
        _byShape[(int)MeshShape.Cone] = Upload(MeshData.Cone());
        _byShape[(int)MeshShape.Torus] = Upload(MeshData.Torus());
        _byShape[(int)MeshShape.Capsule] = Capsule(2f);
    }

    /// <summary>The mesh for a shape; capsules pick their ratio from the matrix (height over width).</summary>
    public Mesh For(MeshShape shape, in Matrix4x4 world)
    {
        if (shape != MeshShape.Capsule) return _byShape[(int)shape];
        // The lengths of the first three rows are the scales along each axis, whatever the
        // rotation. Scales of 1, 3 and 1 give a ratio of 3.
        float sx = new Vector3(world.M11, world.M12, world.M13).Length();
        float sy = new Vector3(world.M21, world.M22, world.M23).Length();
        float sz = new Vector3(world.M31, world.M32, world.M33).Length();
        float w = MathF.Max(1e-4f, MathF.Min(sx, sz));
        return Capsule(sy / w);
    }

    private Mesh Capsule(float aspect)
    {
        // Ratios are clamped to 1 to 8 and rounded to quarters, which caps the cache at 29 meshes:
        // 2.3 becomes key 9, built at 2.25.
        int key = (int)MathF.Round(Math.Clamp(aspect, 1f, 8f) * 4f);
        if (!_capsules.TryGetValue(key, out var m)) _capsules[key] = m = Upload(MeshData.Capsule(key / 4f));
        return m;
    }

    private static Mesh Upload(MeshData d)
    {
        var mesh = new Mesh(d.Positions.Count, d.Indices.Count / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        var v = mesh.VerticesAs<Vector3>();
        var n = mesh.NormalsAs<Vector3>();
        var uv = mesh.TexCoordsAs<Vector2>();
        var idx = mesh.IndicesAs<ushort>();
        for (int i = 0; i < d.Positions.Count; i++) { v[i] = d.Positions[i]; n[i] = d.Normals[i]; uv[i] = d.Uvs[i]; }
        for (int i = 0; i < d.Indices.Count; i++) idx[i] = d.Indices[i];
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    public void Dispose()
    {
        foreach (var m in _byShape) Raylib.UnloadMesh(m);
        // The 2:1 capsule sits in both the array and the cache as copies sharing GPU buffers;
        // comparing VaoId keeps it from being freed twice.
        foreach (var m in _capsules.Values) if (m.VaoId != _byShape[(int)MeshShape.Capsule].VaoId) Raylib.UnloadMesh(m);
        _capsules.Clear();
    }
}
