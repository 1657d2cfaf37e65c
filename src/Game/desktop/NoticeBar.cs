using System.Numerics;
using Stitchyard.Engine;
using Stitchyard.Engine.Rendering;
using Stitchyard.Engine.UI;

namespace Stitchyard.Game.Desktop;

/// <summary>Shows the waiting <see cref="Notices"/> one after another at the top centre of the screen: each fades in,
/// stays <see cref="ShowSeconds"/> seconds (real time, so a paused game still shows it) and fades out.</summary>
public class NoticeBar : Behaviour
{
    public const float ShowSeconds = 5f;
    private const float Fade = 0.25f;

    public UiGroup? group;
    public UiText? text;
    private float _age = -1f;

    /// <summary>The message on screen now (empty when none).</summary>
    public string Current => _age >= 0f && text != null ? text.Text : "";

    /// <summary>Builds the bar on its own overlay canvas above the HUD.</summary>
    public static NoticeBar Add(Scene scene)
    {
        var canvas = scene.Create("NoticeCanvas", null, true, new UiRect());
        canvas.Add(new Canvas { Mode = CanvasMode.Overlay, SortOrder = 90 });
        var chip = (UiRect)scene.Create("Notice", canvas.Transform, true, new UiRect()).Transform;
        chip.SetAnchors(new Vector2(0.1f, 1f), new Vector2(0.9f, 1f));
        chip.Pivot = new Vector2(0.5f, 1f);
        chip.SizeDelta = new Vector2(0f, 64f);
        chip.AnchoredPosition = new Vector2(0f, -92f);
        var group = chip.Entity.Add(new UiGroup { Alpha = 0f, BlocksPointer = false, Interactable = false });
        chip.Entity.Add(new UiImage { Sprite = UiSprite.RoundedRect(20f), Color = new Color(0.55f, 0.18f, 0.12f, 0.92f), RaycastTarget = false });
        var label = (UiRect)scene.Create("NoticeText", chip, true, new UiRect()).Transform;
        label.Stretch(16f, 4f, 16f, 4f);
        var text = label.Entity.Add(new UiText { FontSize = 22f, Bold = true, Color = Color.White, Wrap = true, Alignment = UiAlignment.Center });
        return canvas.Add(new NoticeBar { group = group, text = text });
    }

    protected override void OnFrame()
    {
        if (group is null || text is null) return;
        if (_age < 0f)
        {
            if (!Notices.TryTake(out var next)) return;
            text.Text = next;
            _age = 0f;
        }
        _age += GameTime.RealDelta;
        float a = _age < Fade ? _age / Fade : _age > ShowSeconds - Fade ? (ShowSeconds - _age) / Fade : 1f;
        group.Alpha = Math.Clamp(a, 0f, 1f);
        if (_age >= ShowSeconds)
        {
            _age = -1f;
            group.Alpha = 0f;
        }
    }
}
