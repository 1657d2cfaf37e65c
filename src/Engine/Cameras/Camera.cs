using System.Numerics;
using Stitchyard.Engine.Input;
using Stitchyard.Engine.Rendering;

namespace Stitchyard.Engine.Cameras;

/// <summary>A lens on the world. Camera space is left-handed like the world: looking along the camera's +Z,
/// world +X appears to the right. Screen positions are pixels with y up from the bottom-left corner.</summary>
public sealed class Camera : Behaviour
{
    /// <summary>What this service keeps between frames; one per <see cref="EngineContext"/>.</summary>
    internal new sealed class ServiceState
    {
        public Camera? _main;
        public readonly List<Camera> LiveList = new();
    }

    private static ServiceState S => EngineContext.Current.Cameras;

    public const string MainCameraTag = "MainCamera";

    private static List<Camera> LiveList => S.LiveList;
    private static Camera? _main { get => S._main; set => S._main = value; }

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;
    public float Near { get; set; } = 0.3f;
    public float Far { get; set; } = 1000f;
    public bool Orthographic { get; set; }
    /// <summary>Half the view's height in world units when orthographic.</summary>
    public float OrthographicSize { get; set; } = 5f;
    /// <summary>Layers this camera draws, one bit per layer (all by default).</summary>
    public int CullingMask { get; set; } = -1;
    public Color ClearColor { get; set; } = Color.Sky;
    /// <summary>Draw order among cameras (lower first).</summary>
    public float Depth { get; set; }
    /// <summary>Size of the image this camera renders; 0 uses the screen's size.</summary>
    public int TargetWidth { get; set; }
    public int TargetHeight { get; set; }

    public int PixelWidth => TargetWidth > 0 ? TargetWidth : Screen.Width;
    public int PixelHeight => TargetHeight > 0 ? TargetHeight : Screen.Height;
    public float Aspect => PixelWidth / (float)Math.Max(1, PixelHeight);

    /// <summary>The enabled camera tagged "MainCamera"; the one found is kept until it is gone, disabled or re-tagged.</summary>
    public static Camera? Main
    {
        get
        {
            if (_main != null && _main.IsAlive && _main.IsLive && _main.Entity.Tag == MainCameraTag) return _main;
            _main = null;
            foreach (var c in LiveList)
                if (c.IsAlive && c.Entity.Tag == MainCameraTag) { _main = c; break; }
            return _main;
        }
    }

    /// <summary>Every enabled camera, in the order they were enabled.</summary>
    public static IReadOnlyList<Camera> AllLive => LiveList;

    public bool Sees(int layer) => (CullingMask & (1 << (layer & 31))) != 0;

    /// <summary>The pose and lens as the renderer takes them.</summary>
    public CameraView View => new(Transform.Position, Transform.Rotation, FieldOfView, Near, Far, CullingMask, ClearColor);

    /// <summary>World to camera space (row vectors, System.Numerics order): camera at the origin looking along +Z.</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var t = Transform;
            return Matrix4x4.CreateTranslation(-t.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(t.Rotation));
        }
    }

    /// <summary>Camera space to clip space, left-handed, depth 0 at <see cref="Near"/> and 1 at <see cref="Far"/>.</summary>
    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            float n = Near, f = Far, a = Aspect;
            if (Orthographic)
            {
                float h = MathF.Max(OrthographicSize, 1e-6f);
                return new Matrix4x4(
                    1f / (h * a), 0, 0, 0,
                    0, 1f / h, 0, 0,
                    0, 0, 1f / (f - n), 0,
                    0, 0, -n / (f - n), 1);
            }
            float y = 1f / MathF.Tan(FieldOfView * Mathx.Deg2Rad * 0.5f);
            return new Matrix4x4(
                y / a, 0, 0, 0,
                0, y, 0, 0,
                0, 0, f / (f - n), 1,
                0, 0, -n * f / (f - n), 0);
        }
    }

    /// <summary>World point to screen pixels (x right, y up) and, in Z, its distance along the view
    /// (negative behind the camera).</summary>
    public Vector3 WorldToScreen(Vector3 world)
    {
        var c = Vector3.Transform(world, ViewMatrix);
        float w = PixelWidth, h = PixelHeight;
        float nx, ny;
        if (Orthographic)
        {
            float hh = MathF.Max(OrthographicSize, 1e-6f);
            nx = c.X / (hh * Aspect);
            ny = c.Y / hh;
        }
        else
        {
            float y = 1f / MathF.Tan(FieldOfView * Mathx.Deg2Rad * 0.5f);
            float z = MathF.Abs(c.Z) < 1e-6f ? (c.Z < 0 ? -1e-6f : 1e-6f) : c.Z;
            nx = c.X * y / Aspect / z;
            ny = c.Y * y / z;
        }
        return new Vector3((nx * 0.5f + 0.5f) * w, (ny * 0.5f + 0.5f) * h, c.Z);
    }

    /// <summary>The ray from the camera through a screen pixel (y up). For a perspective camera it starts at the near plane.</summary>
    public CameraRay ScreenToWorldRay(Vector2 screen)
    {
        var t = Transform;
        var (nx, ny) = Ndc(screen);
        if (Orthographic)
        {
            float hh = MathF.Max(OrthographicSize, 1e-6f);
            var local = new Vector3(nx * hh * Aspect, ny * hh, Near);
            return new CameraRay(t.Position + Vector3.Transform(local, t.Rotation), t.Forward);
        }
        float tan = MathF.Tan(FieldOfView * Mathx.Deg2Rad * 0.5f);
        var dirLocal = Vector3.Normalize(new Vector3(nx * tan * Aspect, ny * tan, 1f));
        var dir = Vector3.Transform(dirLocal, t.Rotation);
        // start on the near plane: distance along the ray to z = Near in camera space
        float along = Near / dirLocal.Z;
        return new CameraRay(t.Position + dir * along, dir);
    }

    /// <summary>The world point at <paramref name="depth"/> along the view (camera-space Z) under a screen pixel.</summary>
    public Vector3 ScreenToWorldPoint(Vector2 screen, float depth)
    {
        var t = Transform;
        var (nx, ny) = Ndc(screen);
        Vector3 local;
        if (Orthographic)
        {
            float hh = MathF.Max(OrthographicSize, 1e-6f);
            local = new Vector3(nx * hh * Aspect, ny * hh, depth);
        }
        else
        {
            float tan = MathF.Tan(FieldOfView * Mathx.Deg2Rad * 0.5f);
            local = new Vector3(nx * tan * Aspect * depth, ny * tan * depth, depth);
        }
        return t.Position + Vector3.Transform(local, t.Rotation);
    }

    /// <summary>Screen point given as (x, y, depth), the inverse of <see cref="WorldToScreen"/>.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen) => ScreenToWorldPoint(new Vector2(screen.X, screen.Y), screen.Z);

    private (float, float) Ndc(Vector2 screen)
        => (screen.X / Math.Max(1, PixelWidth) * 2f - 1f, screen.Y / Math.Max(1, PixelHeight) * 2f - 1f);

    protected internal override void OnEnabled() { if (!LiveList.Contains(this)) LiveList.Add(this); }

    protected internal override void OnDisabled()
    {
        LiveList.Remove(this);
        if (_main == this) _main = null;
    }

    internal static void ResetAll()
    {
        LiveList.Clear();
        _main = null;
    }
}
