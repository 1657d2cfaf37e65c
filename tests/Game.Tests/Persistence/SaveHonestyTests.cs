using DataSystem;
using Stitchyard.Engine;
using Stitchyard.Engine.Storage;

namespace Stitchyard.Game.Tests.Persistence;

/// <summary>The save hub never reports a save that did not happen, keeps what it cannot read, and keeps the records of
/// saveables that have not shown up yet.</summary>
public class SaveHonestyTests : GameTest
{
    private TextAsset _asset = null!;
    private readonly List<string> _log = new();
    private DataCenter Hub => DataCenter.instance!;

    public SaveHonestyTests() => Log.Written += OnLog;
    private void OnLog(string line) { lock (_log) _log.Add(line); }

    public override void Dispose()
    {
        Log.Written -= OnLog;
        base.Dispose();
    }

    private Action<Scene> Venue(bool lateSpawner = false) => s =>
    {
        _asset = AssetLibrary.GetOrCreate("test/text", () => new TextAsset { Name = "text" });
        var hub = s.Create("DataCenter").Add<DataCenter>();
        hub.dataContainers.Add(_asset);
        var shelf = s.Create("Shelf");
        shelf.Add(new Keeper());
        hub.savableObjects.Add(shelf);
        s.Create("Spawner").Add(new Keeper { runtime = true });
        // a spawner of a room that opens later: switched off until then
        if (lateSpawner) s.Create("LateSpawner", null, false).Add(new Keeper { runtime = true });
    };

    /// <summary>Runs game time with a disk that keeps up: the background writer finishes after every frame.</summary>
    private void RunWithDisk(float seconds)
    {
        for (int i = 0; i < (int)MathF.Ceiling(seconds * 60f - 1e-3f); i++)
        {
            Step();
            Prefs.WaitForWrites();
        }
        Step();
    }

    private Keeper Keeper(string name) => Scene.FindByName(name)!.Get<Keeper>()!;
    private static DataRaw StoredDocument() => RecordJson.Read<DataRaw>(Prefs.GetText(DataCenter.JsonDataKey))!;

    [Fact]
    public void A_run_time_saveable_enabled_after_the_first_saves_still_finds_its_record_which_no_save_dropped_meanwhile()
    {
        Boot(Venue(lateSpawner: true));
        Keeper("LateSpawner").Entity.SetActive(true);
        Keeper("LateSpawner").value = 321;
        Restart();                                          // its record is in the document now

        Assert.Equal(7, Keeper("LateSpawner").value);       // switched off: not registered, scene default
        Run(7f);                                            // three periodic saves before the room opens
        Restart();
        Run(3.5f);
        Assert.Contains(StoredDocument().runtimeDataHolders, r => r.name == "KeeperLateSpawner" && r.jsondata == "{\"value\":321}");

        Keeper("LateSpawner").Entity.SetActive(true);       // the room opens
        Assert.Equal(321, Keeper("LateSpawner").value);
        Keeper("LateSpawner").value = 322;
        Hub.SaveData();
        // claimed: written once, by its owner
        Assert.Single(StoredDocument().runtimeDataHolders, r => r.name == "KeeperLateSpawner");
        Assert.Equal("{\"value\":322}", StoredDocument().runtimeDataHolders.Single(r => r.name == "KeeperLateSpawner").jsondata);
    }

    public static TheoryData<string, string> Shapes() => new()
    {
        { "{\"saveDataHolders\":[{\"name\":\"Text\",\"jsondata\":\"{\\\"text\\\":\\\"kept\\\"}\"}],\"runtimeDataHolders\":[],\"gameObjectDataHolders\":5}", "kept" },
        { "{\"saveDataHolders\":[{\"name\":\"Text\",\"jsondata\":\"{\\\"text\\\":\\\"kept\\\"}\"}],\"runtimeDataHolders\":null,\"gameObjectDataHolders\":[]}", "kept" },
        { "{\"saveDataHolders\":[{\"name\":\"Text\",\"jsondata\":5}],\"runtimeDataHolders\":[],\"gameObjectDataHolders\":[]}", "default" },
        { "{}", "default" },
        { "null", "reset" },                                 // nothing readable: a new game
        { "5", "reset" },
        { "[]", "reset" },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void A_document_of_an_unexpected_shape_is_copied_aside_logged_and_what_can_be_read_loads(string stored, string assetText)
    {
        Boot(Venue());
        Host.Quit();
        EngineHost.Reset();
        AppStorage.PersistentDataPath = DataDir;
        Prefs.Folder = VenueStorage.FolderOf("test");
        Prefs.SetText(DataCenter.JsonDataKey, stored);
        Prefs.Flush();
        EngineHost.Reset();
        File.Delete(Path.Combine(VenueStorage.FolderOf("test"), "prefs.bak"));   // no earlier save to go back to

        Boot(Venue());
        Step();
        Assert.Equal(assetText, _asset.text);
        var aside = Directory.GetFiles(VenueStorage.FolderOf("test"), "JsonData-unreadable-*.json");
        Assert.Equal(stored, File.ReadAllText(Assert.Single(aside)));
        Assert.Contains(_log, l => l.StartsWith("save hub:") && l.Contains("does not read whole"));
        Assert.Null(RecordJson.Check(typeof(DataRaw), Prefs.GetText(DataCenter.JsonDataKey)));   // a sound document again
    }

    [Fact]
    public void While_the_venue_folder_cannot_be_written_no_save_is_reported_the_player_sees_a_notice_and_it_retries_at_the_save_cadence()
    {
        Boot(Venue());
        Run(0.5f);
        Prefs.Flush();
        Step();
        int saved = Hub.SaveCount;
        int failed = 0;
        Hub.SaveFailed += _ => failed++;

        // the venue folder is taken away while the game runs and a file stands in its place
        string folder = VenueStorage.FolderOf("test");
        Directory.Delete(folder, true);
        File.WriteAllText(folder, "in the way");
        Keeper("Shelf").value = 1;
        RunWithDisk(7f);

        Assert.Equal(saved, Hub.SaveCount);                 // nothing reached the disk, nothing was reported saved
        Assert.Equal(2, failed);                            // tried at each save moment (3 and 6 s), not every frame
        Assert.NotNull(Hub.SaveProblem);
        var notice = Scene.FindFirst<SaveNotice>()!;
        Assert.Equal("Progress could not be saved. Trying again…", notice.Message);
        Assert.Single(_log, l => l.Contains("could not save preferences"));   // logged once

        File.Delete(folder);
        RunWithDisk(3.1f);
        Assert.True(Hub.SaveCount > saved);
        Assert.Null(Hub.SaveProblem);
        Assert.Equal("", notice.Message);
    }

    [Fact]
    public void Pausing_saves_at_once_and_waits_for_the_disk()
    {
        Boot(Venue());
        Run(0.5f);
        Keeper("Shelf").value = 77;
        int saved = Hub.SaveCount;
        Host.SetPaused(true);
        Assert.Equal(saved + 1, Hub.SaveCount);             // reported before the pause returns: it is on disk
        Assert.Contains("{\"value\":77}", StoredDocument().gameObjectDataHolders.Single(r => r.name == "KeeperShelf").jsondata);
        Host.SetPaused(false);
    }
}
