/*
 * Starts the built game in a window of a given size and checks the JSON layout report it writes,
 * so sizes and positions are tested as numbers, not as pixels of a picture. Each test first calls
 * Played, whose short headless run fills a data folder, then passes that folder to Run once for
 * each view it wants to see. Run turns the report into a Layout, and the assertions work on its
 * boxes through Screen, One and Inside.
 */
using System.Drawing;
using System.Text.Json;

namespace Stitchyard.Engine.Tests.Rendering;

/// <summary>The real game in a portrait and a small landscape window, read back from its layout report after the
/// last frame: the avatar is large enough to follow, the HUD keeps to its share of the width, and the pause menu,
/// the VIP gallery and the merge dialog lie whole on the screen with their buttons inside them.</summary>
[Collection(WindowCollection.Name)]
public class WindowLayoutTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so every theory row gets its own folder,
    /// with its own saves and reports.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "stitchyard-layout-tests", Guid.NewGuid().ToString("N"));

    public WindowLayoutTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        // A folder that is already gone or still in use raises an IOException, which must not fail
        // the test.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
        GC.SuppressFinalize(this);
    }

    /// <summary>
    /// Avatar is null when the report has a JSON null there, so a test has to check it before using
    /// the box.
    /// </summary>
    private sealed record Layout(int Width, int Height, RectangleF? Avatar, List<(string path, string name, bool drawn, RectangleF box)> Elements)
    {
        public RectangleF Screen => new(0, 0, Width, Height);
        /// <summary>
        /// With no match FirstOrDefault gives a default tuple whose path is null, which is how a
        /// miss is told from a find. The first of several equal names wins, whether it is drawn or
        /// not.
        /// </summary>
        public (string path, string name, bool drawn, RectangleF box) One(string name) =>
            Elements.FirstOrDefault(e => e.name == name) is { path: not null } e ? e : throw new Xunit.Sdk.XunitException($"no '{name}' on screen");
        /// <summary>
        /// The slack forgives rounding on each edge: on a 540 px wide screen a right edge at 541
        /// still passes, one at 541.5 does not.
        /// </summary>
        public bool Inside(RectangleF inner, RectangleF outer, float slack = 1f) =>
            inner.Left >= outer.Left - slack && inner.Right <= outer.Right + slack && inner.Top >= outer.Top - slack && inner.Bottom <= outer.Bottom + slack;
    }

    private static RectangleF Box(JsonElement e) =>
        new(e.GetProperty("x").GetSingle(), e.GetProperty("y").GetSingle(), e.GetProperty("w").GetSingle(), e.GetProperty("h").GetSingle());

    private Layout Run(string scene, string data, int w, int h, params string[] more)
    {
        // The name holds only the count of extra arguments, so the pause and gallery runs both use
        // "shop-540x960-2.json". That works because each report is parsed before the next run
        // starts.
        string file = Path.Combine(_dir, $"{scene}-{w}x{h}-{more.Length}.json");
        var args = new List<string> { "--scene", scene, "--frames", "40", "--size", $"{w}x{h}", "--no-msaa", "--mute", "--data-dir", data, "--layout", file };
        // The extra options come after the defaults, so the walking run's command line has
        // "--frames 40" first and "--frames 480" later.
        args.AddRange(more);
        var r = GameProcess.Run(true, args.ToArray());
        Assert.True(r.ExitCode == 0, r.Stderr + r.Stdout);
        using var doc = JsonDocument.Parse(File.ReadAllText(file));
        var root = doc.RootElement;
        // The checks measure against the requested size, so a window that came out at another size
        // has to fail here first.
        Assert.Equal((w, h), (root.GetProperty("width").GetInt32(), root.GetProperty("height").GetInt32()));
        var avatar = root.GetProperty("avatar");
        // ToList reads everything now: the JSON elements cannot be used once the document is
        // disposed at the end of this method.
        var list = root.GetProperty("elements").EnumerateArray()
            .Select(e => (e.GetProperty("path").GetString()!, e.GetProperty("name").GetString()!, e.GetProperty("drawn").GetBoolean(), Box(e))).ToList();
        return new Layout(w, h, avatar.ValueKind == JsonValueKind.Null ? null : Box(avatar), list);
    }

    /// <summary>
    /// Plays four seconds without a window and returns the data folder, so that the window runs do
    /// not open on the camera shot a fresh shop starts with.
    /// </summary>
    private string Played(string scene)
    {
        string data = Path.Combine(_dir, scene);
        var r = GameProcess.Run(false, "--headless", "--scene", scene, "--seconds", "4", "--data-dir", data);
        Assert.True(r.ExitCode == 0, r.Stderr + r.Stdout);
        return data;
    }

    [WindowTheory]
    [InlineData(540, 960)]
    [InlineData(900, 600)]
    public void The_shop_keeps_the_avatar_large_the_hud_narrow_and_the_pause_menu_and_gallery_whole(int w, int h)
    {
        string data = Played("shop");
        var play = Run("shop", data, w, h);
        // A tenth of the height is 96 px at 540x960 and 60 px at 900x600. A missing avatar fails
        // here too, before its Value is read below.
        Assert.True(play.Avatar is { } a && a.Height >= 0.1f * h, $"the avatar is {play.Avatar?.Height:0} px tall on a {w}x{h} screen");
        Assert.True(play.Screen.Contains(play.Avatar!.Value), $"the avatar at {play.Avatar} is off the screen");
        // the HUD's chips in the top-left corner, side by side or stacked: at most 40% of the width together
        var hud = play.Elements.Where(e => e.drawn && e.path.Count(c => c == '/') == 1 && e.path.StartsWith("HudCanvas/", StringComparison.Ordinal)).ToList();
        // One slash in the path means a direct child of the canvas, so the parts inside a chip are
        // not counted. This check also comes before Max and Min, which throw on an empty list.
        Assert.True(hud.Count >= 2, $"only {hud.Count} HUD chips");
        // The span runs from the leftmost to the rightmost edge, gaps included: chips at 10..90
        // and 100..200 span 190 px, within the 216 px allowed at a width of 540.
        float right = hud.Max(e => e.box.Right), left = hud.Min(e => e.box.Left);
        Assert.True(right - left <= 0.4f * w, $"the HUD spans {left:0}..{right:0} of {w} px");
        Assert.All(hud, e => Assert.True(play.Inside(e.box, play.Screen), $"{e.name} at {e.box} leaves the screen"));

        var paused = Run("shop", data, w, h, "--show", "pause");
        var page = paused.One("PausePage").box;
        Assert.True(paused.Inside(page, paused.Screen), $"the pause page at {page} leaves the {w}x{h} screen");
        foreach (var name in new[] { "Resume", "Settings", "Quit" })
        {
            // Any element under the page whose name contains the word counts, and all of them must
            // lie inside it.
            var item = paused.Elements.Where(e => e.path.Contains("/PausePage/", StringComparison.Ordinal) && e.name.Contains(name, StringComparison.Ordinal)).ToList();
            Assert.True(item.Count > 0 && item.All(i => paused.Inside(i.box, page)), $"the pause menu's {name} is missing or outside the page");
        }

        var gallery = Run("shop", data, w, h, "--show", "gallery");
        var frame = gallery.One("GalleryFrame").box;
        var view = gallery.One("Viewport").box;
        Assert.True(gallery.Inside(frame, gallery.Screen), $"the gallery at {frame} leaves the {w}x{h} screen");
        Assert.True(gallery.Inside(gallery.One("CloseGallery").box, gallery.Screen), "the gallery's close button is off the screen");
        // two whole rows of three photos show without scrolling
        int whole = gallery.Elements.Count(e => e.name == "GalleryCell" && gallery.Inside(e.box, view));
        // A cell cut by the edge of the viewport is not counted.
        Assert.True(whole >= 6, $"only {whole} whole photos in the gallery's view {view}");
    }

    [WindowTheory]
    [InlineData(540, 960)]
    [InlineData(900, 600)]
    public void The_zoos_merge_dialog_lies_whole_on_the_screen_with_its_buttons_inside(int w, int h)
    {
        string data = Played("zoo");
        var merge = Run("zoo", data, w, h, "--show", "merge");
        // Found by the end of its path, because the bare name "Panel" does not say which dialog it
        // belongs to.
        var panel = merge.Elements.First(e => e.path.EndsWith("/MergeDialog/Panel", StringComparison.Ordinal)).box;
        Assert.True(merge.Inside(panel, merge.Screen), $"the merge dialog at {panel} leaves the {w}x{h} screen");
        foreach (var name in new[] { "Father", "MateSlot", "Mate_0", "Mate_2", "Merge" })
            Assert.True(merge.Inside(merge.One(name).box, panel), $"the dialog's {name} at {merge.One(name).box} is outside its panel {panel}");
        // the HUD (balance, level bar, task card, guide line) scales with the window; a portrait screen has it in
        // one column at the left, at most 40% of the width
        var hud = merge.Elements.Where(e => e.drawn && e.path.Count(c => c == '/') == 1 && e.name != "LevelUpPanel"
            && (e.path.StartsWith("HudCanvas/", StringComparison.Ordinal) || e.path.StartsWith("ProgressCanvas/", StringComparison.Ordinal))).ToList();
        // The pieces come from two canvases, and LevelUpPanel is left out of both the count and
        // the width.
        Assert.True(hud.Count >= 3, $"only {hud.Count} HUD pieces");
        Assert.All(hud, e => Assert.True(merge.Inside(e.box, merge.Screen), $"{e.name} at {e.box} leaves the screen"));
        if (w < h)
        {
            float right = hud.Max(e => e.box.Right), left = hud.Min(e => e.box.Left);
            Assert.True(right - left <= 0.4f * w, $"the HUD spans {left:0}..{right:0} of {w} px");
        }
    }

    [WindowFact]
    public void The_zoo_on_a_portrait_screen_keeps_the_avatar_large_in_the_middle_as_it_walks_and_the_hud_narrow()
    {
        const int w = 540, h = 960;
        string data = Played("zoo");
        // Both runs use one data folder, first standing at the start, then with the autoplay
        // walking.
        foreach (var more in new[] { Array.Empty<string>(), new[] { "--autoplay", "zoo", "--frames", "480" } })
        {
            var play = Run("zoo", data, w, h, more);
            string run = more.Length == 0 ? "at the start" : "after walking for itself";
            Assert.True(play.Avatar is { } a && a.Height >= 0.1f * h, $"{run}: the avatar is {play.Avatar?.Height:0} px tall on a {w}x{h} screen");
            // Only the horizontal centre is held to the middle, within 540 / 6 = 90 px of 270: a
            // box at x 200 and 60 wide has its centre at 230, 40 px off, and passes.
            var box = play.Avatar!.Value;
            Assert.True(play.Screen.Contains(box), $"{run}: the avatar at {box} is off the screen");
            // the view follows it: it stays near the middle instead of walking off to a side of a fixed view
            Assert.True(MathF.Abs(box.X + box.Width / 2f - w / 2f) < w / 6f, $"{run}: the avatar at {box} is far from the middle");
            var hud = play.Elements.Where(e => e.drawn && e.path.Count(c => c == '/') == 1 && e.name != "LevelUpPanel"
                && (e.path.StartsWith("HudCanvas/", StringComparison.Ordinal) || e.path.StartsWith("ProgressCanvas/", StringComparison.Ordinal))).ToList();
            Assert.True(hud.Count >= 3, $"{run}: only {hud.Count} HUD pieces");
            float right = hud.Max(e => e.box.Right), left = hud.Min(e => e.box.Left);
            Assert.True(right - left <= 0.4f * w, $"{run}: the HUD spans {left:0}..{right:0} of {w} px");
            // Boxes that only touch along an edge do not intersect, so a piece may border on the
            // avatar but not overlap it.
            Assert.All(hud, e => Assert.False(e.box.IntersectsWith(box), $"{run}: {e.name} at {e.box} covers the avatar at {box}"));
        }
    }
}
