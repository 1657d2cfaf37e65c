using System.Numerics;
using Stitchyard.Engine;
using Stitchyard.Engine.Rendering;
using Stitchyard.Engine.UI;
using Stitchyard.Game.Desktop;

namespace DataSystem;

/// <summary>The red bar at the top of the screen that tells the player something went wrong: the save hub shows it
/// while saves fail and hides it once one reaches the disk again; short messages posted through <see cref="Notices"/>
/// (a damaged save or settings file set aside...) flash on it for <see cref="FlashSeconds"/> seconds each (real time),
/// after which the bar returns to what the save hub last asked for. It sits under the balance chip and spans the
/// screen's width, so it fits any window shape.</summary>
public class SaveNotice : Behaviour
{
    public const float FlashSeconds = 5f;

    public UiText? text;
    public Entity? bar;
    private string _held = "";
    private bool _holding;
    private float _flashLeft;

    /// <summary>What the notice says now ("" while hidden).</summary>
    public string Message => bar is { ActiveSelf: true } && text != null ? text.Text : "";

    /// <summary>The scene's notice, built (hidden) when it has none yet.</summary>
    public static SaveNotice For(Scene scene) => scene.FindFirst<SaveNotice>(includeInactive: true) ?? Create(scene);

    /// <summary>Builds the notice (hidden) on its own overlay canvas in <paramref name="scene"/>.</summary>
    public static SaveNotice Create(Scene scene)
    {
        var canvas = scene.Create("SaveNoticeCanvas", null, true, new UiRect());
        canvas.Add(new Canvas { Mode = CanvasMode.Overlay, SortOrder = 50 });
        var bar = (UiRect)scene.Create("SaveNoticeBar", canvas.Transform, true, new UiRect()).Transform;
        bar.SetAnchors(new Vector2(0f, 1f), new Vector2(1f, 1f));
        bar.Pivot = new Vector2(0.5f, 1f);
        bar.SizeDelta = new Vector2(-40f, 58f);
        bar.AnchoredPosition = new Vector2(0f, -92f);
        bar.Entity.Add(new UiImage { Sprite = UiSprite.RoundedRect(20f), Color = new Color(0.72f, 0.11f, 0.11f, 0.92f), RaycastTarget = false });
        var label = (UiRect)scene.Create("SaveNoticeText", bar, true, new UiRect()).Transform;
        label.Stretch(14f, 4f, 14f, 4f);
        var text = label.Entity.Add(new UiText
        {
            Text = "", FontSize = 22f, Bold = true, Wrap = true, Alignment = UiAlignment.Center, Color = Color.White, Outline = new Color(0f, 0f, 0f, 0.5f),
        });
        var notice = canvas.Add(new SaveNotice { text = text, bar = bar.Entity });
        bar.Entity.SetActive(false);
        return notice;
    }

    /// <summary>Shows the message until <see cref="Hide"/> (a flash on screen now keeps its turn first).</summary>
    public void Show(string message)
    {
        _held = message;
        _holding = true;
        if (_flashLeft <= 0f) Display(message);
    }

    public void Hide()
    {
        _holding = false;
        if (_flashLeft <= 0f) bar?.SetActive(false);
    }

    protected override void OnFrame()
    {
        if (_flashLeft > 0f)
        {
            _flashLeft -= GameTime.RealDelta;
            if (_flashLeft > 0f) return;
        }
        if (Notices.TryTake(out var next))
        {
            _flashLeft = FlashSeconds;
            Display(next);
            return;
        }
        if (_flashLeft > -1f)
        {
            _flashLeft = -1f;
            if (_holding) Display(_held);
            else bar?.SetActive(false);
        }
    }

    private void Display(string message)
    {
        if (text != null) text.Text = message;
        bar?.SetActive(true);
    }
}
