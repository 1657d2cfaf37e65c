using System.Numerics;
using Stitchyard.Engine;
using Stitchyard.Engine.Rendering;

/// <summary>Small computations the whole game shares.</summary>
public static class UtilityBasic
{
    private static Stitchyard.Engine.Cameras.Camera? _camera { get => GameState.Current.Scene.Camera; set => GameState.Current.Scene.Camera = value; }


    /// <summary>The main camera, looked up once and kept; looked up again once the kept one is gone.</summary>
    public static Stitchyard.Engine.Cameras.Camera? Camera
    {
        get
        {
            if (!Alive.Is(_camera)) _camera = Stitchyard.Engine.Cameras.Camera.Main;
            return _camera;
        }
    }

    /// <summary>t = (v − iMin) / (iMax − iMin); t · oMax + (1 − t) · oMin. Not clamped.</summary>
    public static float RemapValues(float iMin, float iMax, float oMin, float oMax, float v)
    {
        float t = (v - iMin) / (iMax - iMin);
        return t * oMax + (1f - t) * oMin;
    }

    /// <summary>Destroys every direct child of <paramref name="entity"/> at the end of the frame.</summary>
    public static void DeleteChildren(Entity entity)
    {
        foreach (var child in entity.Transform.Children.ToArray()) child.Entity.Destroy();
    }

    /// <summary>The smallest axis-aligned box around every active renderer on the object and below; a box of size
    /// zero at the object's position when there is none.</summary>
    public static Stitchyard.Engine.Rendering.BoundingBox GetMaxBoundsOmniKnowing(Entity entity)
    {
        var box = Bounds3.OfActiveRenderers(entity);
        if (box.IsEmpty)
        {
            var p = entity.Transform.Position;
            return new Stitchyard.Engine.Rendering.BoundingBox(p, p);
        }
        return box;
    }

    /// <summary>A grid over the object's box in the XZ plane at the object's local height (see the box form).</summary>
    public static Vector3[] BoundsGridGeneratorXZPlane(Entity entity, float spacing, float padding)
    {
        var box = GetMaxBoundsOmniKnowing(entity);
        return BoundsGridGeneratorXZPlane(box.Min, box.Max, entity.Transform.LocalPosition.Y, spacing, padding);
    }

    /// <summary>A grid of points over the box <paramref name="min"/>..<paramref name="max"/> in the XZ plane, at height
    /// <paramref name="y"/>. Columns and rows are the box size cut to whole units, divided by the spacing; rows run from the
    /// far z edge to the near one. A single row or column sits on the padded first edge.</summary>
    public static Vector3[] BoundsGridGeneratorXZPlane(Vector3 min, Vector3 max, float y, float spacing, float padding)
    {
        if (spacing <= 0f || float.IsNaN(spacing)) return Array.Empty<Vector3>();
        float eX = (max.X - min.X) * 0.5f, eZ = (max.Z - min.Z) * 0.5f;
        int nX = (int)MathF.Truncate(MathF.Truncate(2f * eX) / spacing);
        int nZ = (int)MathF.Truncate(MathF.Truncate(2f * eZ) / spacing);
        if (nX <= 0 || nZ <= 0) return Array.Empty<Vector3>();
        var points = new Vector3[nX * nZ];
        for (int i = 0; i < nZ; i++)
        {
            float fz = nZ == 1 ? 0f : (float)i / (nZ - 1);
            float z = max.Z + (min.Z - max.Z) * Math.Clamp(padding + (1f - 2f * padding) * fz, 0f, 1f);
            for (int j = 0; j < nX; j++)
            {
                float fx = nX == 1 ? 0f : (float)j / (nX - 1);
                float x = min.X + (max.X - min.X) * Math.Clamp(padding + (1f - 2f * padding) * fx, 0f, 1f);
                points[i * nX + j] = new Vector3(x, y, z);
            }
        }
        return points;
    }

    /// <summary>Components of type <typeparamref name="T"/> on the descendants of <paramref name="entity"/> (not on itself),
    /// depth-first, each object before its children, inactive ones included.</summary>
    public static T[] SearchComponents<T>(Entity entity) where T : class
        => entity.FindAllInChildren<T>(includeInactive: true, includeSelf: false).ToArray();

    /// <summary>Shuffles <paramref name="array"/> in place with a generator started from <paramref name="seed"/>.</summary>
    public static T[] ShuffleArray<T>(T[] array, int seed)
    {
        var r = Rng.Seeded(seed);
        for (int i = 0; i < array.Length - 1; i++)
        {
            int j = r.Next(i, array.Length);
            (array[i], array[j]) = (array[j], array[i]);
        }
        return array;
    }

    /// <summary>Development trace: silent outside development builds.</summary>
    public static void DebugText(string text) => DevLog.Write(text);
    public static void DebugText(string text, string colour) => DevLog.Write(text, colour);
    public static void DebugText(string text, object sender) => DevLog.Write(text, null, sender);
    public static void DebugText(string text, string colour, object sender) => DevLog.Write(text, colour, sender);
}
