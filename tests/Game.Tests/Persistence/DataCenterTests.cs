/*
 * Exercises the save hub DataCenter from end to end: a small venue is built, its saveables are
 * changed, the game ends or changes scene, and the tests check what comes back. Venue supplies the
 * scene, while Keeper, StoredDocument and KeptAside look at the live objects, the document in
 * Prefs and the copies set aside. The recovery tests chain PlayAndQuit, StoreDocument and
 * BootAndListen in that order: a good save, a damaged document laid over it, then a boot with its
 * notices and log lines recorded. Hub and store are reached through static members, so a process
 * end made by hand is Host.Quit, then EngineHost.Reset, before the next Boot.
 */
using DataSystem;
using Stitchyard.Engine;
using Stitchyard.Engine.Storage;

namespace Stitchyard.Game.Tests.Persistence;

/// <summary>
/// The expected values rest on these conventions: a Keeper holds 7 until something sets it and 0
/// after a reset, and its record is named "Keeper" plus its entity's name, as in KeeperShelf. A
/// TextAsset's record is named "Text" whatever the asset's own Name is.
/// </summary>
public class DataCenterTests : GameTest
{
    /// <summary>
    /// Set when the scene builder runs, not when Venue() is called, so it is null until the first
    /// Boot and points to the current run's asset after each later one.
    /// </summary>
    private TextAsset _asset = null!;
    private DataCenter Hub => DataCenter.instance!;

    /// <summary>A venue with a hub, one asset, one listed scene object and one run-time saveable.</summary>
    private Action<Scene> Venue(Action<Scene, DataCenter>? extra = null, bool fragileObject = false) => s =>
    {
        // Looked up by key on each scene build, so the field and the hub's list refer to the same
        // instance.
        _asset = AssetLibrary.GetOrCreate("test/text", () => new TextAsset { Name = "text" });
        var hub = s.Create("DataCenter").Add<DataCenter>();
        hub.dataContainers.Add(_asset);
        var obj = s.Create("Shelf");
        obj.Add(new Keeper { fragile = fragileObject });
        hub.savableObjects.Add(obj);
        hub.savableObjects.Add(s.Create("Plain"));   // no saveable component: skipped
        s.Create("Spawner").Add(new Keeper { runtime = true });
        // Runs after the standard objects exist but before the hub raises OnDataReady, so a
        // handler subscribed here does not miss the event.
        extra?.Invoke(s, hub);
    };

    /// <summary>
    /// Searches the current scene on each call. A reference held across Restart or LoadScene would
    /// still point at the object of the scene that was left.
    /// </summary>
    private Keeper Keeper(string name) => Scene.FindByName(name)!.Get<Keeper>()!;

    /// <summary>
    /// Parses the text held in Prefs instead of looking at Hub.rawData, so it shows what was handed
    /// to the store and not merely what the hub has in memory.
    /// </summary>
    private static DataRaw StoredDocument() => RecordJson.Read<DataRaw>(Prefs.GetText(DataCenter.JsonDataKey))!;

    /// <summary>
    /// On a first start there is nothing to hand back, so the hub resets its listed saveables and
    /// clears the store, and OnDataReady stays silent.
    /// </summary>
    [Fact]
    public void A_first_start_resets_every_saveable_wipes_the_whole_store_and_writes_the_flag()
    {
        // keys another part of the game wrote into this venue's store before
        Stitchyard.Engine.Storage.AppStorage.PersistentDataPath = DataDir;
        // The keys must land in the folder that Boot will use for its default venue "test"; in
        // another folder the checks for their absence would pass without any wipe.
        Prefs.Folder = DataCenter_FolderOf("test");
        Prefs.SetInt("StaffAi", 3);
        Prefs.SetText("Progression", "UNLOCKED");
        Prefs.Flush();
        // Ends the engine state that wrote the keys, so that Boot meets them as data left by an
        // earlier run.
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

        Host.Quit();
        Stitchyard.Engine.EngineHost.Reset();
        int ready = 0;
        Boot(Venue((s, hub) => hub.OnDataReady += () =>
        {
            // The values are read inside the handler, which proves that asset and shelf were
            // already restored when the event was raised, not just by the time Boot returned.
            ready++;
            seenAtReady.Add(_asset.text);
            seenAtReady.Add(Keeper("Shelf").value.ToString());
        }));
        Assert.Equal(1, ready);
        Assert.Equal(new[] { "saved text", "41" }, seenAtReady);
    }

