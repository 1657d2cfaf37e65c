/*
 * Exercises AppStorage on real files and folders: replacing whole files, listing, deleting, moving
 * things aside, dating files and choosing the data folder for a given system. xUnit builds a fresh
 * instance per test, so the constructor points AppStorage.PersistentDataPath at DataDir before a
 * test body runs, and PathOf then builds its paths below that folder. The tests write through
 * AppStorage and check the outcome either through it again or directly through System.IO, and
 * Leftovers shows whether a write left a temp file behind. The creation-time rule and the folder
 * choice are tested with given values and touch no files.
 */
using System.Text;
using Stitchyard.Engine.Storage;

namespace Stitchyard.Engine.Tests.Storage;

public class AppStorageTests : EngineTest
{
    private static readonly DateTime Jan2020 = new(2020, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    public AppStorageTests() => AppStorage.PersistentDataPath = DataDir;

    /// <summary>
    /// Looks through subfolders too, because a temp file may lie next to its target in a nested
    /// folder. This overload of GetFiles does not skip names that begin with a dot, so hidden temp
    /// files are found as well.
    /// </summary>
    private string[] Leftovers(string dir) => Directory.GetFiles(dir, "*.tmp", SearchOption.AllDirectories);

    [Fact]
    public void WholeFilesAreWrittenIntoNewFoldersAndReplacedWithoutLeftovers()
    {
        string json = AppStorage.PathOf("gamedata.json");
        Assert.Equal(Path.Combine(DataDir, "gamedata.json"), json);
        AppStorage.WriteText(json, "{\"keys\":[\"é\"],\"values\":[1]}");
        // Shorter than the first text on purpose: a write that reused the old file without cutting
        // it off would leave the tail of the longer text behind.
        AppStorage.WriteText(json, "{\"keys\":[],\"values\":[]}");
        Assert.Equal("{\"keys\":[],\"values\":[]}", AppStorage.ReadText(json));
        Assert.Equal(Encoding.UTF8.GetBytes("{\"keys\":[],\"values\":[]}"), File.ReadAllBytes(json));   // no byte-order mark

        string png = AppStorage.PathOf("Screenshots", "deep", "a.png");
        // Neither Screenshots nor deep exists at this point, so the write below has to create both
        // levels itself.
        Assert.False(AppStorage.DirectoryExists(Path.GetDirectoryName(png)!));
        // The byte 0x89 is not valid UTF-8 on its own, so a write that passed through text would
        // not bring this array back unchanged.
        AppStorage.WriteBytes(png, new byte[] { 0x89, 0x50, 0x4E, 0x47, 0 });
        Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0 }, AppStorage.ReadBytes(png));
        Assert.True(AppStorage.Exists(png));
        Assert.Empty(Leftovers(DataDir));

