using System.Numerics;

namespace Stitchyard.Engine.Rendering;

/// <summary>A camera's pose and lens as the renderer sees it. Camera space is left-handed like the world:
/// +X right, +Y up, +Z along the view. Screen positions are pixels with y up from the bottom edge.</summary>
public readonly record struct CameraView(
    Vector3 Position,
    Quaternion Rotation,
    float FieldOfView = 45f,
    float Near = 0.1f,
    float Far = 200f,
    int CullingMask = -1,
    Color ClearColor = default)
{
    /// <summary>The pose used when the scene has no camera: above and behind the origin, looking at it.</summary>
    public static CameraView Default => LookingAt(new Vector3(0f, 13f, -9.5f), new Vector3(0f, 0.5f, 0f));

    public static CameraView LookingAt(Vector3 eye, Vector3 target, float fieldOfView = 45f)
        => new(eye, Mathx.LookRotation(target - eye, Vector3.UnitY), fieldOfView, 0.1f, 200f, -1, Color.Sky);

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>World to camera space (row vectors, as System.Numerics).</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var inv = Quaternion.Inverse(Rotation);
            return Matrix4x4.CreateTranslation(-Position) * Matrix4x4.CreateFromQuaternion(inv);
        }
    }

    /// <summary>Camera space to clip space, left-handed (depth 0 at near, 1 at far).</summary>
    public Matrix4x4 ProjectionMatrix(float aspect)
    {
        float f = 1f / MathF.Tan(FieldOfView * Mathx.Deg2Rad * 0.5f);
        float n = Near, fa = Far;
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, fa / (fa - n), 1,
            0, 0, -n * fa / (fa - n), 0);
    }

    public bool Sees(int layer) => (CullingMask & (1 << (layer & 31))) != 0;

    /// <summary>World point to screen pixels (x right, y up from the bottom) and the distance along the view in Z.
    /// Points behind the camera get a negative Z.</summary>
    public Vector3 WorldToScreen(Vector3 world, int width, int height)
    {
        var c = Vector3.Transform(world, ViewMatrix);
        float z = c.Z;
        float f = 1f / MathF.Tan(FieldOfView * Mathx.Deg2Rad * 0.5f);
        float aspect = width / (float)Math.Max(1, height);
        float w = MathF.Abs(z) < 1e-6f ? 1e-6f : z;
        float nx = c.X * f / aspect / w;
        float ny = c.Y * f / w;
        return new Vector3((nx * 0.5f + 0.5f) * width, (ny * 0.5f + 0.5f) * height, z);
    }
}