    /// <summary>
    /// Run steps at 60 frames a second, so the first save falls at 1/60 s. Each later gap may
    /// exceed 3 s by up to two frames, because a save can only happen on a frame.
    /// </summary>
    [Fact]
    public void The_document_is_written_on_the_first_frame_past_zero_and_then_every_three_seconds_of_game_time()
    {
        Boot(Venue());
        int saves = 0;
        Hub.SnapshotTaken += () => saves++;
        var times = new List<float>();
        Hub.SnapshotTaken += () => times.Add(GameTime.Now);
        Run(10f);
        Assert.Equal(4, saves);                             // ~0.017, 3.03, 6.05, 9.07
        Assert.Equal(1f / 60f, times[0], 4);
        for (int i = 1; i < times.Count; i++) Assert.InRange(times[i] - times[i - 1], 3f, 3f + 1f / 30f);

        // At half scale 4 s of running adds 2 s of game time, from 10 to about 12. The fifth save
        // is due near 12.08, so the count stays at 4; by real time it would have come.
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
        // Ten frames get past the save of the first frame, so the value set next exists only in
        // memory until the scene is left.
        Step(10);
        Keeper("Shelf").value = 100;
        LoadScene("menu");                                  // well before the next periodic save
        Step();
        Restart("test");
        Assert.Equal(100, Keeper("Shelf").value);

        Step(10);
        Keeper("Shelf").value = 200;
        Restart();                                          // quit: the quit save
        Assert.Equal(200, Keeper("Shelf").value);
    }

    /// <summary>
    /// The early Keeper is enabled while no hub exists yet, so its registration has to wait for
    /// one. A single restore after the restart shows that the waiting does not make it register
    /// twice.
    /// </summary>
    [Fact]
    public void A_run_time_saveable_placed_before_the_hub_in_the_scene_still_registers_after_the_hub_woke()
    {
        Boot(s =>
        {
            s.Create("Early").Add(new Keeper { runtime = true });
            Venue()(s);
        });
        Keeper("Early").value = 42;
        Restart();
        Assert.Equal(42, Keeper("Early").value);
        Assert.Equal(1, Keeper("Early").restores);
    }

