/*
 * Builds and drives the overlay of the away run: a dimming backdrop with a progress box and a
 * report box. Create makes the whole tree once, hidden, and the other methods only switch entities
 * on or off and fill in text. AwayProgress calls ShowRunning before the run, SetProgress after its
 * slices, ShowReport at the end and Hide when the run is collected or dropped. The panel keeps no
 * figures of its own; its button calls back into AwayProgress.Collect.
 */
using System.Globalization;
using System.Numerics;
using Stitchyard.Engine;
using Stitchyard.Engine.Rendering;
using Stitchyard.Engine.UI;
using static Stitchyard.Game.Scenes.UiKit;

namespace Stitchyard.Game.Away;

/// <summary>The away run on screen: while it runs, "While you were away…" with a progress bar over a dimmed world;
/// then the report (time away, customers or visitors served, money earned) with Collect (also Enter or Space).</summary>
public sealed class AwayPanel : Behaviour
{
    public const string RunningTitle = "While you were away…";
    public const string ReportTitle = "Welcome back!";

    private static readonly Color Backdrop = new(0.02f, 0.03f, 0.05f, 0.78f);
    private static readonly Color PanelColour = new(0.09f, 0.12f, 0.16f, 0.97f);
    private static readonly Color Track = new(0.19f, 0.25f, 0.31f, 1f);
    private static readonly Color Fill = ButtonGreen;
    private static readonly Color Gold = new(1f, 0.82f, 0.25f, 1f);

    /// <summary>
    /// Create sets all of these in its object initializer, which is what makes the null! hold; a
    /// panel made any other way throws on first use.
    /// </summary>
    private Entity _canvas = null!, _running = null!, _report = null!;
    private UiImage _bar = null!;
    private UiText _percent = null!, _lines = null!, _earned = null!;

    /// <summary>
    /// Both flags are needed: Hide switches off the canvas alone, so a box under it can still have
    /// its own flag set.
    /// </summary>
    public bool ShowingRunning => _canvas.ActiveSelf && _running.ActiveSelf;
    public bool ShowingReport => _canvas.ActiveSelf && _report.ActiveSelf;
    /// <summary>What the report says (tests, screenshots).</summary>
    public string ReportText => _lines.Text + "\n" + _earned.Text;

    public static AwayPanel Create(Scene scene, AwayProgress away)
    {
        var canvas = scene.Create("AwayCanvas", null, true, new UiRect());
        canvas.Add(new Canvas { Mode = CanvasMode.Overlay, SortOrder = 90, ReferenceResolution = new Vector2(1280f, 720f), MatchWidthOrHeight = 0.5f });
        var back = Rect(scene, "AwayBackdrop", canvas.Transform);
        back.Stretch();
        back.Entity.Add(new UiImage { Sprite = UiSprite.Rect, Color = Backdrop, RaycastTarget = true });

        // the run: title, bar, percent
        var running = Box(scene, "AwayRunning", canvas.Transform, new Vector2(620f, 210f));
        Text(scene, running, "Title", RunningTitle, 40f, new Vector2(0f, 56f), new Vector2(580f, 60f), Color.White, bold: true);
        var track = Rect(scene, "AwayTrack", running);
        track.SizeDelta = new Vector2(520f, 34f);
        track.AnchoredPosition = new Vector2(0f, -12f);
        track.Entity.Add(new UiImage { Sprite = UiSprite.RoundedRect(17f), Color = Track });
        var fill = Rect(scene, "AwayFill", track);
        // The inset of 3 leaves a bar 28 high in the track of 34, so the radii 14 and 17 are each
        // half a height and both ends stay round.
        fill.Stretch(3f, 3f, 3f, 3f);
        var bar = fill.Entity.Add(new UiImage { Sprite = UiSprite.RoundedRect(14f), Color = Fill, FillMethod = UiFillMethod.Horizontal, FillAmount = 0f });
        var percent = Text(scene, running, "Percent", "0%", 24f, new Vector2(0f, -64f), new Vector2(400f, 36f), new Color(0.8f, 0.85f, 0.9f, 1f));

        // the report: title, lines, money, Collect
        var report = Box(scene, "AwayReport", canvas.Transform, new Vector2(560f, 380f));
        Text(scene, report, "Title", ReportTitle, 42f, new Vector2(0f, 140f), new Vector2(520f, 60f), Color.White, bold: true);
        var lines = Text(scene, report, "Lines", "", 26f, new Vector2(0f, 48f), new Vector2(500f, 110f), new Color(0.85f, 0.9f, 0.95f, 1f));
        lines.Wrap = true;
        var earned = Text(scene, report, "Earned", "", 38f, new Vector2(0f, -40f), new Vector2(500f, 56f), Gold, bold: true);
        var collect = Button(scene, report, "Collect", "Collect", 32f, new Vector2(0f, -130f), new Vector2(260f, 70f));
        report.Entity.Add(new UiFocus { Buttons = { collect } });   // Enter or the pad's bottom button collects

        var panel = canvas.Add(new AwayPanel
        {
            _canvas = canvas, _running = running.Entity, _report = report.Entity,
            _bar = bar, _percent = percent, _lines = lines, _earned = earned,
        });
        // Repeated clicks are harmless, since Collect acts only in the Waiting phase and leaves it
        // at once.
        collect.Clicked.Add(() => away.Collect());
        report.Entity.SetActive(false);
        canvas.SetActive(false);
        return panel;
    }

    public void ShowRunning()
    {
        _report.SetActive(false);
        _running.SetActive(true);
        _canvas.SetActive(true);
        SetProgress(0f);
    }

    public void SetProgress(float progress)
    {
        _bar.FillAmount = progress;
        // Rounded down, so 0.996 reads 99% and 100% appears only at a full 1. The range is not
        // checked here; AwayProgress.Progress clamps it to 0..1.
        _percent.Text = string.Create(CultureInfo.InvariantCulture, $"{(int)MathF.Floor(progress * 100f)}%");
    }

    public void ShowReport(AwayReport report, bool zoo)
    {
        _lines.Text = string.Create(CultureInfo.InvariantCulture,
            $"You were away {AwayClock.Describe(report.AwaySeconds)}.\n{(zoo ? "Visitors" : "Customers served")}: {report.Customers:N0}");
        // Income adds the extension to what the run earned, so 1200 and 3400 read $4,600, although
        // the 3400 reaches the balance only on Collect.
        _earned.Text = report.Income > 0
            ? string.Create(CultureInfo.InvariantCulture, $"Earned: ${report.Income:N0}")
            : "Nothing earned: no staff could work without you.";
        // The sentence is much longer than a sum and must fit the same box, 500 wide.
        if (report.Income <= 0) _earned.FontSize = 24f;
        _running.SetActive(false);
        _report.SetActive(true);
        _canvas.SetActive(true);
    }

    public void Hide() => _canvas.SetActive(false);

    /// <summary>
    /// Sets no position, so both boxes share the same default place and only one should be active
    /// at a time.
    /// </summary>
    private static UiRect Box(Scene scene, string name, Transform parent, Vector2 size)
    {
        var r = Rect(scene, name, parent);
        r.SizeDelta = size;
        r.Entity.Add(new UiImage { Sprite = UiSprite.RoundedRect(26f), Color = PanelColour, RaycastTarget = true });
        return r;
    }
}
