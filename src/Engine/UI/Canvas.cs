using System.Numerics;
using Stitchyard.Engine.Input;

namespace Stitchyard.Engine.UI;

/// <summary>The root of a UI tree, on an entity whose transform is a <see cref="UiRect"/>. An overlay canvas
/// covers the screen (its elements' world positions are screen pixels); with a <see cref="ReferenceResolution"/>
/// it scales to the window, matching width, height or a mix. A world canvas is a rectangle of
/// <see cref="UiRect.SizeDelta"/> canvas units at its object's place (object scale turns units into metres),
/// drawn over the 3D view facing the camera, or lying on its object's plane when <see cref="FaceCamera"/> is off.
/// Disabling a canvas hides and deafens its whole tree; a canvas inside another only groups (it can be switched
/// off on its own).</summary>
public sealed class Canvas : Behaviour
{
    public CanvasMode Mode { get; set; } = CanvasMode.Overlay;
    /// <summary>Overlay canvases draw in rising order (ties: hierarchy order); higher ones get the pointer first.</summary>
    public int SortOrder { get; set; }
    /// <summary>Design size of an overlay canvas; zero keeps one canvas unit per pixel.</summary>
    public Vector2 ReferenceResolution { get; set; }
    /// <summary>0 scales with the width, 1 with the height, between blends the two (geometrically).</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;
    /// <summary>World canvases only: turned to face the camera (true) or lying in the object's plane (false).</summary>
    public bool FaceCamera { get; set; } = true;

    /// <summary>Pixels per canvas unit of an overlay canvas, as of the last layout.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    public UiRect? Rect => Entity.Transform as UiRect;

    /// <summary>True when no canvas sits above this one.</summary>
    public bool IsRoot
    {
        get
        {
            for (var t = Transform.Parent; t != null; t = t.Parent)
                if (t.Entity.Get<Canvas>() != null) return false;
            return true;
        }
    }

    /// <summary>With a reference size: the most pixels a canvas unit may take per pixel of screen width (0: no limit).
    /// A HUD whose widest piece is W units keeps it within a share F of any screen's width with F / W.</summary>
    public float MaxScalePerWidth { get; set; }

    /// <summary>Whether the player's UI scale (<see cref="Accessibility.UiScale"/>) applies to this canvas.</summary>
    public bool FollowsUiScale { get; set; } = true;

    /// <summary>The scale an overlay canvas gets on a screen of the given size (the player's UI scale included).</summary>
    public float ScaleFor(int width, int height)
    {
        float user = FollowsUiScale ? Accessibility.UiScale : 1f;
        var r = ReferenceResolution;
        if (r.X <= 0f || r.Y <= 0f) return user;
        float lw = MathF.Log2(width / r.X), lh = MathF.Log2(height / r.Y);
        float m = Mathx.Clamp01(MatchWidthOrHeight);
        float s = MathF.Pow(2f, lw + (lh - lw) * m);
        if (MaxScalePerWidth > 0f) s = MathF.Min(s, width * MaxScalePerWidth);
        return s * user;
    }

    /// <summary>Places an overlay root over the screen.</summary>
    internal void UpdateGeometry()
    {
        if (Mode != CanvasMode.Overlay || Rect is not { } rect || !IsRoot) return;
        int w = Screen.Width, h = Screen.Height;
        float s = ScaleFor(w, h);
        ScaleFactor = s;
        rect.SetRootGeometry(new Vector2(w / s, h / s));
        var pos = new Vector3(w * 0.5f, h * 0.5f, 0f);
        if (rect.Position != pos) rect.Position = pos;
        if (rect.Rotation != Quaternion.Identity) rect.Rotation = Quaternion.Identity;
        var parentScale = rect.Parent?.LossyScale ?? Vector3.One;
        var local = new Vector3(Div(s, parentScale.X), Div(s, parentScale.Y), Div(1f, parentScale.Z));
        if (rect.LocalScale != local) rect.LocalScale = local;
    }

    private static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    protected internal override void OnEnabled()
    {
        if (Rect is null) Log.Warn($"canvas on '{Entity.Name}' needs a UiRect transform; it will not be drawn");
        UiSystem.AddCanvas(this);
        UpdateGeometry();
    }

    protected internal override void OnDisabled() => UiSystem.RemoveCanvas(this);
}
