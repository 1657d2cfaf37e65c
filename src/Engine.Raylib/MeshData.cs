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
                // the last column closes the seam on the very points of the first
                float a = j % slices / (float)slices * MathF.Tau;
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

    /// <summary>The same surface with the corners that share both position and normal merged into one (the
    /// first one's texture coordinates kept): for surfaces drawn without a texture, where only texture coordinates
    /// told them apart. Fewer corners are less vertex work for a software GL, and the triangles are the same.</summary>
    public MeshData Welded()
    {
        var w = new MeshData();
        var seen = new Dictionary<(Vector3, Vector3), ushort>();
        var remap = new ushort[Positions.Count];
        for (int i = 0; i < Positions.Count; i++)
        {
            // +0f folds a negative zero into zero, so both land on one key
            var key = (Positions[i] + Vector3.Zero, Normals[i] + Vector3.Zero);
            if (!seen.TryGetValue(key, out ushort at))
            {
                at = (ushort)w.Positions.Count;
                seen[key] = at;
                w.Positions.Add(Positions[i]);
                w.Normals.Add(Normals[i]);
                w.Uvs.Add(Uvs[i]);
            }
            remap[i] = at;
        }
        foreach (var index in Indices) w.Indices.Add(remap[index]);
        return w;
    }

    public static MeshData Sphere(int rings = 9, int slices = 14)
    {
        var p = new List<(float, float, float, float)>();
        for (int i = 0; i <= rings; i++)
        {
            float phi = -MathF.PI / 2 + MathF.PI * i / rings;
            // the poles exactly on the axis, so their corners meet in one point
            float c = i == 0 || i == rings ? 0f : MathF.Cos(phi);
            p.Add((0.5f * c, 0.5f * MathF.Sin(phi), c, MathF.Sin(phi)));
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
            float c = i == 0 ? 0f : MathF.Cos(phi), s = MathF.Sin(phi);
            p.Add((0.5f * c, -cy + ry * s, c / 0.5f, s / ry));
        }
        for (int i = 0; i <= capRings; i++)
        {
            float phi = MathF.PI / 2 * i / capRings;
            float c = i == capRings ? 0f : MathF.Cos(phi), s = MathF.Sin(phi);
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
            float phi = -MathF.PI + MathF.Tau * (i % sides) / sides;
            p.Add((R + r * MathF.Cos(phi), r * MathF.Sin(phi), MathF.Cos(phi), MathF.Sin(phi)));
        }
        return Lathe(p, slices);
    }
}
