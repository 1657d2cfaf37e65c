/*
 * Turns the command line into one AppOptions object and builds the help text. Parse walks the
 * arguments from left to right, writes each option into its field and stops at the first bad one,
 * returning null with a message in error; on success error is null. Options left out keep their
 * field's initial value, so null in a nullable field means the option was not given. FrameLimit
 * then reduces Frames and Seconds to a single frame count, and HelpText adds the caller's scene
 * and autoplay names below the fixed Usage text.
 */
using System.Globalization;
using Stitchyard.Engine.RaylibBackend;

namespace Stitchyard.App;

/// <summary>The command line of the game.</summary>
internal sealed class AppOptions
{
    public bool Headless;
    public string? Screenshot;
    public string? Photo;
    /// <summary>
    /// May be set together with Seconds; FrameLimit then uses this one and ignores the seconds.
    /// </summary>
    public int? Frames;
    /// <summary>
    /// FrameLimit rounds this up to whole frames: 0.5 s gives 30, and 0.51 s (30.6 frames) gives
    /// 31. It takes a thousandth of a frame off first, so a float product that lands a hair above a
    /// whole number does not add a frame.
    /// </summary>
    public float? Seconds;
    public string? Scene;
    public string? DataDir;
    public int Seed = 1;
    /// <summary>
    /// These defaults do not pass through the bounds check in Parse, so a new default has to
    /// respect MinSide, MaxSide and MaxPixels by itself. Usage spells the default size out too.
    /// </summary>
    public int Width = 1280, Height = 720;
    public bool Dev;
    public bool Help;
    /// <summary>Multisampling asked for on the command line (null: as the settings say).</summary>
    public Multisampling? Msaa;
    public bool Stats;
    public bool Mute;
    public string? Show;
    /// <summary>Where to write the layout report after the last frame (null: none).</summary>
    public string? Layout;
    public string? Autoplay;
    public string? Record;
    public string? Replay;
    public bool Version;
    public string? Icon;
    /// <summary>--away: seconds to act as if they had passed since the venue's last save.</summary>
    public double? Away;

    /// <summary>
    /// Plain text with nothing filled in from the constants: the default size, the size limits and
    /// the --show names are typed by hand and have to be changed along with the code.
    /// </summary>
    public const string Usage = """
        usage: Stitchyard [options]
          --scene NAME        start in this scene (default: the first game scene)
          --headless          no window: step the game at 1/60 s per frame and print a summary
          --frames N          stop after N frames
          --seconds S         stop after S seconds of game time
          --screenshot PATH   write the last frame as a PNG
          --photo PATH        after the last frame, render the main camera off screen and write that PNG
          --data-dir DIR      where saves live
          --seed N            seed of the run's random numbers
          --size WxH          window (or headless screenshot) size, default 1280x720, at most 8192 a side and 7680x4320 pixels
          --dev               development build: traces and the stats corner
          --stats             the stats corner (frames a second, meshes drawn, labels, icons) without traces
          --msaa MODE         4x multisampling, auto, on or off: auto is on for a graphics card, off on software GL
                              (default: the settings' smooth edges, on meaning auto)
          --no-msaa           the same as --msaa off
          --mute              no sound (the audio device is not opened)
          --show NAME         open a screen after the start: pause (the pause menu), settings, gallery (the shop's
                              VIP photos), merge (the zoo's merge dialog) or levelup (the zoo's level-up panel)
          --layout PATH       after the last frame, write where the avatar and the UI's elements stood on screen (JSON)
          --autoplay NAME     let the game play itself (see below); any key or press takes over
          --record FILE       write a replay of this run: the build, its settings, the save it starts from, every frame's input
          --replay FILE       play a replay back headless (its own scene, seed, size and frames) and print its summary
          --version           print the game's version and end
          --icon PATH         write the game's icon and end: a 256x256 PNG, or a macOS .icns when PATH ends so
          --away SECONDS      open the venue as if that much time had passed since its last save (its staff's
                              takings while away are run and credited, up to 2 hours)
        With --frames or --seconds every frame advances exactly 1/60 s of game time, so runs repeat.
        """;

    /// <summary>The usage text followed by the scenes and autoplays registered in this build.</summary>
    public static string HelpText(IEnumerable<string> scenes, IEnumerable<(string name, string summary)> autoplays)
    {
        // The raw string has no line break at its end, so AppendLine is what puts "scenes:" on a
        // line of its own.
        var text = new System.Text.StringBuilder(Usage).AppendLine();
        text.Append("scenes: ").AppendJoin(", ", scenes).AppendLine();
        text.AppendLine("autoplays:");
        // PadRight never cuts, so a name longer than 18 characters pushes its summary right, and
        // the extra space still keeps the two apart.
        foreach (var (name, summary) in autoplays) text.Append("  ").Append(name.PadRight(18)).Append(' ').AppendLine(summary);
        return text.ToString().TrimEnd();
    }

    /// <summary>Bounds of --size: every frame (and a headless screenshot) is rendered at that size, and a picture above
    /// 8K takes minutes and gigabytes to render.</summary>
    public const int MinSide = 16, MaxSide = 8192;
    /// <summary>
    /// A limit of its own beside MaxSide: 8192x4320 passes both side checks but has 35,389,440
    /// pixels, over the 33,177,600 allowed here.
    /// </summary>
    public const long MaxPixels = 7680L * 4320L;

