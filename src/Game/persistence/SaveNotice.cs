using System.Numerics;
using Stitchyard.Engine;
using Stitchyard.Engine.Rendering;
using Stitchyard.Engine.UI;

namespace DataSystem;

/// <summary>A red bar at the top of the screen telling the player that progress is not being saved (the save hub shows
/// it while saves fail and hides it once one reaches the disk again).</summary>
public class SaveNotice : Behaviour
{
    public UiText? text;
    public Entity? bar;

    /// <summary>What the notice says now ("" while hidden).</summary>
    public string Message => bar is { ActiveSelf: true } && text != null ? text.Text : "";

    /// <summary>Builds the notice (hidden) on its own overlay canvas in <paramref name="scene"/>.</summary>
    public static SaveNotice Create(Scene scene)
    {
        var canvas = scene.Create("SaveNoticeCanvas", null, true, new UiRect());
        canvas.Add(new Canvas { Mode = CanvasMode.Overlay, SortOrder = 50 });
        var bar = Rect(scene, "SaveNoticeBar", canvas.Transform, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -16f), new Vector2(760f, 54f));
        bar.Entity.Add(new UiImage { Sprite = UiSprite.RoundedRect(20f), Color = new Color(0.72f, 0.11f, 0.11f, 0.92f), RaycastTarget = false });
        var label = Rect(scene, "SaveNoticeText", bar, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(730f, 46f));
        var text = label.Entity.Add(new UiText
        {
            Text = "", FontSize = 24f, Bold = true, Alignment = UiAlignment.Center, Color = Color.White, Outline = new Color(0f, 0f, 0f, 0.5f),
        });
        var notice = canvas.Add(new SaveNotice { text = text, bar = bar.Entity });
        bar.Entity.SetActive(false);
        return notice;
    }

    public void Show(string message)
    {
        if (text != null) text.Text = message;
        bar?.SetActive(true);
    }

    public void Hide() => bar?.SetActive(false);

    private static UiRect Rect(Scene scene, string name, Transform parent, Vector2 anchor, Vector2 pivot, Vector2 at, Vector2 size)
    {
        var r = (UiRect)scene.Create(name, parent, true, new UiRect()).Transform;
        r.SetAnchors(anchor, anchor);
        r.Pivot = pivot;
        r.SizeDelta = size;
        r.AnchoredPosition = at;
        return r;
    }
}
