using System.Numerics;
using Stitchyard.Engine;

/// <summary>Vector tweaks and a random pick from an array.</summary>
public static class ExtensionMethods
{
    public static Vector3 WithY(this Vector3 v, float y) => new(v.X, y, v.Z);
    public static Vector3 WithZ(this Vector3 v, float z) => new(v.X, v.Y, z);
    public static Vector3 FlattenedXZ(this Vector3 v) => new(v.X, 0f, v.Z);
    public static Vector3 Flattened(this Vector3 v) => new(v.X, 0f, v.Z);

    /// <summary>An element chosen uniformly at random.</summary>
    public static T RandomMe<T>(this T[] array) => array[Rng.Range(0, array.Length)];
    public static T RandomMe<T>(this IReadOnlyList<T> list) => list[Rng.Range(0, list.Count)];
}
