using System.Numerics;
using Stitchyard.Engine;
using Stitchyard.Engine.UI;

namespace Stitchyard.Game.Scenes;

/// <summary>Keeps a panel whole on any screen: when its design size (with a margin) is larger than its canvas, it is
/// scaled down to fit, so nothing of it is cut off on a small or oddly shaped window; on a larger one it stays as
/// designed (its canvas already scales it with the window).</summary>
public sealed class ScreenFit : Behaviour
{
    /// <summary>Canvas units kept free around the panel.</summary>
    public float margin = 16f;

    protected override void OnEnabled() => Fit();
    protected override void OnLateFrame() => Fit();

    public void Fit()
    {
        if (Transform is not UiRect rect || RootOf(rect) is not { } root) return;
        var room = root.Size - new Vector2(2f * margin);
        var size = rect.SizeDelta;
        if (!(size.X > 0f && size.Y > 0f)) return;
        float k = MathF.Min(1f, MathF.Min(room.X / size.X, room.Y / size.Y));
        if (!float.IsFinite(k) || k <= 0f) k = 1f;
        var scale = new Vector3(k, k, 1f);
        if (rect.LocalScale != scale) rect.LocalScale = scale;
    }

    private static UiRect? RootOf(UiRect r)
    {
        UiRect? root = null;
        for (Transform? t = r.Parent; t != null; t = t.Parent)
            if (t.Entity.Get<Canvas>() is { } c && t is UiRect u) { root = u; if (c.IsRoot) break; }
        return root;
    }
}
