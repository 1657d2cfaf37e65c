using System.Numerics;

namespace Stitchyard.Engine.RaylibBackend;

/// <summary>Vertices of a primitive before upload: positions, normals, texture coordinates, triangle indices.
/// Round shapes are turned from a profile around Y; triangles wind counter-clockwise seen from outside.
/// Tessellation is kept low: seen from the game's camera the shapes are small, and triangles are what software GL pays for.</summary>
internal sealed class MeshData
{
    public readonly List<Vector3> Positions = new();
    public readonly List<Vector3> Normals = new();
    public readonly List<Vector2> Uvs = new();
    public readonly List<ushort> Indices = new();

    /// <summary>Points (radius, height) with their normals (radial, up), from the bottom up, revolved around Y.</summary>
    public static MeshData Lathe(IReadOnlyList<(float r, float y, float nr, float ny)> profile, int slices)
    {
        var m = new MeshData();
        int rings = profile.Count;
        for (int i = 0; i < rings; i++)
        {
            var (r, y, nr, ny) = profile[i];
            var n2 = Vector2.Normalize(new Vector2(nr, ny));
            for (int j = 0; j <= slices; j++)
            {
                float a = j / (float)slices * MathF.Tau;
                float c = MathF.Cos(a), s = MathF.Sin(a);
                m.Positions.Add(new Vector3(r * c, y, r * s));
                m.Normals.Add(new Vector3(n2.X * c, n2.Y, n2.X * s));
                m.Uvs.Add(new Vector2(j / (float)slices, i / (float)Math.Max(1, rings - 1)));
            }
        }
        int stride = slices + 1;
        for (int i = 0; i < rings - 1; i++)
            for (int j = 0; j < slices; j++)
            {
                ushort a = (ushort)(i * stride + j), b = (ushort)(i * stride + j + 1);
                ushort c = (ushort)((i + 1) * stride + j + 1), d = (ushort)((i + 1) * stride + j);
                m.Triangle(a, c, b);
                m.Triangle(a, d, c);
            }
        return m;
    }

    /// <summary>Adds a triangle unless two of its corners lie on one point: the poles of a profile and the rings
    /// where only the normal turns (a cap's rim) give such slivers, which cover no pixel but still cost a software
    /// GL its vertex and setup work.</summary>
    private void Triangle(ushort a, ushort b, ushort c)
    {
        Vector3 pa = Positions[a], pb = Positions[b], pc = Positions[c];
        if (pa == pb || pb == pc || pa == pc) return;
        Indices.Add(a); Indices.Add(b); Indices.Add(c);
    }

    public static MeshData Sphere(int rings = 9, int slices = 14)
    {
        var p = new List<(float, float, float, float)>();
        for (int i = 0; i <= rings; i++)
        {
            float phi = -MathF.PI / 2 + MathF.PI * i / rings;
            p.Add((0.5f * MathF.Cos(phi), 0.5f * MathF.Sin(phi), MathF.Cos(phi), MathF.Sin(phi)));
        }
        return Lathe(p, slices);
    }

    public static MeshData Cylinder(int slices = 14) => Lathe(new[]
    {
        (0f, -0.5f, 0f, -1f), (0.5f, -0.5f, 0f, -1f),
        (0.5f, -0.5f, 1f, 0f), (0.5f, 0.5f, 1f, 0f),
        (0.5f, 0.5f, 0f, 1f), (0f, 0.5f, 0f, 1f),
    }, slices);

    public static MeshData Cone(int slices = 14) => Lathe(new[]
    {
        (0f, -0.5f, 0f, -1f), (0.5f, -0.5f, 0f, -1f),
        (0.5f, -0.5f, 1f, 0.5f), (0f, 0.5f, 1f, 0.5f),
    }, slices);

    /// <summary>A capsule fitted to the unit box whose round ends stay round once scaled to height = aspect × width.</summary>
    public static MeshData Capsule(float aspect, int capRings = 3, int slices = 14)
    {
        aspect = MathF.Max(1f, aspect);
        float ry = 0.5f / aspect, cy = 0.5f - ry;
        var p = new List<(float, float, float, float)>();
        for (int i = 0; i <= capRings; i++)
        {
            float phi = -MathF.PI / 2 + MathF.PI / 2 * i / capRings;
            float c = MathF.Cos(phi), s = MathF.Sin(phi);
            p.Add((0.5f * c, -cy + ry * s, c / 0.5f, s / ry));
        }
        for (int i = 0; i <= capRings; i++)
        {
            float phi = MathF.PI / 2 * i / capRings;
            float c = MathF.Cos(phi), s = MathF.Sin(phi);
            p.Add((0.5f * c, cy + ry * s, c / 0.5f, s / ry));
        }
        return Lathe(p, slices);
    }

    public static MeshData Torus(int sides = 10, int slices = 18)
    {
        const float R = 0.375f, r = 0.125f;
        var p = new List<(float, float, float, float)>();
        for (int i = 0; i <= sides; i++)
        {
            float phi = -MathF.PI + MathF.Tau * i / sides;
            p.Add((R + r * MathF.Cos(phi), r * MathF.Sin(phi), MathF.Cos(phi), MathF.Sin(phi)));
        }
        return Lathe(p, slices);
    }
}
