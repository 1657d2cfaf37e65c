/*
 * Checks how SaveManager keeps integer variables in a JSON file in the venue's folder. Venue lists
 * the variables to save, WriteFile plants a file before the boot, and the first Step after Boot is
 * when values are restored or set to their initial ones. Pausing, quitting and leaving the scene
 * write the file, but only once that first frame has passed, so most tests Step before they change
 * a value.
 */
using DataSystem;
using Quillbrook;
using Stitchyard.Engine;
using Stitchyard.Engine.Storage;

namespace Stitchyard.Game.Tests.Persistence;

public class SaveManagerTests : GameTest
{
    private SaveableRuntimeIntVariable _a = null!, _b = null!;

    /// <summary>
    /// With listB false the second variable still exists but is missing from the saved list.
    /// </summary>
    private Action<Scene> Venue(bool listB = true) => s =>
    {
        _a = AssetLibrary.GetOrCreate("test/a", () => new SaveableRuntimeIntVariable { Name = "A", _guid = "guid-a", _initialValue = 50 });
        _b = AssetLibrary.GetOrCreate("test/b", () => new SaveableRuntimeIntVariable { Name = "B", _guid = "guid-b", _initialValue = 5 });
        var list = new SaveablesList { Name = "saved" };
        list._saveables.Add(_a);
        if (listB) list._saveables.Add(_b);
        s.Create("DataCenter").Add<DataCenter>();
        s.Create("SaveManager").Add(new SaveManager { _itemListToSave = list });
    };

    private string FilePath => Path.Combine(DataDir, "test", SaveManager.FileName);

    private void WriteFile(string json)
    {
        // No session has run yet when a test plants its file, so the folder may not exist.
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        File.WriteAllText(FilePath, json);
    }

    [Fact]
    public void A_negative_write_stores_zero_announces_zero_and_keeps_zero_under_PlayerMoney()
    {
        Boot(Venue());
        var heard = new List<int>();
        _a.ValueChanged += heard.Add;
        _a.RuntimeValue = 30;
        // The write is clamped before it is announced and stored: listeners hear 0, not -5.
        _a.RuntimeValue = -5;
        Assert.Equal(0, _a.RuntimeValue);
        Assert.Equal(new[] { 30, 0 }, heard);
        Assert.Equal(0, Prefs.GetInt("PlayerMoney"));
    }

    [Fact]
    public void Without_a_file_every_listed_asset_takes_its_initial_value_on_the_first_frame()
    {
        Boot(Venue());
        // Overwritten by the Step below, which shows that initial values are applied on the first
        // frame and not during Boot.
        _a.RuntimeValue = 999;      // before the first frame
        Step();
        Assert.Equal(50, _a.RuntimeValue);
        Assert.Equal(5, _b.RuntimeValue);
    }

    [Fact]
    public void The_file_is_written_on_pause_quit_and_scene_change_and_restored_on_the_next_start()
    {
        Register("menu", _ => { });
        Boot(Venue());
        Step();
        _a.RuntimeValue = 70;
        Host.SetPaused(true);
        // Keys and values are parallel arrays: the value at each index belongs to the key at the
        // same index.
        Assert.Equal("{\"keys\":[\"guid-a\",\"guid-b\"],\"values\":[70,5]}", File.ReadAllText(FilePath));

        _a.RuntimeValue = 71;
        LoadScene("menu");
        Step();
        Assert.Contains("[71,5]", File.ReadAllText(FilePath));

        Restart("test");
        Step();                                 // restored on the first frame
        _a.RuntimeValue = 72;
        Restart();
        Step();
        Assert.Equal(72, _a.RuntimeValue);
    }

    [Fact]
    public void Keys_of_assets_no_longer_listed_stay_in_the_file()
    {
        WriteFile("{\"keys\":[\"guid-a\",\"guid-b\"],\"values\":[11,22]}");
        Boot(Venue(listB: false));
        Step();
        Assert.Equal(11, _a.RuntimeValue);
        Assert.Equal(0, _b.RuntimeValue);       // not listed: untouched
        _a.RuntimeValue = 12;
        Host.Quit();
        // The 22 of the unlisted guid-b is carried over from the file; only guid-a takes its live
        // value.
        Assert.Equal("{\"keys\":[\"guid-a\",\"guid-b\"],\"values\":[12,22]}", File.ReadAllText(FilePath));
    }

    [Fact]
    public void Pausing_or_quitting_before_the_first_frame_leaves_the_file_as_it_was()
    {
        const string saved = "{\"keys\":[\"guid-a\",\"guid-z\"],\"values\":[400,9]}";
        WriteFile(saved);
        Boot(Venue());
        // If the manager wrote now, this 0 would replace the stored 400 before it had ever been
        // read.
        _a.RuntimeValue = 0;                    // not restored yet
        Host.SetPaused(true);
        Host.Quit();
        Assert.Equal(saved, File.ReadAllText(FilePath));
    }

    [Theory]
    [InlineData("{\"keys\":[\"guid-a\",\"guid-b\",\"guid-c\"],\"values\":[1,2]}", 1, 2)]    // pairs beyond the shorter list are ignored
    [InlineData("{\"keys\":[\"guid-a\",\"guid-b\"],\"values\":[1]}", 1, 5)]                 // b keeps the value it has (its initial 5 was never written)
    [InlineData("{\"keys\":[\"guid-a\",\"guid-a\"],\"values\":[1,3]}", 3, 0)]               // a repeated key: the last one wins
    public void Stored_pairs_are_read_in_order(string json, int a, int b)
    {
        WriteFile(json);
        Boot(Venue());
        // Sets the field directly, past the property's clamping and announcement. In the second
        // case guid-b has no stored value, so the 5 placed here must survive; the other cases
        // start from 0, which the first turns into 2 and the third leaves.
        _b._runtimeValue = b == 5 ? 5 : 0;
        Step();
        Assert.Equal(a, _a.RuntimeValue);
        Assert.Equal(b, _b.RuntimeValue);
    }

    [Fact]
    public void An_unreadable_file_is_moved_aside_and_treated_as_missing()
    {
        WriteFile("{\"keys\":[\"guid-a\"");
        var log = new List<string>();
        Log.Written += log.Add;
        Boot(Venue());
        Step();
        Log.Written -= log.Add;
        Assert.Equal(50, _a.RuntimeValue);
        // The damaged file is moved rather than copied, so its name is free and the variable falls
        // back to its initial 50.
        Assert.False(File.Exists(FilePath));
        var aside = Assert.Single(Directory.GetFiles(Path.GetDirectoryName(FilePath)!, "gamedata.json.unreadable-*"));
        Assert.Equal("{\"keys\":[\"guid-a\"", File.ReadAllText(aside));
        Assert.Contains(log, l => l.Contains("gamedata.json could not be read"));
    }
}