    /// <summary>Parses the arguments; null with a message on a bad one.</summary>
    public static AppOptions? Parse(string[] args, out string? error)
    {
        var o = new AppOptions();
        error = null;
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            // Moves the loop's own index, so the value is not read again as an option. At the end
            // of the arguments it returns null and each caller reports the missing value. The
            // value is taken as it stands, which lets --seed -5 through.
            string? Next()
            {
                if (i + 1 >= args.Length) return null;
                return args[++i];
            }
            // Option names match by exact case, and a repeated option overwrites the earlier
            // value. --no-msaa and --msaa write the same field, so the later of the two wins.
            switch (a)
            {
                case "--headless": o.Headless = true; break;
                case "--dev": o.Dev = true; break;
                case "--no-msaa": o.Msaa = Multisampling.Off; break;
                case "--msaa":
                    // A missing value arrives as null and falls to the default case, just like an
                    // unknown word.
                    switch (Next()?.ToLowerInvariant())
                    {
                        case "auto": o.Msaa = Multisampling.Auto; break;
                        case "on": o.Msaa = Multisampling.On; break;
                        case "off": o.Msaa = Multisampling.Off; break;
                        default: error = "--msaa needs auto, on or off"; return null;
                    }
                    break;
                case "--stats": o.Stats = true; break;
                case "--mute": o.Mute = true; break;
                // Only sets a flag; parsing goes on, so a bad argument after --help still ends in
                // an error.
                case "-h": case "--help": o.Help = true; break;
                case "--version": o.Version = true; break;
                case "--icon": o.Icon = Next(); if (string.IsNullOrWhiteSpace(o.Icon)) { error = "--icon needs a path"; return null; } break;
                case "--screenshot": o.Screenshot = Next(); if (string.IsNullOrWhiteSpace(o.Screenshot)) { error = "--screenshot needs a path"; return null; } break;
                case "--layout": o.Layout = Next(); if (string.IsNullOrWhiteSpace(o.Layout)) { error = "--layout needs a path"; return null; } break;
                case "--photo": o.Photo = Next(); if (string.IsNullOrWhiteSpace(o.Photo)) { error = "--photo needs a path"; return null; } break;
                case "--scene": o.Scene = Next(); if (string.IsNullOrWhiteSpace(o.Scene)) { error = "--scene needs a name"; return null; } break;
                case "--show":
                    o.Show = Next();
                    // A missing value is not found among the names either, so it gets the same
                    // message. A name added to ScreenOpener is accepted here at once, but this
                    // message and Usage list the names by hand.
                    if (Array.IndexOf(Stitchyard.Game.Desktop.ScreenOpener.Names, o.Show) < 0) { error = "--show needs pause, settings, gallery, merge or levelup"; return null; }
                    break;
                case "--autoplay": o.Autoplay = Next(); if (string.IsNullOrWhiteSpace(o.Autoplay)) { error = "--autoplay needs a name"; return null; } break;
                case "--record": o.Record = Next(); if (string.IsNullOrWhiteSpace(o.Record)) { error = "--record needs a file"; return null; } break;
                case "--replay": o.Replay = Next(); if (string.IsNullOrWhiteSpace(o.Replay)) { error = "--replay needs a file"; return null; } break;
                case "--data-dir": o.DataDir = Next(); if (string.IsNullOrWhiteSpace(o.DataDir)) { error = "--data-dir needs a folder"; return null; } break;
                case "--frames":
                    if (!int.TryParse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int f) || f < 1) { error = "--frames needs a whole number of at least 1"; return null; }
                    o.Frames = f; break;
                case "--seconds":
                    // Written as !(s > 0f) because NaN fails every comparison and would slip past
                    // s <= 0f. Infinity, which an overlarge number parses to, needs its own test.
                    if (!float.TryParse(Next(), NumberStyles.Float, CultureInfo.InvariantCulture, out float s) || !(s > 0f) || float.IsInfinity(s)) { error = "--seconds needs a positive number"; return null; }
                    o.Seconds = s; break;
                case "--away":
                    // Zero is accepted here, unlike in --seconds, and stays distinct from null,
                    // the option not given.
                    if (!double.TryParse(Next(), NumberStyles.Float, CultureInfo.InvariantCulture, out double away) || !(away >= 0) || double.IsInfinity(away)) { error = "--away needs a number of seconds (0 or more)"; return null; }
                    o.Away = away; break;
                case "--seed":
                    if (!int.TryParse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int seed)) { error = "--seed needs a whole number"; return null; }
                    o.Seed = seed; break;
                case "--size":
                {
                    var v = Next()?.Split('x', 'X');
                    // The pattern also covers a missing value. NumberStyles.None takes digits
                    // only, so signs and spaces are refused: "1280x720" passes, "-1280x720" does
                    // not.
                    if (v is not { Length: 2 } || !int.TryParse(v[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
                        || !int.TryParse(v[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h))
                    { error = "--size needs WxH, e.g. 1280x720"; return null; }
                    if (w < MinSide || h < MinSide || w > MaxSide || h > MaxSide || (long)w * h > MaxPixels)
                    { error = $"--size must be between {MinSide}x{MinSide} and {MaxSide}x{MaxSide} with at most {MaxPixels:N0} pixels (7680x4320), got {w}x{h}"; return null; }
                    o.Width = w; o.Height = h; break;
                }
                // Bare words land here as well, since there are no positional arguments.
                default:
                    error = $"unknown option '{a}'";
                    return null;
            }
        }
        return o;
    }

    /// <summary>Frames to run when bounded: --frames, else --seconds at 60 frames a second.</summary>
    public int? FrameLimit => Frames ?? (Seconds is float s ? (int)MathF.Ceiling(s * 60f - 1e-3f) : null);
}
