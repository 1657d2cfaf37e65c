/*
 * Exercises the save hub across whole engine sessions. Venue builds a scene with an asset, a
 * listed scene object and a run-time saveable, Boot and Restart run sessions over it, and the
 * assertions look either at the live saveables or at the JSON document the hub keeps in Prefs.
 * Tests that need a prepared store write it by hand: they point Prefs at the venue's folder,
 * flush, and reset the engine before Boot. The first boot of a venue wipes its store and sets the
 * FreshBuildKey flag, so a test of loading needs an earlier session in the same folder.
 */
using DataSystem;
using Stitchyard.Engine;
using Stitchyard.Engine.Storage;

namespace Stitchyard.Game.Tests.Persistence;

public class DataCenterTests : GameTest
{
    /// <summary>
    /// Assigned again whenever Venue builds the scene, so after a restart it refers to the asset
    /// the new session uses.
    /// </summary>
    private TextAsset _asset = null!;
    private DataCenter Hub => DataCenter.instance!;

    /// <summary>A venue with a hub, one asset, one listed scene object and one run-time saveable.</summary>
    private Action<Scene> Venue(Action<Scene, DataCenter>? extra = null, bool fragileObject = false) => s =>
    {
        _asset = AssetLibrary.GetOrCreate("test/text", () => new TextAsset { Name = "text" });
        var hub = s.Create("DataCenter").Add<DataCenter>();
        hub.dataContainers.Add(_asset);
        var obj = s.Create("Shelf");
        // With runtime left false the Keeper does not register itself; the hub reaches it only
        // through savableObjects, under the record name "KeeperShelf".
        obj.Add(new Keeper { fragile = fragileObject });
        hub.savableObjects.Add(obj);
        hub.savableObjects.Add(s.Create("Plain"));   // no saveable component: skipped
        s.Create("Spawner").Add(new Keeper { runtime = true });
        // Runs while the scene is still being built, so a handler added to OnDataReady here is in
        // place before the hub loads. Subscribing after Boot would miss the event.
        extra?.Invoke(s, hub);
    };

    /// <summary>
    /// Looks the object up in the current scene on every call, so the result must not be held
    /// across a restart or scene change.
    /// </summary>
    private Keeper Keeper(string name) => Scene.FindByName(name)!.Get<Keeper>()!;

    /// <summary>
    /// Parses the text held in Prefs rather than the hub's rawData, so it shows what was stored
    /// last and not what is merely in memory.
    /// </summary>
    private static DataRaw StoredDocument() => RecordJson.Read<DataRaw>(Prefs.GetText(DataCenter.JsonDataKey))!;

    [Fact]
    public void A_first_start_resets_every_saveable_wipes_the_whole_store_and_writes_the_flag()
    {
        // keys another part of the game wrote into this venue's store before
        Stitchyard.Engine.Storage.AppStorage.PersistentDataPath = DataDir;
        // The folder has to be the one the venue will use, or the boot below would wipe a
        // different store and the two keys would prove nothing.
        Prefs.Folder = DataCenter_FolderOf("test");
        Prefs.SetInt("StaffAi", 3);
        Prefs.SetText("Progression", "UNLOCKED");
        Prefs.Flush();
        Stitchyard.Engine.EngineHost.Reset();

        int ready = 0;
        Boot(Venue((s, hub) => hub.OnDataReady += () => ready++));

        Assert.Equal(1, _asset.resets);
        Assert.Equal(1, Keeper("Shelf").resets);
        Assert.Equal(0, Keeper("Spawner").resets);          // run-time saveables are not reset
        Assert.False(Prefs.Has("StaffAi"));
        Assert.False(Prefs.Has("Progression"));
        Assert.Equal(1, Prefs.GetInt(DataCenter.FreshBuildKey));
        Assert.Equal(1, Hub.SaveCount);                     // the new game is on disk before the first frame
        // OnDataReady belongs to loading a stored document; a first start resets instead and does
        // not raise it.
        Assert.Equal(0, ready);
    }

    private static string DataCenter_FolderOf(string venue) => VenueStorage.FolderOf(venue);

