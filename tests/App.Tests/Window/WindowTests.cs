using System.Text.RegularExpressions;
using Stitchyard.Engine.Rendering;

namespace Stitchyard.Engine.Tests.Rendering;

/// <summary>The real game process: command line, headless runs, and pictures from the window.</summary>
[Collection(WindowCollection.Name)]
public class WindowTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "stitchyard-window-tests", Guid.NewGuid().ToString("N"));

    public WindowTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
        GC.SuppressFinalize(this);
    }

    private Texture Shot(string file)
    {
        var t = Png.Read(Path.Combine(_dir, file));
        Assert.NotNull(t);
        return t!;
    }

    [WindowFact]
    public void Window_draws_the_test_card_the_right_way_up_and_round()
    {
        var r = GameProcess.Run(true, "--scene", "testcard", "--frames", "30", "--size", "320x180", "--no-msaa",
            "--data-dir", _dir, "--screenshot", Path.Combine(_dir, "card.png"), "--photo", Path.Combine(_dir, "photo.png"));
        Assert.True(r.ExitCode == 0, r.Stderr + r.Stdout);
        var t = Shot("card.png");
        Assert.Equal((320, 180), (t.Width, t.Height));
        Picture.AssertTestCard(t);
        // the off-screen render on the GPU reads back bottom-up: the photo must come out upright all the same
        var photo = Shot("photo.png");
        Assert.Equal((320, 180), (photo.Width, photo.Height));
        Picture.AssertTestCard(photo);
    }

    [WindowFact]
    public void Window_runs_the_demo_and_prints_its_summary()
    {
        var r = GameProcess.Run(true, "--scene", "demo", "--frames", "30", "--size", "480x270",
            "--data-dir", _dir, "--screenshot", Path.Combine(_dir, "demo.png"));
        Assert.True(r.ExitCode == 0, r.Stderr + r.Stdout);
        Assert.Matches(@"scene=demo frames=30 game_seconds=0\.50 entities=\d+", r.Stdout);
        var t = Shot("demo.png");
        Assert.True(Picture.DistinctColours(t) > 60, "the demo picture looks blank");
        // world labels are drawn: white text pixels exist above the floor
        Assert.True(Picture.Centroid(t, c => c.R > 0.97f && c.G > 0.97f && c.B > 0.97f, out int white).HasValue && white > 20);
    }

    /// <summary>A fresh shop opens with the tutorial's first camera shot (the tailor corner's zone): pictures of the
    /// gameplay view start from a data folder whose player has seen that shot, by a headless run past it.</summary>
    private void SeeTheOpeningShot()
    {
        var r = GameProcess.Run(false, "--headless", "--scene", "shop", "--seconds", "4", "--data-dir", _dir);
        Assert.True(r.ExitCode == 0, r.Stderr + r.Stdout);
    }

    [WindowFact]
    public void Window_opens_the_shop_with_the_workshop_and_the_balance_chip()
    {
        SeeTheOpeningShot();
        var r = GameProcess.Run(true, "--scene", "shop", "--frames", "60", "--size", "640x360", "--no-msaa",
            "--data-dir", _dir, "--screenshot", Path.Combine(_dir, "shop.png"));
        Assert.True(r.ExitCode == 0, r.Stderr + r.Stdout);
        Assert.Contains("scene=shop", r.Stdout);
        // the sound opens the audio device, or plays silent when there is none: it never fails the game
        Assert.DoesNotContain("sound failed", r.Stderr);
        var t = Shot("shop.png");
        Assert.True(Picture.DistinctColours(t) > 60, "the shop picture looks blank");
        // the red cloth rack stands in the workshop, west of the avatar's start
        var red = Picture.Centroid(t, Picture.IsRed, out int redCount);
        Assert.True(red.HasValue && redCount > 30 && red.Value.X < 0.5f, $"red cloth at {red}, {redCount} px");
        // the balance chip's gold coin sits in the top-left corner (texture rows run top-down)
        int coin = 0;
        for (int y = 0; y < t.Height / 5; y++)
            for (int x = 0; x < t.Width / 8; x++)
                if (Picture.IsYellow(t.GetPixel(x, y))) coin++;
        Assert.True(coin > 30, $"no gold coin in the top-left corner ({coin} px)");
    }

    [WindowFact]
    public void Window_draws_without_multisampling_on_a_software_renderer_unless_asked_to()
    {
        var auto = GameProcess.Run(true, "--scene", "testcard", "--frames", "5", "--size", "320x180", "--dev", "--data-dir", _dir);
        Assert.True(auto.ExitCode == 0, auto.Stderr + auto.Stdout);
        var m = System.Text.RegularExpressions.Regex.Match(auto.Stderr, @"renderer: (.*), multisampling (on|off)");
        Assert.True(m.Success, auto.Stderr);
        // a virtual display draws with a software rasteriser; a real graphics card keeps the smooth edges
        Assert.Equal(m.Groups[1].Value.EndsWith("(software)", StringComparison.Ordinal) ? "off" : "on", m.Groups[2].Value);
        var on = GameProcess.Run(true, "--scene", "testcard", "--frames", "5", "--size", "320x180", "--dev", "--msaa", "on",
            "--data-dir", _dir, "--screenshot", Path.Combine(_dir, "msaa.png"));
        Assert.True(on.ExitCode == 0, on.Stderr + on.Stdout);
        Assert.Contains("multisampling on", on.Stderr);
        Picture.AssertTestCard(Shot("msaa.png"));
    }

    [WindowFact]
    public void Window_shapes_keep_the_workshop_and_the_hud_in_view_4_by_3() => ShopAtShape(800, 600);

    [WindowFact]
    public void Window_shapes_keep_the_workshop_and_the_hud_in_view_portrait() => ShopAtShape(540, 960);

    /// <summary>The shop at a window shape other than the one it is laid out for: the three cloth racks at the far
    /// west wall stay on screen in a narrow landscape window (it widens the view), the balance chip keeps its corner.
    /// A portrait window comes close to the avatar instead and the room scrolls as it walks.</summary>
    private void ShopAtShape(int w, int h)
    {
        string file = $"shop-{w}x{h}.png";
        SeeTheOpeningShot();
        var r = GameProcess.Run(true, "--scene", "shop", "--frames", "30", "--size", $"{w}x{h}", "--no-msaa", "--mute",
            "--data-dir", _dir, "--screenshot", Path.Combine(_dir, file));
        Assert.True(r.ExitCode == 0, r.Stderr + r.Stdout);
        var t = Shot(file);
        Assert.Equal((w, h), (t.Width, t.Height));
        Assert.True(Picture.DistinctColours(t) > 60, "the shop picture looks blank");
        if (w >= h)
        {
        var red = Picture.Centroid(t, Picture.IsRed, out int redCount);
        Assert.True(red.HasValue && redCount > 30 && red.Value.X > 0.03f && red.Value.X < 0.5f, $"red cloth at {red}, {redCount} px");
        // the room's west wall is inside the picture: grass shows beyond it along the left edge at mid height
        int grass = 0, seen = 0;
        for (int y = (int)(h * 0.3f); y < (int)(h * 0.7f); y++)
            for (int x = 0; x < Math.Max(4, w / 40); x++, seen++)
                if (Picture.IsGrass(t.GetPixel(x, y))) grass++;
        Assert.True(grass > seen / 5, $"the west side of the room is cut off ({grass} of {seen} edge pixels are grass)");
        }
        int coin = 0;
        for (int y = 0; y < 100; y++)
            for (int x = 0; x < 100; x++)
                if (Picture.IsYellow(t.GetPixel(x, y))) coin++;
        Assert.True(coin > 30, $"no gold coin in the top-left corner ({coin} px)");
    }

    [Fact]
    public void Headless_run_logs_to_a_file_in_the_data_folder_and_a_damaged_settings_file_is_kept_aside()
    {
        File.WriteAllText(Path.Combine(_dir, "settings.json"), "{ broken");
        var r = GameProcess.Run(false, "--headless", "--frames", "5", "--scene", "shop", "--data-dir", _dir);
        Assert.True(r.ExitCode == 0, r.Stderr + r.Stdout);
        string log = File.ReadAllText(Path.Combine(_dir, "stitchyard.log"));
        Assert.Contains("settings", log);
        Assert.Single(Directory.GetFiles(_dir, "settings.damaged-*.json"));
    }

    /// <summary>One version for the build: the number in Directory.Build.props, said by --version and on the first line
    /// each run writes to the log; --icon writes the game's icon as the release needs it.</summary>
    [Fact]
    public void Version_opens_each_run_s_log_and_the_icon_is_written_as_png_or_icns()
    {
        string props = File.ReadAllText(Path.Combine(Stitchyard.Tests.BuiltApp.RepoRoot!, "Directory.Build.props"));
        string version = Regex.Match(props, "<Version>([^<]+)</Version>").Groups[1].Value;
        Assert.Matches(@"^\d+\.\d+\.\d+", version);
        var v = GameProcess.Run(false, "--version");
        Assert.Equal(0, v.ExitCode);
        Assert.Equal($"Stitchyard {version}", v.Stdout.Trim());

        for (int run = 0; run < 2; run++)
            Assert.Equal(0, GameProcess.Run(false, "--headless", "--frames", "2", "--scene", "testcard", "--data-dir", _dir).ExitCode);
        var starts = File.ReadAllLines(Path.Combine(_dir, "stitchyard.log")).Where(l => l.Contains(" started", StringComparison.Ordinal)).ToArray();
        Assert.Equal(2, starts.Length);
        Assert.All(starts, l => Assert.Contains($"info: Stitchyard {version} (", l));
        Assert.Contains($"Stitchyard {version} (", File.ReadLines(Path.Combine(_dir, "stitchyard.log")).First());

        string png = Path.Combine(_dir, "icons", "stitchyard.png"), icns = Path.Combine(_dir, "icons", "stitchyard.icns");
        Assert.Equal(0, GameProcess.Run(false, "--icon", png).ExitCode);
        Assert.Equal(0, GameProcess.Run(false, "--icon", icns).ExitCode);
        var icon = Png.Read(png)!;
        Assert.Equal((256, 256), (icon.Width, icon.Height));
        Assert.Equal(0, icon.GetPixel(0, 0).A8);                 // a rounded tile: the corners are clear
        Assert.Equal(255, icon.GetPixel(128, 128).A8);
        var bytes = File.ReadAllBytes(icns);
        Assert.Equal("icns", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        Assert.Equal(bytes.Length, System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(4)));
        Assert.Equal("ic07", System.Text.Encoding.ASCII.GetString(bytes, 8, 4));
    }

    [Fact]
    public void A_picture_that_cannot_be_written_goes_to_the_log_file_and_fails_the_run()
    {
        string blocked = Path.Combine(_dir, "not-a-folder");
        File.WriteAllText(blocked, "a file where a folder should be");
        var r = GameProcess.Run(false, "--headless", "--frames", "2", "--scene", "testcard", "--data-dir", _dir,
            "--screenshot", Path.Combine(blocked, "shot.png"));
        Assert.Equal(1, r.ExitCode);
        Assert.Contains("scene=testcard", r.Stdout);
        Assert.Contains("could not write the screenshot", File.ReadAllText(Path.Combine(_dir, "stitchyard.log")));
    }

    [Fact]
    public void Headless_run_steps_fixed_frames_and_reports()
    {
        var r = GameProcess.Run(false, "--headless", "--frames", "600", "--scene", "demo", "--data-dir", _dir);
        Assert.True(r.ExitCode == 0, r.Stderr + r.Stdout);
        Assert.Matches(@"^Stitchyard: scene=demo frames=600 game_seconds=10\.00 entities=\d+ wall_ms=\d+ balance=\d+ customers_in=\d+ customers_out=\d+ exceptions=0 stalled=0\s*$", r.Stdout);
    }

    [Fact]
    public void Headless_seconds_run_whole_frames_of_game_time()
    {
        var r = GameProcess.Run(false, "--headless", "--seconds", "2.5", "--scene", "demo", "--data-dir", _dir);
        Assert.True(r.ExitCode == 0, r.Stderr + r.Stdout);
        Assert.Matches(@"scene=demo frames=150 game_seconds=2\.50 ", r.Stdout);
    }

    [Fact]
    public void Headless_screenshot_comes_from_the_cpu_renderer_with_the_same_orientation()
    {
        var r = GameProcess.Run(false, "--headless", "--scene", "testcard", "--frames", "2", "--size", "160x90",
            "--data-dir", _dir, "--screenshot", Path.Combine(_dir, "cpu.png"));
        Assert.True(r.ExitCode == 0, r.Stderr + r.Stdout);
        var cpu = Shot("cpu.png");
        Assert.Equal((160, 90), (cpu.Width, cpu.Height));
        Picture.AssertTestCard(cpu);
    }

    [Theory]
    [InlineData("--frames", "0")]
    [InlineData("--size", "big")]
    [InlineData("--bogus")]
    [InlineData("--scene", "nowhere")]
    [InlineData("--seconds", "-1")]
    [InlineData("--msaa", "sometimes")]
    [InlineData("--away", "-5")]
    public void Bad_command_lines_fail_with_a_message(params string[] args)
    {
        var r = GameProcess.Run(false, args.Append("--headless").ToArray());
        Assert.Equal(2, r.ExitCode);
        Assert.False(string.IsNullOrWhiteSpace(r.Stderr));
    }

    [Theory]
    [InlineData(null, "no display")]
    [InlineData(":987", "cannot open the X display")]
    public void Window_without_a_usable_display_fails_cleanly_instead_of_dying(string? display, string message)
    {
        var env = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null };
        var r = GameProcess.Run(false, env, "--scene", "testcard", "--frames", "1");
        // a code of its own: neither a bad command line (2) nor an unusable data folder (3)
        Assert.Equal(6, r.ExitCode);
        Assert.Contains(message, r.Stderr);
    }
}
