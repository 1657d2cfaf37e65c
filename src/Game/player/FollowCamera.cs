using System.Numerics;
using Stitchyard.Engine;
using Stitchyard.Engine.Rendering;

namespace Stitchyard.Game.Scenes;

/// <summary>The venues' follow camera: a raised three-quarter view from the south, easing after the avatar. The shop
/// has it look a little ahead of the avatar (north, where the stations' signs are) and keep its focus inside the
/// room, so that the walls' stations and their names stay on screen near the edges. It hands its pose to the
/// renderer as the view of scenes without a camera rig.</summary>
public sealed class FollowCamera : Behaviour
{
    public Transform? Target { get; set; }
    public Vector3 Offset { get; set; } = new(0f, 13f, -9.5f);
    public float FieldOfView { get; set; } = 45f;
    /// <summary>Added to the avatar's position to get the point looked at.</summary>
    public Vector3 Lead { get; set; } = new(0f, 0.5f, 1.5f);
    /// <summary>The focus stays within these floor bounds (x min, z min, x max, z max).</summary>
    public Vector4 Bounds { get; set; } = new(float.NegativeInfinity, float.NegativeInfinity, float.PositiveInfinity, float.PositiveInfinity);
    public float Follow { get; set; } = 4f;

    private static readonly Color Sky = Color.FromHex("#8FD3FF");
    private Vector3 _focus;
    private bool _placed;

    /// <summary>The point the camera looks at now.</summary>
    public Vector3 Focus => _focus;

    /// <summary>The window shape the venues are laid out for: wider windows see more at the sides, narrower or portrait
    /// ones see as far to the sides as this shape would (the view widens upwards and downwards instead of cutting the
    /// room off at the sides).</summary>
    public float DesignAspect { get; set; } = 16f / 9f;
    /// <summary>The widest vertical field the view opens to; beyond it the camera backs off along its offset.</summary>
    public float MaxFieldOfView { get; set; } = 70f;

    public CameraView View
    {
        get
        {
            var (fov, back) = FollowFit(Stitchyard.Engine.Input.Screen.Width / (float)Math.Max(1, Stitchyard.Engine.Input.Screen.Height));
            return CameraView.LookingAt(_focus + Offset * back, _focus, fov) with { ClearColor = Sky };
        }
    }

    /// <summary>How far along its offset the camera stands in a portrait window (a phone held upright): closer than in
    /// a landscape one, so the avatar stays a tenth of the screen's height or more and the room scrolls into view as
    /// it walks, rather than the whole room shrinking to fit the narrow width.</summary>
    public float PortraitCloseness { get; set; } = 0.8f;
    /// <summary>Whether a portrait window brings the follow view closer (off: it widens like a narrow landscape one).</summary>
    public bool PortraitComesClose { get; set; } = true;

    /// <summary>The window is taller than it is wide.</summary>
    public static bool IsPortrait(float aspect) => aspect > 0f && aspect < 1f;

    /// <summary>The follow view's field and distance for a window of <paramref name="aspect"/>: a portrait window comes
    /// <see cref="PortraitCloseness"/> closer, any other is fitted as a shot is.</summary>
    public (float fov, float back) FollowFit(float aspect) =>
        PortraitComesClose && IsPortrait(aspect) ? (FieldOfView, PortraitCloseness) : Fit(aspect);

    /// <summary>Vertical field of view and how far along its offset the camera stands (1: as set) for a window of
    /// <paramref name="aspect"/>, so that the sides of the design shape stay in view (the shots of a zone or a pen).</summary>
    public (float fov, float back) Fit(float aspect)
    {
        if (!(aspect > 0f) || aspect >= DesignAspect) return (FieldOfView, 1f);
        float tan = MathF.Tan(FieldOfView * 0.5f * Mathx.Deg2Rad) * DesignAspect / aspect;
        float tanMax = MathF.Tan(MathF.Max(MaxFieldOfView, FieldOfView) * 0.5f * Mathx.Deg2Rad);
        if (tan <= tanMax) return (2f * MathF.Atan(tan) * Mathx.Rad2Deg, 1f);
        return (MathF.Max(MaxFieldOfView, FieldOfView), tan / tanMax);
    }

    private Vector3 _shotPoint;
    private float _shotUntil = float.NegativeInfinity;

    /// <summary>A short shot of another point (a newly reachable zone); then the camera returns to the avatar.</summary>
    public void Announce(Vector3 point, float seconds)
    {
        _shotPoint = point;
        _shotUntil = GameTime.Now + seconds;
    }

    /// <summary>A shot of another point is on.</summary>
    public bool IsAnnouncing => GameTime.Now < _shotUntil;

    protected override void OnLateFrame()
    {
        if (Target is null || !Target.IsAlive) return;
        var want = (IsAnnouncing ? _shotPoint : Target.Position) + Lead;
        // a portrait view is narrower than the room: it follows the avatar to the side walls
        if (!PortraitComesClose || !IsPortrait(Stitchyard.Engine.Input.Screen.Width / (float)Math.Max(1, Stitchyard.Engine.Input.Screen.Height)))
            want.X = Math.Clamp(want.X, Bounds.X, Bounds.Z);
        want.Z = Math.Clamp(want.Z, Bounds.Y, Bounds.W);
        _focus = _placed ? Vector3.Lerp(_focus, want, 1f - MathF.Exp(-Follow * GameTime.Delta)) : want;
        _placed = true;
        Transform.Position = _focus + Offset * FollowFit(Stitchyard.Engine.Input.Screen.Width / (float)Math.Max(1, Stitchyard.Engine.Input.Screen.Height)).back;
        RenderWorld.FallbackCamera = View;
    }
}