    [Fact]
    public void A_second_start_hands_back_records_by_name_and_then_raises_data_ready_once()
    {
        Boot(Venue());
        _asset.text = "saved text";
        Keeper("Shelf").value = 41;
        Keeper("Spawner").value = 42;
        Step();

        var seenAtReady = new List<string>();
        Restart();
        // the hub already woke in Restart; check state and boot once more to watch the event
        Assert.Equal("saved text", _asset.text);
        Assert.Equal(41, Keeper("Shelf").value);
        Assert.Equal(42, Keeper("Spawner").value);

        // Quit, Reset and Boot are spelled out because this session needs a different scene
        // builder, one that carries the event handler.
        Host.Quit();
        Stitchyard.Engine.EngineHost.Reset();
        int ready = 0;
        Boot(Venue((s, hub) => hub.OnDataReady += () =>
        {
            ready++;
            // Read inside the handler, so the check fails if the event is raised before the
            // records have been applied.
            seenAtReady.Add(_asset.text);
            seenAtReady.Add(Keeper("Shelf").value.ToString());
        }));
        Assert.Equal(1, ready);
        Assert.Equal(new[] { "saved text", "41" }, seenAtReady);
    }

    [Fact]
    public void The_document_is_written_on_the_first_frame_past_zero_and_then_every_three_seconds_of_game_time()
    {
        Boot(Venue());
        int saves = 0;
        // Attached after Boot, so the new game's own save is not counted; SaveCount further down
        // does include it.
        Hub.SnapshotTaken += () => saves++;
        var times = new List<float>();
        Hub.SnapshotTaken += () => times.Add(GameTime.Now);
        Run(10f);
        Assert.Equal(4, saves);                             // ~0.017, 3.03, 6.05, 9.07
        Assert.Equal(1f / 60f, times[0], 4);
        for (int i = 1; i < times.Count; i++) Assert.InRange(times[i] - times[i - 1], 3f, 3f + 1f / 30f);

        // Four seconds at half speed move game time from 10 to about 12, just short of the next
        // save at about 12.08. On real time it would reach 14 and a fifth snapshot would be taken.
        GameTime.Scale = 0.5f;                              // game time, not real time
        Run(4f);
        Assert.Equal(4, saves);

        // the disk work runs in the background; the save event follows once the last snapshot is on disk
        Prefs.WaitForWrites();
        Step();
        Assert.InRange(Hub.SaveCount, 2, 5);                // the new game's save, then the periodic ones (one may cover several)
        Assert.Null(Hub.SaveProblem);
    }

    [Fact]
    public void Quitting_and_leaving_the_scene_both_save_what_happened_since_the_last_periodic_save()
    {
        Register("menu", _ => { });
        Boot(Venue());
        // Ten frames are about 0.17 s: the first periodic save is over and the next is due only
        // after 3 s, so the value set next can reach the store only through the save on leaving.
        Step(10);
        Keeper("Shelf").value = 100;
        LoadScene("menu");                                  // well before the next periodic save
        Step();
        // The venue is named because the active scene is now the menu, which has no hub.
        Restart("test");
        Assert.Equal(100, Keeper("Shelf").value);

        Step(10);
        Keeper("Shelf").value = 200;
        Restart();                                          // quit: the quit save
        Assert.Equal(200, Keeper("Shelf").value);
    }

    [Fact]
    public void A_run_time_saveable_placed_before_the_hub_in_the_scene_still_registers_after_the_hub_woke()
    {
        Boot(s =>
        {
            // Early precedes the hub in creation order, yet its OnEnabled searches the scene for
            // the hub. It can register only if enabling waits until the whole scene has been
            // built.
            s.Create("Early").Add(new Keeper { runtime = true });
            Venue()(s);
        });
        Keeper("Early").value = 42;
        Restart();
        Assert.Equal(42, Keeper("Early").value);
        // Exactly one restore: registering and loading must not both apply the record.
        Assert.Equal(1, Keeper("Early").restores);
    }

    [Fact]
    public void A_run_time_saveable_that_registers_again_is_listed_and_written_once()
    {
        Boot(Venue());
        var spawner = Keeper("Spawner");
        // Switching the component off and on runs OnEnabled again, which calls
        // AddDataHolderRunTime a second time for the same object.
        spawner.Enabled = false;
        spawner.Enabled = true;
        Assert.Single(Hub.runtimeContainers);
        Hub.SaveData();
        Assert.Single(StoredDocument().runtimeDataHolders);
        Assert.Equal("KeeperSpawner", StoredDocument().runtimeDataHolders[0].name);
    }

