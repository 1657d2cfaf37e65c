using System.Numerics;
using Stitchyard.Engine;
using Stitchyard.Engine.Rendering;
using Stitchyard.Engine.UI;
using Stitchyard.Game.Desktop;

namespace DataSystem;

/// <summary>The red bar at the top of the screen that tells the player something went wrong: the save hub shows it
/// while saves fail and hides it once one reaches the disk again; short messages posted through <see cref="Notices"/>
/// (a damaged save or settings file set aside...) flash on it for <see cref="FlashSeconds"/> seconds each (real time),
/// after which the bar returns to what the save hub last asked for; good news flashes on it in green. It stands
/// centred under the top row of the HUD, at most <see cref="MaxWidth"/> pixels wide and never wider than the screen
/// allows, so it fits any window shape and leaves the chips at the sides alone on a wide one.</summary>
public class SaveNotice : Behaviour
{
    public const float FlashSeconds = 5f;
    /// <summary>The widest the bar grows, in pixels.</summary>
    public const float MaxWidth = 760f;
    public static readonly Color Warning = new(0.72f, 0.11f, 0.11f, 0.92f), GoodNews = new(0.13f, 0.52f, 0.27f, 0.94f);

    public UiText? text;
    public Entity? bar;
    private string _held = "";
    private bool _holding;
    private float _flashLeft;
    private UiImage? _back;
    private int _placedFor = -1;

    /// <summary>True while the bar shows good news.</summary>
    public bool IsGoodNews => bar is { ActiveSelf: true } && _back != null && _back.Color == GoodNews;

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
        bar.SetAnchors(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
        bar.Pivot = new Vector2(0.5f, 1f);
        bar.SizeDelta = new Vector2(MaxWidth, 58f);
        bar.AnchoredPosition = new Vector2(0f, -92f);
        var back = bar.Entity.Add(new UiImage { Sprite = UiSprite.RoundedRect(20f), Color = Warning, RaycastTarget = false });
        var label = (UiRect)scene.Create("SaveNoticeText", bar, true, new UiRect()).Transform;
        label.Stretch(14f, 4f, 14f, 4f);
        var text = label.Entity.Add(new UiText
        {
            Text = "", FontSize = 22f, Bold = true, Wrap = true, Alignment = UiAlignment.Center, Color = Color.White, Outline = new Color(0f, 0f, 0f, 0.5f),
        });
        var notice = canvas.Add(new SaveNotice { text = text, bar = bar.Entity, _back = back });
        bar.Entity.SetActive(false);
        return notice;
    }

    /// <summary>Shows the message until <see cref="Hide"/> (a flash on screen now keeps its turn first).</summary>
    public void Show(string message)
    {
        _held = message;
        _holding = true;
        if (_flashLeft <= 0f) Display(message, good: false);
    }

    public void Hide()
    {
        _holding = false;
        if (_flashLeft <= 0f) bar?.SetActive(false);
    }

    protected override void OnFrame()
    {
        Fit();
        if (_flashLeft > 0f)
        {
            _flashLeft -= GameTime.RealDelta;
            if (_flashLeft > 0f) return;
        }
        if (Notices.TryTake(out var next, out bool good))
        {
            _flashLeft = FlashSeconds;
            Display(next, good);
            return;
        }
        if (_flashLeft > -1f)
        {
            _flashLeft = -1f;
            if (_holding) Display(_held, good: false);
            else bar?.SetActive(false);
        }
    }

    private void Display(string message, bool good)
    {
        if (text != null) text.Text = message;
        if (_back != null) _back.Color = good ? GoodNews : Warning;
        bar?.SetActive(true);
    }

    // as wide as the screen allows (20 pixels kept at each side), MaxWidth at most
    private void Fit()
    {
        if (bar?.Transform is not UiRect rect) return;
        int width = Stitchyard.Engine.Input.Screen.Width;
        if (width == _placedFor || width <= 0) return;
        _placedFor = width;
        rect.SizeDelta = new Vector2(MathF.Min(MaxWidth, width - 40f), rect.SizeDelta.Y);
    }
}
