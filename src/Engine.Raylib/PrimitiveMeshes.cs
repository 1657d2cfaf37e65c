using System.Numerics;
using Raylib_cs;
using Stitchyard.Engine.Rendering;

namespace Stitchyard.Engine.RaylibBackend;

/// <summary>The primitives on the GPU: each shape uploaded once and drawn with a matrix. Capsules come in a few
/// height-to-width ratios so their ends stay round. Round shapes come twice: as made, for textured surfaces, and
/// welded (corners told apart only by texture coordinates merged) for the surfaces without a texture.</summary>
internal sealed unsafe class PrimitiveMeshes : IDisposable
{
    private readonly Mesh[] _byShape = new Mesh[Enum.GetValues<MeshShape>().Length];
    private readonly Mesh[] _plainByShape = new Mesh[Enum.GetValues<MeshShape>().Length];
    private readonly Dictionary<int, Mesh> _capsules = new();

    public PrimitiveMeshes()
    {
        _byShape[(int)MeshShape.Box] = _plainByShape[(int)MeshShape.Box] = Raylib.GenMeshCube(1f, 1f, 1f);
        _byShape[(int)MeshShape.Plane] = _plainByShape[(int)MeshShape.Plane] = Raylib.GenMeshPlane(1f, 1f, 1, 1);
        Both(MeshShape.Sphere, MeshData.Sphere());
        Both(MeshShape.Cylinder, MeshData.Cylinder());
        Both(MeshShape.Cone, MeshData.Cone());
        Both(MeshShape.Torus, MeshData.Torus());
        _byShape[(int)MeshShape.Capsule] = Capsule(2f, textured: true);
        _plainByShape[(int)MeshShape.Capsule] = Capsule(2f, textured: false);
    }

    private void Both(MeshShape shape, MeshData d)
    {
        _byShape[(int)shape] = Upload(d);
        _plainByShape[(int)shape] = Upload(d.Welded());
    }

    /// <summary>The mesh for a shape; capsules pick their ratio from the matrix (height over width).</summary>
    public Mesh For(MeshShape shape, in Matrix4x4 world, bool textured = true)
    {
        if (shape != MeshShape.Capsule) return (textured ? _byShape : _plainByShape)[(int)shape];
        float sx = new Vector3(world.M11, world.M12, world.M13).Length();
        float sy = new Vector3(world.M21, world.M22, world.M23).Length();
        float sz = new Vector3(world.M31, world.M32, world.M33).Length();
        float w = MathF.Max(1e-4f, MathF.Min(sx, sz));
        return Capsule(sy / w, textured);
    }

    private Mesh Capsule(float aspect, bool textured)
    {
        int ratio = (int)MathF.Round(Math.Clamp(aspect, 1f, 8f) * 4f);
        int key = ratio * 2 + (textured ? 0 : 1);
        if (!_capsules.TryGetValue(key, out var m))
        {
            var d = MeshData.Capsule(ratio / 4f);
            _capsules[key] = m = Upload(textured ? d : d.Welded());
        }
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
        // capsules are all in their cache; boxes and planes are one mesh for both
        for (int i = 0; i < _byShape.Length; i++)
        {
            if (i == (int)MeshShape.Capsule) continue;
            Raylib.UnloadMesh(_byShape[i]);
            if (_plainByShape[i].VaoId != _byShape[i].VaoId) Raylib.UnloadMesh(_plainByShape[i]);
        }
        foreach (var m in _capsules.Values) Raylib.UnloadMesh(m);
        _capsules.Clear();
    }
}