    [Fact]
    public void With_several_run_time_records_of_one_name_the_first_is_applied_last_and_wins()
    {
        Boot(Venue());
        // The records are planted straight in the hub's memory; registering a run-time saveable is
        // what looks them up, with no load from Prefs in between.
        Hub.rawData.runtimeDataHolders.Clear();
        Hub.rawData.runtimeDataHolders.Add(new SaveDataHolder("KeeperLate", "{\"value\":1}"));
        Hub.rawData.runtimeDataHolders.Add(new SaveDataHolder("KeeperLate", "{\"value\":2}"));
        var late = Scene.Create("Late").Add(new Keeper { runtime = true });
        // Both records are applied, back to front: 2 first, then 1. That leaves value at 1 and
        // restores at 2.
        Assert.Equal(1, late.value);
        Assert.Equal(2, late.restores);

        // SaveMe refreshes every record of the name in memory without writing
        late.value = 9;
        string stored = Prefs.GetText(DataCenter.JsonDataKey);
        Hub.SaveMe(late);
        Assert.All(Hub.rawData.runtimeDataHolders, r => Assert.Equal("{\"value\":9}", r.jsondata));
        Assert.Equal(stored, Prefs.GetText(DataCenter.JsonDataKey));

        // an unknown saveable is only registered
        var other = Scene.Create("Other").Add(new Keeper());
        Hub.SaveMe(other);
        Assert.Contains(other, Hub.runtimeContainers);
        Assert.Equal(0, other.restores);
    }

    [Fact]
    public void Two_assets_with_one_record_name_both_receive_the_first_record()
    {
        // Keeps the default recordName "Text", the same as the venue's asset, so both ask for the
        // same record.
        var twin = new TextAsset { Name = "twin" };
        Boot(Venue((s, hub) => hub.dataContainers.Add(twin)));
        // Emptied so that whatever the assets receive must come from the Prefs text that LoadData
        // reads.
        Hub.rawData = new DataRaw();
        Prefs.SetText(DataCenter.JsonDataKey, RecordJson.Write(new DataRaw
        {
            saveDataHolders = { new SaveDataHolder("Text", "{\"text\":\"one\"}"), new SaveDataHolder("Text", "{\"text\":\"two\"}") },
        }));
        Hub.LoadData();
        Assert.Equal("one", _asset.text);
        Assert.Equal("one", twin.text);
    }

    [Fact]
    public void A_written_document_reads_back_with_identical_names_and_payload_texts()
    {
        Boot(Venue());
        // The payload is JSON stored as a string inside JSON, so quotes and backslashes are
        // escaped at two levels; this text would expose a missing or doubled escape.
        _asset.text = "quote \" backslash \\ unicode é {\"inner\":[1,2]}";
        Hub.SaveData();
        string text = Prefs.GetText(DataCenter.JsonDataKey);
        Assert.StartsWith("{\"saveDataHolders\":[{\"name\":\"Text\",\"jsondata\":", text);
        Assert.Contains("\"runtimeDataHolders\":[{\"name\":\"KeeperSpawner\"", text);
        var back = RecordJson.Read<DataRaw>(text)!;
        var mem = Hub.rawData;
        // Compared as tuples, which match by content, so the order of the records has to survive
        // as well.
        Assert.Equal(mem.saveDataHolders.Select(r => (r.name, r.jsondata)), back.saveDataHolders.Select(r => (r.name, r.jsondata)));
        Assert.Equal(mem.gameObjectDataHolders.Select(r => (r.name, r.jsondata)), back.gameObjectDataHolders.Select(r => (r.name, r.jsondata)));
        Assert.Equal(mem.runtimeDataHolders.Select(r => (r.name, r.jsondata)), back.runtimeDataHolders.Select(r => (r.name, r.jsondata)));
        Assert.Equal(RecordJson.Write(back), text);
    }