        Assert.Null(AppStorage.TryReadText(AppStorage.PathOf("missing.json")));
        // EnsureDirectory hands back the path it was given, which lets other tests create a folder
        // and name it in one expression.
        Assert.Equal(AppStorage.PathOf("x"), AppStorage.EnsureDirectory(AppStorage.PathOf("x")));
        Assert.True(AppStorage.DirectoryExists(AppStorage.PathOf("x")));
    }

    [Fact]
    public void AFailedWriteLeavesTheOldFileAndNoTempFile()
    {
        string target = AppStorage.PathOf("photo.png");
        AppStorage.WriteText(target, "old");
        Directory.CreateDirectory(AppStorage.PathOf("taken"));
        File.WriteAllText(AppStorage.PathOf("taken", "keep.txt"), "x");
        // a non-empty folder in the target's place cannot be replaced by a file
        Assert.ThrowsAny<IOException>(() => AppStorage.WriteText(AppStorage.PathOf("taken"), "new"));
        Assert.Equal("old", AppStorage.ReadText(target));
        // The temp file must be removed on the failure path too, not just after a successful
        // replace.
        Assert.Empty(Leftovers(DataDir));
    }

    [Fact]
    public void PicturesGoThroughTheSameAtomicWriteAndAFailedOneLeavesTheOldPicture()
    {
        string shot = AppStorage.PathOf("Screenshots", "shot.png");
        // Four texels of four bytes each make the 16 bytes a 2 by 2 texture needs.
        var red = new Stitchyard.Engine.Rendering.Texture(2, 2, Enumerable.Repeat(new byte[] { 255, 0, 0, 255 }, 4).SelectMany(b => b).ToArray(), "red");
        Stitchyard.Engine.Rendering.Png.Write(shot, red);
        // Kept as raw bytes so that the check after the failed write covers the whole file and not
        // just the decoded size.
        byte[] first = File.ReadAllBytes(shot);
        Assert.Equal(2, Stitchyard.Engine.Rendering.Png.Read(shot)!.Width);

        // the folder of the target is a file: nothing is written, the error reaches the caller, nothing is left behind
        File.WriteAllText(AppStorage.PathOf("blocked"), "");
        Assert.ThrowsAny<IOException>(() => Stitchyard.Engine.Rendering.Png.Write(AppStorage.PathOf("blocked", "shot.png"), red));
        Assert.Equal(first, File.ReadAllBytes(shot));
        Assert.Empty(Leftovers(DataDir));
    }

    [Fact]
    public void AFolderIsCheckedForUseAndThingsInTheWayAreMovedAsideUnderFreeNames()
    {
        // Null means the folder can be used, and a missing folder is created along the way,
        // parents included. Any other result is a text that gives the reason.
        Assert.Null(AppStorage.CheckWritable(AppStorage.PathOf("new", "venue")));
        Assert.True(AppStorage.DirectoryExists(AppStorage.PathOf("new", "venue")));
        Assert.Empty(Directory.GetFileSystemEntries(AppStorage.PathOf("new", "venue")));   // the probe is gone
        File.WriteAllText(AppStorage.PathOf("file"), "");
        Assert.Contains("is a file", AppStorage.CheckWritable(AppStorage.PathOf("file")));
        // Here a parent of the path is a file, so the folder cannot be created. The wording is
        // left open; the test asks just for some reason.
        Assert.NotNull(AppStorage.CheckWritable(AppStorage.PathOf("file", "venue")));

        // The first thing in the way is a folder and the second a file, so MoveAside has to rename
        // both kinds. The two calls share one prefix and can fall within the same second, yet must
        // end up under different names.
        Directory.CreateDirectory(AppStorage.PathOf("prefs.dat"));
        string? first = AppStorage.MoveAside(AppStorage.PathOf("prefs.dat"), "prefs.corrupt-", "", out _);
        AppStorage.WriteText(AppStorage.PathOf("prefs.dat"), "again");
        string? second = AppStorage.MoveAside(AppStorage.PathOf("prefs.dat"), "prefs.corrupt-", "", out _);
        Assert.True(Directory.Exists(first));
        Assert.Equal("again", File.ReadAllText(second!));
        Assert.NotEqual(first, second);
        // Failure is reported by a null path together with a filled error, not by an exception.
        Assert.Null(AppStorage.MoveAside(AppStorage.PathOf("missing"), "x-", "", out var error));
        Assert.NotNull(error);
    }

    [Fact]
    public void DeleteSkipsWhatCannotBeDeleted()
    {
        string file = AppStorage.PathOf("a.png");
        AppStorage.WriteText(file, "x");
        // The result answers whether the file is gone afterwards, not whether this call removed
        // it, so a second delete of the same path is true as well.
        Assert.True(AppStorage.Delete(file));
        Assert.False(AppStorage.Exists(file));
        Assert.True(AppStorage.Delete(file));                 // already gone

        string folder = AppStorage.EnsureDirectory(AppStorage.PathOf("b.png"));
        Assert.False(AppStorage.Delete(folder));              // not a file: reported, not thrown
        Assert.True(AppStorage.DirectoryExists(folder));
    }

    [Fact]
    public void ListingMatchesThePatternExactlyInNameOrder()
    {
        string dir = AppStorage.PathOf("Screenshots");
        Assert.Empty(AppStorage.ListFiles(dir, "*.png"));    // no folder yet
        // Four of these eight names must not match *.png: c.PNG differs in case, d.pngx has a
        // longer extension, and the last two with .png inside end in something else. The first
        // write also creates the folder.
        foreach (var name in new[] { "b.png", "a.png", "c.PNG", "d.pngx", "e.png.txt", ".f.png.1234.tmp", "10.png", "9.png" })
            AppStorage.WriteText(Path.Combine(dir, name), name);
        // A folder whose name fits the pattern must stay out of both listings below.
        AppStorage.EnsureDirectory(Path.Combine(dir, "g.png"));

        // Names are ordered by character and not by number, so 10.png comes before 9.png.
        Assert.Equal(new[] { "10.png", "9.png", "a.png", "b.png" }, AppStorage.ListFiles(dir, "*.png").Select(Path.GetFileName));
        // Without a pattern all eight files count, the dotted temp name included.
        Assert.Equal(8, AppStorage.ListFiles(dir).Count);
    }

    [Fact]
    public void OldestFirstOrdersByCreationThenLastWriteThenName()
    {
        string dir = AppStorage.EnsureDirectory(AppStorage.PathOf("Screenshots"));
        // By day the order is c (0), d (2), then a and b, which tie on day 5 and are told apart by
        // name.
        var times = new (string name, int days)[] { ("c.png", 0), ("a.png", 5), ("b.png", 5), ("d.png", 2) };
        foreach (var (name, days) in times)
        {
            string f = Path.Combine(dir, name);
            AppStorage.WriteText(f, name);
            // Both stamps get the same day so that the order does not hang on whether the file
            // system lets a creation time be set. A birth time of now would be later than the
            // write, and ChooseCreationTime then takes the last write.
            File.SetCreationTimeUtc(f, Jan2020.AddDays(days));
            File.SetLastWriteTimeUtc(f, Jan2020.AddDays(days));
        }
        Assert.Equal(new[] { "c.png", "d.png", "a.png", "b.png" }, AppStorage.ListFilesOldestFirst(dir, "*.png").Select(Path.GetFileName));

        string c = Path.Combine(dir, "c.png");
        var created = AppStorage.CreationTimeUtc(c);
        Assert.True(created.Year > 1601 && created <= AppStorage.LastWriteTimeUtc(c));
        Assert.Equal(created.ToLocalTime(), AppStorage.CreationTime(c));
        // System.IO answers a date in 1601 for a missing file instead of failing, so AppStorage
        // has to turn that case into an exception itself.
        Assert.Throws<FileNotFoundException>(() => AppStorage.CreationTimeUtc(Path.Combine(dir, "none.png")));
    }

    [Theory]
    [InlineData(1601, 2021, 2021)]   // no birth time: the minimum date
    [InlineData(1, 2021, 2021)]
    [InlineData(2022, 2021, 2021)]   // inode change time after a rename, later than the content
    [InlineData(2020, 2021, 2020)]   // a real birth time
    public void WithoutABirthTimeTheLastWriteTimeIsUsed(int createdYear, int writtenYear, int expectedYear)
    {
        var created = new DateTime(createdYear, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        var written = new DateTime(writtenYear, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        // The creation time counts when it lies after the minimum date and not after the last
        // write; otherwise the last write wins. Created 2022 and written 2021 gives 2021, while
        // created 2020 and written 2021 gives 2020.
        Assert.Equal(expectedYear, AppStorage.ChooseCreationTime(created, written).Year);
    }

    /// <summary>Where saves live on each system, worked out for any of them here: the environment and home folder
    /// are given, so Windows and macOS are pinned on a Linux machine too.</summary>
    [Theory]
    [InlineData("linux", "/data/xdg", null, "/data/xdg/Stitchyard")]
    [InlineData("linux", "/data/xdg/", null, "/data/xdg/Stitchyard")]
    [InlineData("linux", null, null, "/home/ann/.local/share/Stitchyard")]
    [InlineData("linux", "", null, "/home/ann/.local/share/Stitchyard")]
    [InlineData("linux", "relative/share", null, "/home/ann/.local/share/Stitchyard")]   // not a data home: passed over
    [InlineData("windows", null, @"C:\Users\ann\AppData\Roaming", @"C:\Users\ann\AppData\Roaming\Stitchyard")]
    [InlineData("windows", "/data/xdg", null, @"C:\Users\ann\AppData\Roaming\Stitchyard")]   // no APPDATA: the home's roaming folder
    [InlineData("macos", "/data/xdg", null, "/home/ann/Library/Application Support/Stitchyard")]
    public void The_data_folder_is_where_each_system_keeps_application_data(string os, string? xdg, string? appData, string expected)
    {
        var platform = os switch
        {
            "windows" => System.Runtime.InteropServices.OSPlatform.Windows,
            "macos" => System.Runtime.InteropServices.OSPlatform.OSX,
            _ => System.Runtime.InteropServices.OSPlatform.Linux,
        };
        // Both variables are offered on each system, so a row also shows that a system ignores the
        // one that is not its own, as macOS does with XDG_DATA_HOME.
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["APPDATA"] = appData };
        // The Windows rows expect backslashes even when run on Linux, so the separator has to
        // follow the platform argument and not the running system.
        Assert.Equal(expected, AppStorage.DataFolderFor(platform, k => env.GetValueOrDefault(k), os == "windows" ? @"C:\Users\ann" : "/home/ann"));
    }

    /// <summary>
    /// The expected value is worked out for Linux from the real environment and user profile, so
    /// this equality presumes that the tests run there.
    /// </summary>
    [Fact]
    public void The_default_data_folder_is_the_running_system_s_choice()
        => Assert.Equal(AppStorage.DataFolderFor(System.Runtime.InteropServices.OSPlatform.Linux, Environment.GetEnvironmentVariable,
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile)), AppStorage.DefaultDataPath());
}
