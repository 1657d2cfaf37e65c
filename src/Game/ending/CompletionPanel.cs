/*
 * Builds the end-of-venue panel once, hidden, and reuses it each time it is shown. Create lays out
 * the canvas, texts, button and confetti pieces and hands them to the component; Show fills the
 * texts from the venue's stats, scatters the pieces above the screen and starts the countdown.
 * From then on OnFrame moves the pieces until the countdown runs out and switches their layer off,
 * while Hide switches off the whole canvas.
 */
using System.Globalization;
using System.Numerics;
using Stitchyard.Engine;
using Stitchyard.Engine.Rendering;
using Stitchyard.Engine.UI;
using static Stitchyard.Game.Scenes.UiKit;
using Stitchyard.Game.Scenes;

namespace Stitchyard.Game.Ending;

/// <summary>The end of a venue: confetti over the screen and a "Shop complete!" / "Zoo complete!" panel with the
/// venue's stats, pointing to the other venue while that one is not finished. Continue (or Enter, Space) closes it;
/// the world goes on behind it.</summary>
public sealed class CompletionPanel : Behaviour
{
    public const int ConfettiCount = 90;
    public const float ConfettiSeconds = 6f;

    private static readonly Color PanelColour = new(0.09f, 0.12f, 0.16f, 0.97f);
    private static readonly Color Gold = new(1f, 0.82f, 0.25f, 1f);
    private static readonly Color[] Colours =
    {
        Color.FromHex("#EF5350"), Color.FromHex("#FFCA28"), Color.FromHex("#66BB6A"), Color.FromHex("#42A5F5"),
        Color.FromHex("#AB47BC"), Color.FromHex("#26C6DA"), Color.FromHex("#FF7043"),
    };

    private VenueStats _stats = null!;
    private Entity _canvas = null!, _confettiLayer = null!;
    private UiText _title = null!, _lines = null!, _next = null!;
    /// <summary>
    /// Entries are value tuples, so a changed velocity or spin must be stored back by index; the
    /// rectangles stay the same from one Show to the next.
    /// </summary>
    private readonly List<(UiRect piece, Vector2 velocity, float spin)> _confetti = new();
    /// <summary>
    /// Seconds of confetti left, which also serve as the clock for each piece's turn and sway.
    /// </summary>
    private float _confettiLeft;

    public bool IsShown => _canvas.ActiveSelf;
    public string Title => _title.Text;
    /// <summary>Everything the panel says (tests, screenshots).</summary>
    public string Said => _title.Text + "\n" + _lines.Text + "\n" + _next.Text;
    public int ConfettiFalling => _confettiLeft > 0f ? _confetti.Count : 0;

    public static CompletionPanel Create(Scene scene, VenueStats stats)
    {
        var canvas = scene.Create("CompletionCanvas", null, true, new UiRect());
        canvas.Add(new Canvas { Mode = CanvasMode.Overlay, SortOrder = 85, ReferenceResolution = new Vector2(1280f, 720f), MatchWidthOrHeight = 0.5f });
        var back = Rect(scene, "CompletionBackdrop", canvas.Transform);
        back.Stretch();
        back.Entity.Add(new UiImage { Sprite = UiSprite.Rect, Color = new Color(0.02f, 0.03f, 0.05f, 0.55f), RaycastTarget = true });
        var layer = Rect(scene, "Confetti", canvas.Transform);
        layer.Stretch();

        var box = Rect(scene, "CompletionPanel", canvas.Transform);
        box.SizeDelta = new Vector2(640f, 420f);
        box.Entity.Add(new UiImage { Sprite = UiSprite.RoundedRect(26f), Color = PanelColour, RaycastTarget = true });
        var title = Text(scene, box, "Title", "", 48f, new Vector2(0f, 160f), new Vector2(600f, 64f), Gold, bold: true);
        var lines = Text(scene, box, "Stats", "", 26f, new Vector2(0f, 40f), new Vector2(580f, 170f), new Color(0.88f, 0.92f, 0.96f, 1f));
        lines.Wrap = true;
        var next = Text(scene, box, "Next", "", 22f, new Vector2(0f, -88f), new Vector2(580f, 60f), new Color(0.6f, 0.85f, 0.7f, 1f));
        next.Wrap = true;
        var press = Button(scene, box, "Continue", "Continue", 30f, new Vector2(0f, -160f), new Vector2(260f, 66f));

        // The fields declared with null! get their values only in this initializer, so a panel
        // made any other way would fail on first use.
        var panel = canvas.Add(new CompletionPanel { _stats = stats, _canvas = canvas, _confettiLayer = layer.Entity, _title = title, _lines = lines, _next = next });
        press.Clicked.Add(panel.Hide);
        box.Entity.Add(new UiFocus { Buttons = { press }, Back = panel.Hide, EscapeGoesBack = false });
        for (int i = 0; i < ConfettiCount; i++)
        {
            var piece = Rect(scene, "Piece", layer);
            // Widths cycle through 10, 14, 18 and heights through 16, 19, 22, 25, so the twelve
            // combinations repeat every twelve pieces.
            piece.SizeDelta = new Vector2(10f + (i % 3) * 4f, 16f + (i % 4) * 3f);
            piece.Entity.Add(new UiImage { Sprite = UiSprite.Rect, Color = Colours[i % Colours.Length], RaycastTarget = false });
            panel._confetti.Add((piece, Vector2.Zero, 0f));
        }
        canvas.SetActive(false);
        return panel;
    }