    [Fact]
    public void A_payload_handed_in_as_bytes_is_written_as_its_text_keeps_its_last_good_bytes_and_reads_back()
    {
        Boot(Venue((s, hub) => s.Create("Rows").Add<ListKeeper>()));
        var list = Scene.FindByName("Rows")!.Get<ListKeeper>()!;
        // The record's jsondata is itself a container of child records, so it takes a second parse
        // to reach the item names.
        string[] Names(DataRaw doc) => RecordJson.Read<SaveDataContainer>(doc.runtimeDataHolders.Single(r => r.name == "ListRows").jsondata)!
            .saveDataHolderList.Select(r => r.name).ToArray();

        list.items.AddRange(["Customer_1", "quote \" é", "Customer_3"]);
        Hub.SaveData();
        // The second payload is shorter than the first, so bytes left over from the earlier one
        // would spoil the parse or the names.
        list.items.RemoveAt(0);
        Hub.SaveData();   // the hub's buffer for the list is written again
        string stored = Prefs.GetText(DataCenter.JsonDataKey);
        Assert.Equal(["quote \" é", "Customer_3"], Names(StoredDocument()));

        // a save that fails halfway keeps the last good list, and again at the next save (the document not read between)
        list.brokenSave = true;
        list.items.Add("Customer_4");
        Hub.SaveData();
        Hub.SaveData();
        Assert.Equal(stored, Prefs.GetText(DataCenter.JsonDataKey));
        Assert.Equal(RecordJson.Write(Hub.rawData), stored);   // the document as the record writer makes it of the records
        list.brokenSave = false;
        Hub.SaveData();
        // Reads the record as text between two saves; the save that follows must still produce the
        // full list.
        Assert.Equal(list.GetMyData().jsondata, Hub.rawData.runtimeDataHolders.Single(r => r.name == "ListRows").jsondata);
        Hub.SaveData();
        Assert.Equal(["quote \" é", "Customer_3", "Customer_4"], Names(StoredDocument()));

        Restart();
        Assert.Equal(["quote \" é", "Customer_3", "Customer_4"], Scene.FindByName("Rows")!.Get<ListKeeper>()!.restored);
    }

    [Fact]
    public void A_record_that_cannot_be_restored_is_kept_aside_and_logged_while_the_others_load()
    {
        // The first start resets everything, so the values are set afterwards and the restart
        // stores them. Nothing changes between reading storedBefore and the quit below, so the
        // quit save leaves the same text for the copy to be compared with.
        Boot(Venue());
        _asset.text = "kept";
        Keeper("Shelf").value = 55;
        Keeper("Spawner").value = 66;
        Restart();
        string storedBefore = Prefs.GetText(DataCenter.JsonDataKey);

        var log = new List<string>();
        Log.Written += log.Add;
        Host.Quit();
        Stitchyard.Engine.EngineHost.Reset();
        Boot(Venue(fragileObject: true));
        // Written is a static event, so the handler is taken off again to keep later output from
        // reaching this list.
        Log.Written -= log.Add;

        Assert.Equal("kept", _asset.text);
        Assert.Equal(66, Keeper("Spawner").value);
        // 7 is the field's initial value. A reset would have given 0, so a failed restore leaves
        // the object untouched.
        Assert.Equal(7, Keeper("Shelf").value);             // scene default
        Assert.Contains(log, l => l.Contains("\"KeeperShelf\"") && l.Contains("could not be restored"));
        var aside = Directory.GetFiles(VenueStorage.FolderOf("test"), "JsonData-unreadable-*.json");
        Assert.Equal(storedBefore, File.ReadAllText(Assert.Single(aside)));
    }

    [Fact]
    public void A_saveable_that_fails_to_write_keeps_its_last_good_record_and_the_others_still_save()
    {
        Boot(Venue());
        Keeper("Shelf").value = 55;
        // Covers the saves at about 0.02 and 3.03 s, which store 55. The second run contains the
        // one at about 6.05 s, where Shelf throws and Spawner does not.
        Run(3.1f);
        var log = new List<string>();
        Log.Written += log.Add;
        Keeper("Shelf").brokenSave = true;
        Keeper("Shelf").value = 56;
        Keeper("Spawner").value = 77;
        Run(3.1f);
        Log.Written -= log.Add;

        var doc = StoredDocument();
        Assert.Equal("{\"value\":55}", doc.gameObjectDataHolders.Single(r => r.name == "KeeperShelf").jsondata);
        Assert.Equal("{\"value\":77}", doc.runtimeDataHolders.Single(r => r.name == "KeeperSpawner").jsondata);
        Assert.Single(log, l => l.Contains("could not write its record"));   // said once, not every 3 s
    }