    [Fact]
    public void A_run_time_saveable_that_registers_again_is_listed_and_written_once()
    {
        Boot(Venue());
        var spawner = Keeper("Spawner");
        // Switching the component off and on makes it register a second time with the same hub.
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
        // Records are put straight into the hub's memory, so the Keeper created next claims them
        // as it registers, with no load in between.
        Hub.rawData.runtimeDataHolders.Clear();
        Hub.rawData.runtimeDataHolders.Add(new SaveDataHolder("KeeperLate", "{\"value\":1}"));
        Hub.rawData.runtimeDataHolders.Add(new SaveDataHolder("KeeperLate", "{\"value\":2}"));
        var late = Scene.Create("Late").Add(new Keeper { runtime = true });
        Assert.Equal(1, late.value);
        // Both records are applied, from last to first: value becomes 2, then 1. Two restores
        // ending in 1 tell this apart from applying the first record alone.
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

    /// <summary>
    /// Assets are matched by record name, and both are "Text" here. The second record of that name
    /// therefore reaches neither asset, not even the one listed second.
    /// </summary>
    [Fact]
    public void Two_assets_with_one_record_name_both_receive_the_first_record()
    {
        var twin = new TextAsset { Name = "twin" };
        Boot(Venue((s, hub) => hub.dataContainers.Add(twin)));
        // Empties the hub's memory, so that what LoadData hands out can only come from the
        // document stored below.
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
        // Quotes, backslashes, a non-ASCII letter and nested JSON each need correct escaping
        // twice: once in the asset's payload and again where that payload becomes a string in the
        // document.
        _asset.text = "quote \" backslash \\ unicode é {\"inner\":[1,2]}";
        Hub.SaveData();
        string text = Prefs.GetText(DataCenter.JsonDataKey);
        Assert.StartsWith("{\"saveDataHolders\":[{\"name\":\"Text\",\"jsondata\":", text);
        Assert.Contains("\"runtimeDataHolders\":[{\"name\":\"KeeperSpawner\"", text);
        var back = RecordJson.Read<DataRaw>(text)!;
        var mem = Hub.rawData;
        Assert.Equal(mem.saveDataHolders.Select(r => (r.name, r.jsondata)), back.saveDataHolders.Select(r => (r.name, r.jsondata)));
        Assert.Equal(mem.gameObjectDataHolders.Select(r => (r.name, r.jsondata)), back.gameObjectDataHolders.Select(r => (r.name, r.jsondata)));
        Assert.Equal(mem.runtimeDataHolders.Select(r => (r.name, r.jsondata)), back.runtimeDataHolders.Select(r => (r.name, r.jsondata)));
        // Writing the parsed document again must give the same text, which also catches
        // differences in field order or escaping that the record comparisons above would miss.
        Assert.Equal(RecordJson.Write(back), text);
    }

    [Fact]
    public void A_payload_handed_in_as_bytes_is_written_as_its_text_keeps_its_last_good_bytes_and_reads_back()
    {
        Boot(Venue((s, hub) => s.Create("Rows").Add<ListKeeper>()));
        var list = Scene.FindByName("Rows")!.Get<ListKeeper>()!;
        // Unpacks two layers: the ListRows record of the document, then the container written as
        // text inside that record, whose holders carry the item names.
        string[] Names(DataRaw doc) => RecordJson.Read<SaveDataContainer>(doc.runtimeDataHolders.Single(r => r.name == "ListRows").jsondata)!
            .saveDataHolderList.Select(r => r.name).ToArray();

        list.items.AddRange(["Customer_1", "quote \" é", "Customer_3"]);
        Hub.SaveData();
        // The second list is shorter than the first, so bytes left over from the longer one would
        // show up in the stored text.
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
        Assert.Equal(list.GetMyData().jsondata, Hub.rawData.runtimeDataHolders.Single(r => r.name == "ListRows").jsondata);
        Hub.SaveData();
        Assert.Equal(["quote \" é", "Customer_3", "Customer_4"], Names(StoredDocument()));

        Restart();
        Assert.Equal(["quote \" é", "Customer_3", "Customer_4"], Scene.FindByName("Rows")!.Get<ListKeeper>()!.restored);
    }

    [Fact]
    public void A_record_that_cannot_be_restored_is_kept_aside_and_logged_while_the_others_load()
    {
        Boot(Venue());
        _asset.text = "kept";
        Keeper("Shelf").value = 55;
        Keeper("Spawner").value = 66;
        Restart();
        // Taken before the quit below, whose save writes the same values again; the copy set aside
        // can therefore be compared with this text exactly.
        string storedBefore = Prefs.GetText(DataCenter.JsonDataKey);

        var log = new List<string>();
        Log.Written += log.Add;
        Host.Quit();
        Stitchyard.Engine.EngineHost.Reset();
        Boot(Venue(fragileObject: true));
        Log.Written -= log.Add;

        Assert.Equal("kept", _asset.text);
        Assert.Equal(66, Keeper("Spawner").value);
        Assert.Equal(7, Keeper("Shelf").value);             // scene default
        Assert.Contains(log, l => l.Contains("\"KeeperShelf\"") && l.Contains("could not be restored"));
        var aside = Directory.GetFiles(VenueStorage.FolderOf("test"), "JsonData-unreadable-*.json");
        Assert.Equal(storedBefore, File.ReadAllText(Assert.Single(aside)));
    }

    /// <summary>
    /// Saves near 0.017 and 3.03 s put 55 into the shelf's record. The second run, from 3.1 to 6.2
    /// s, meets the save near 6.05 with the shelf failing: its record stays at 55 while the
    /// spawner's moves on to 77.
    /// </summary>
    [Fact]
    public void A_saveable_that_fails_to_write_keeps_its_last_good_record_and_the_others_still_save()
    {
        Boot(Venue());
        Keeper("Shelf").value = 55;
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

    private string VenueFolder => VenueStorage.FolderOf("test");
    /// <summary>
    /// Breaks off inside a record's name, so it is not valid JSON and no record can be taken from
    /// it.
    /// </summary>
    private const string CutShort = "{\"saveDataHolders\":[{\"name\":\"Te";
    /// <summary>
    /// Valid JSON with entries of the wrong kind: a number beside a good Text record, and a string
    /// and an array where object records belong. The text "stray" can be read, the shelf has no
    /// usable record, and the list of run-time records is absent.
    /// </summary>
    private const string StrayEntries = "{\"saveDataHolders\":[5,{\"name\":\"Text\",\"jsondata\":\"{\\\"text\\\":\\\"stray\\\"}\"}],"
        + "\"gameObjectDataHolders\":[\"Shelf\",[]]}";

    /// <summary>A venue played to a state worth keeping (asset "played", shelf 41, spawner 42), saved twice so both the
    /// store and its backup hold it; then the process ends.</summary>
    private void PlayAndQuit()
    {
        Boot(Venue());
        _asset.text = "played";
        Keeper("Shelf").value = 41;
        Keeper("Spawner").value = 42;
        Hub.SaveNow();
        // The shelf goes 41, 40, 41 so that each document differs from the one before. The quit
        // saves the last 41, and that commit becomes the backup when StoreDocument writes over it.
        Keeper("Shelf").value = 40;
        Hub.SaveNow();
        Keeper("Shelf").value = 41;
        Host.Quit();
        Stitchyard.Engine.EngineHost.Reset();
    }

    /// <summary>Puts <paramref name="document"/> under "JsonData" in a new commit (the previous store becomes the backup),
    /// or, with <paramref name="intoBoth"/>, into the backup as well.</summary>
    private void StoreDocument(string document, bool intoBoth = false)
    {
        // No scene is running at this point, so the data path and venue folder that a boot would
        // choose are set by hand.
        Stitchyard.Engine.Storage.AppStorage.PersistentDataPath = DataDir;
        Prefs.Folder = VenueFolder;
        Prefs.SetText(DataCenter.JsonDataKey, document);
        Prefs.SetInt("StaffAi", 3);                          // a key of another part of the game
        Prefs.Flush();
        if (intoBoth)
        {
            // The added space makes the second commit differ from the first while the JSON means
            // the same. Afterwards the backup holds the document itself and the main store the
            // document plus a space, which lets a test tell the two copies apart.
            Prefs.SetText(DataCenter.JsonDataKey, document + " ");
            Prefs.Flush();
        }
        Stitchyard.Engine.EngineHost.Reset();
    }

    private List<string> BootAndListen(out List<string> log)
    {
        var told = new List<string>();
        var lines = new List<string>();
        Stitchyard.Game.Desktop.Notices.Shown += told.Add;
        Log.Written += lines.Add;
        // The handlers sit on static events, so they are removed even when Boot throws; otherwise
        // they would go on collecting in later tests.
        try { Boot(Venue()); }
        finally
        {
            Stitchyard.Game.Desktop.Notices.Shown -= told.Add;
            Log.Written -= lines.Add;
        }
        log = lines;
        return told;
    }

    private string[] KeptAside() => Directory.GetFiles(VenueFolder, "JsonData-unreadable-*.json").Select(File.ReadAllText).ToArray();

    /// <summary>The process ends and only the backup survives: what it holds is what the next start loads.</summary>
    private void RestartFromTheBackupAlone()
    {
        // The quit comes first, so its save still goes through the normal commit, and the backup
        // is judged as a real shutdown leaves it.
        Host.Quit();
        Stitchyard.Engine.EngineHost.Reset();
        File.Delete(Path.Combine(VenueFolder, "prefs.dat"));
        Boot(Venue());
    }

    [Theory]
    [InlineData(CutShort)]
    [InlineData(StrayEntries)]
    public void A_document_that_does_not_read_whole_is_kept_aside_and_the_save_before_it_loads_and_stays_in_the_backup(string stored)
    {
        PlayAndQuit();
        StoreDocument(stored);

        var told = BootAndListen(out _);
        Assert.Equal(("played", 41, 42), (_asset.text, Keeper("Shelf").value, Keeper("Spawner").value));
        Assert.Contains(stored, KeptAside());
        Assert.Contains(told, t => t.Contains("goes on from the save before it"));
        Assert.DoesNotContain(told, t => t.Contains("starts anew") || t.Contains("rest of your progress"));
        Assert.Single(Directory.GetFiles(VenueFolder, "prefs.corrupt-*"));   // the store that held it, kept

        Keeper("Shelf").value = 43;
        Run(10f);
        RestartFromTheBackupAlone();                         // the backup still holds the whole game
        Assert.Equal("played", _asset.text);
        // The backup trails the main store by a commit, so it may hold the shelf from before or
        // after the change to 43; either counts as the whole game.
        Assert.InRange(Keeper("Shelf").value, 41, 43);
        Assert.Equal(42, Keeper("Spawner").value);
    }

    [Fact]
    public void With_no_readable_document_anywhere_the_venue_starts_as_a_new_game_and_says_so()
    {
        PlayAndQuit();
        StoreDocument(CutShort, intoBoth: true);

        var told = BootAndListen(out var log);
        Assert.Equal(("reset", 0), (_asset.text, Keeper("Shelf").value));   // a new game, as on a first start
        Assert.False(Prefs.Has("StaffAi"));                  // nothing of the old game's other keys mixes into it
        Assert.Equal(1, Prefs.GetInt(DataCenter.FreshBuildKey));
        Assert.Contains(told, t => t.Contains("could not be read") && t.Contains("starts anew"));
        Assert.DoesNotContain(told, t => t.Contains("rest of your progress"));
        Assert.Contains(CutShort, KeptAside());
        Assert.Contains(CutShort + " ", KeptAside());
        Assert.Contains(log, l => l.Contains("new game"));
        Prefs.WaitForWrites();
        Assert.NotEmpty(Directory.GetFiles(VenueFolder, "prefs.corrupt-*"));   // the old store kept, not rotated away
        Assert.NotNull(StoredDocument());
    }

    [Fact]
    public void Without_a_whole_backup_what_can_be_read_loads_and_the_backup_is_not_replaced_by_the_poorer_document()
    {
        // With both copies damaged, the readable parts are loaded instead of starting anew. The
        // two differing texts saved below would push "after" into the backup if ordinary rotation
        // went on.
        PlayAndQuit();
        StoreDocument(StrayEntries, intoBoth: true);

        var told = BootAndListen(out _);
        Assert.Equal(("stray", 7), (_asset.text, Keeper("Shelf").value));    // what reads loads; the shelf keeps its default
        Assert.Contains(told, t => t.Contains("Part of your saved game") && t.Contains("rest of your progress is loaded"));
        _asset.text = "after";
        Run(4f);
        _asset.text = "later";                               // two saves: the first would become the backup
        Run(4f);
        RestartFromTheBackupAlone();
        Assert.Equal("stray", _asset.text);                  // the backup is the document as it was stored
    }

    [Theory]
    [InlineData("null")]
    [InlineData("\"\"")]
    public void A_document_stored_as_null_or_an_empty_text_is_logged_kept_aside_and_the_backup_loads(string value)
    {
        PlayAndQuit();
        // the store with the document replaced by a null or an empty text (its check sum right)
        string main = Path.Combine(VenueFolder, "prefs.dat");
        string good = File.ReadAllText(main);
        // Main store and backup are made equal first, so the backup is known to hold the played
        // game before only the main one is altered.
        File.Copy(main, Path.Combine(VenueFolder, "prefs.bak"), overwrite: true);
        // A store file is one header line followed by a JSON payload, so parsing starts after the
        // first line break. The texts sit under "t", keyed by name.
        var payload = System.Text.Json.Nodes.JsonNode.Parse(good[(good.IndexOf('\n') + 1)..])!;
        payload["t"]![DataCenter.JsonDataKey] = System.Text.Json.Nodes.JsonNode.Parse(value);
        WriteStore(main, payload.ToJsonString());

        var told = BootAndListen(out var log);
        Assert.Contains(log, l => l.Contains("saved document does not read whole"));
        Assert.Contains(value, KeptAside());
        Assert.Equal(("played", 41), (_asset.text, Keeper("Shelf").value));
        Assert.Contains(told, t => t.Contains("goes on from the save before it"));
    }

    /// <summary>A store file with a right header and check sum around <paramref name="payload"/>.</summary>
    private static void WriteStore(string path, string payload)
    {
        // The header's length and SHA-256 cover the UTF-8 bytes of the payload, not its
        // characters: "é" counts as two. With both correct the store file itself is accepted, and
        // the test reaches the hub's check of the document.
        byte[] body = System.Text.Encoding.UTF8.GetBytes(payload);
        string header = $"stitchyard-prefs 1 {body.Length} {Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(body))}\n";
        File.WriteAllBytes(path, [.. System.Text.Encoding.ASCII.GetBytes(header), .. body]);
    }

    /// <summary>
    /// Changing the scene also changes the folder Prefs works in. PlayerMoney is set in the shop,
    /// is absent in the zoo, and is there again once the shop is booted.
    /// </summary>
    [Fact]
    public void Each_venue_keeps_its_own_store_so_a_first_start_of_one_does_not_wipe_the_other()
    {
        Register("zoo", Venue());
        Boot(Venue(), name: "shop");
        Prefs.SetInt("PlayerMoney", 500);
        Keeper("Shelf").value = 12;
        LoadScene("zoo");
        Step();                                             // the zoo's first start wipes its own store only
        Assert.Equal(1, Prefs.GetInt(DataCenter.FreshBuildKey));
        Assert.False(Prefs.Has("PlayerMoney"));
        Keeper("Shelf").value = 99;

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
        // SnapshotCount rises as soon as the records are captured, while SaveCount waits until the
        // write is done and the hub has looked again, hence the flush and the step before the last
        // check.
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