    /// <summary>Shows the panel with the venue's stats as they stand, and throws the confetti.</summary>
    public void Show()
    {
        var d = _stats.Data;
        // The exact title "Zoo" picks the wording; any other title gets the shop's.
        bool zoo = _stats.VenueTitle == "Zoo";
        _title.Text = _stats.VenueTitle + " complete!";
        _lines.Text = string.Create(CultureInfo.InvariantCulture,
            $"Time played: {Away.AwayClock.Describe(d.playSeconds)}\n{(zoo ? "Visitors" : "Customers served")}: {d.served:N0}\nMoney earned: ${d.earned:N0}\nVIP photos: {d.photos}   Hybrids: {d.hybrids}");
        _next.Text = _stats.OtherUnfinished is { } other ? $"The {other} is waiting for you: open it from the venue menu." : "Both venues are complete. Thank you for playing!";
        _canvas.SetActive(true);
        var screen = ((UiRect)_confettiLayer.Transform).Size;
        // A layer with no usable width would drop every piece in one column, so the canvas's
        // reference size stands in.
        if (screen.X < 1f) screen = new Vector2(1280f, 720f);
        for (int i = 0; i < _confetti.Count; i++)
        {
            var (piece, _, _) = _confetti[i];
            // Measured from the centre: on a 720-high layer pieces start between 370 and 936 up,
            // above the top edge at 360, so they arrive staggered.
            piece.AnchoredPosition = new Vector2(Rng.Range(-screen.X * 0.5f, screen.X * 0.5f), screen.Y * 0.5f + Rng.Range(10f, screen.Y * 0.8f));
            _confetti[i] = (piece, new Vector2(Rng.Range(-60f, 60f), -Rng.Range(140f, 320f)), Rng.Range(-240f, 240f));
        }
        _confettiLeft = ConfettiSeconds;
        _confettiLayer.SetActive(true);
    }

    public void Hide() => _canvas.SetActive(false);

    protected override void OnFrame()
    {
        if (_confettiLeft <= 0f) return;
        // Real time keeps the confetti independent of the game's time scale. The cap limits a
        // piece falling at 320 to 32 units after a long frame, and slows the countdown equally.
        float dt = MathF.Min(GameTime.RealDelta, 0.1f);
        _confettiLeft -= dt;
        for (int i = 0; i < _confetti.Count; i++)
        {
            var (piece, v, spin) = _confetti[i];
            piece.AnchoredPosition += v * dt;
            // The angle comes from the time left rather than being accumulated; 37 degrees per
            // index keeps neighbours from turning in step.
            piece.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, (_confettiLeft * spin + i * 37f) * MathF.PI / 180f);
            // Only the sideways speed sways, each piece at its own phase; the fall speed stays
            // constant.
            _confetti[i] = (piece, new Vector2(v.X + MathF.Sin(_confettiLeft * 3f + i) * 20f * dt, v.Y), spin);
        }
        if (_confettiLeft <= 0f) _confettiLayer.SetActive(false);
    }
}