    [Theory]
    [InlineData("{\"saveDataHolders\":[{\"name\":\"Te", "default")]                                   // cut off
    [InlineData("{\"saveDataHolders\":[5,{\"name\":\"Text\",\"jsondata\":\"{\\\"text\\\":\\\"kept\\\"}\"}],"
        + "\"gameObjectDataHolders\":[\"Shelf\",[]]}", "kept")]                                               // stray entries
    public void An_unreadable_document_is_kept_aside_and_the_game_starts_from_what_can_be_read(string stored, string assetText)
    {
        // This session exists to set the first-start flag. Without it the next boot would wipe the
        // store and the planted document with it.
        Boot(Venue());
        Host.Quit();
        Stitchyard.Engine.EngineHost.Reset();
        Stitchyard.Engine.Storage.AppStorage.PersistentDataPath = DataDir;
        Prefs.Folder = VenueStorage.FolderOf("test");
        Prefs.SetText(DataCenter.JsonDataKey, stored);
        Prefs.Flush();
        Stitchyard.Engine.EngineHost.Reset();

        Boot(Venue());
        // A damaged document does not count as a first start: a reset would give "reset" and 0
        // instead of "default" and 7.
        Assert.Equal(assetText, _asset.text);
        Assert.Equal(7, Keeper("Shelf").value);
        var aside = Directory.GetFiles(VenueStorage.FolderOf("test"), "JsonData-unreadable-*.json");
        Assert.Equal(stored, File.ReadAllText(Assert.Single(aside)));
        Assert.NotNull(StoredDocument());                   // a readable document again
    }

    [Fact]
    public void Each_venue_keeps_its_own_store_so_a_first_start_of_one_does_not_wipe_the_other()
    {
        Register("zoo", Venue());
        Boot(Venue(), name: "shop");
        // Set after Boot, because the shop's own first start would have wiped it.
        Prefs.SetInt("PlayerMoney", 500);
        Keeper("Shelf").value = 12;
        LoadScene("zoo");
        Step();                                             // the zoo's first start wipes its own store only
        // Prefs now reads from the zoo's folder, so the flag and the missing money are the zoo's.
        Assert.Equal(1, Prefs.GetInt(DataCenter.FreshBuildKey));
        Assert.False(Prefs.Has("PlayerMoney"));
        Keeper("Shelf").value = 99;

        // Quitting here happens with the zoo active, which stores its 99 before the shop is opened
        // again.
        Restart("shop");
        Assert.Equal(500, Prefs.GetInt("PlayerMoney"));
        Assert.Equal(12, Keeper("Shelf").value);
        Assert.True(File.Exists(Path.Combine(DataDir, "shop", "prefs.dat")));
        Assert.True(File.Exists(Path.Combine(DataDir, "zoo", "prefs.dat")));
        Restart("zoo");
        Assert.Equal(99, Keeper("Shelf").value);
    }

    [Fact]
    public void TriggerSave_saves_through_the_last_woken_hub_and_the_hub_registers_itself()
    {
        Boot(Venue());
        DataCenter? served = null;
        InjectModule.InjectorMaster.GetDependency<DataCenter>(h => served = h);
        Assert.Same(Hub, served);
        // SnapshotCount rises as soon as the records are collected, while SaveCount rises only
        // once the hub has noticed that the write reached the disk.
        int before = Hub.SnapshotCount;
        Keeper("Shelf").value = 3;
        DataCenter.TriggerSave();
        Assert.Equal(before + 1, Hub.SnapshotCount);
        int saved = Hub.SaveCount;
        Prefs.Flush();                                      // the background write is done ...
        Step();                                             // ... and taken in at the hub's next look
        Assert.True(Hub.SaveCount > saved);
    }
}
