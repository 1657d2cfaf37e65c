/*
 * Checks that staff survive a save and a restart, and what the stored record looks like. Venue
 * builds the same four spawners and slots on each boot, with fixed GUIDs, so a saved member's
 * parentGUID still names its slot. Tests hire, let time pass, then restart plainly or through
 * ReopenWith, which rewrites the stored document between quitting and booting; others read the
 * record straight from the manager. That record is nested text: a list whose entries each hold a
 * member's own JSON.
 */
using System.Numerics;
using DataSystem;
using GameSystems.Staff_AI;
using InjectModule;
using Staff;
using Stitchyard.Engine;
using Stitchyard.Engine.Storage;
using Stitchyard.Game.Scenes;

namespace Stitchyard.Game.Tests.Staff;

/// <summary>Hired staff come back after a restart as the same kinds in the same slots; a damaged record loses only
/// what cannot be read.</summary>
public class StaffSaveTests : GameTest
{
    /// <summary>
    /// The template is a function so that each Venue call asks StaffFigures for the prefab, instead
    /// of one fetched at class load being kept across restarts.
    /// </summary>
    private static readonly (string spawner, string slot, string guid, Func<Prefab<StaffBase>> template)[] Hires =
    {
        ("HireRack", "RackSlot", "00000000-0000-4000-8000-000000000111", () => StaffFigures.RackAssistant),
        ("HireTailor", "TailorSlot", "00000000-0000-4000-8000-000000000121", () => StaffFigures.TailorAssistant),
        ("HireWorkshop", "WorkshopSlot", "00000000-0000-4000-8000-000000000131", () => StaffFigures.WorkshopAssistant),
        ("HireCashier", "CashierSlot", "00000000-0000-4000-8000-000000000101", () => StaffFigures.ShopCashier),
    };

    private static void Venue(Scene s)
    {
        var door = StaffRig.Basics(s);
        var counter = s.Create("Counter");
        counter.Transform.Position = new Vector3(6f, 0f, 4f);
        counter.Add(new RecordingCounter());
        float x = -6f;
        foreach (var (spawner, slot, guid, template) in Hires)
        {
            var parent = slot == "CashierSlot" ? counter.Transform : null;
            // x moves before it is used, so the slots get -3, 0, 3 and 6; the last is the
            // cashier's and matches the position of the counter, its parent.
            var g = StaffRig.Slot(s, slot, guid, new Vector3(x += 3f, 0f, 4f), parent: parent);
            StaffRig.Spawner(s, spawner, template(), door, g);
        }
    }

    private StaffSpawner Spawner(string name) => Scene.FindByName(name)!.Get<StaffSpawner>()!;

    private List<(string kind, string? slot)> Members()
        => StaffManager.Instance!.GetStaffWorkers().Select(m => (m.GetType().Name, m.Transform.Parent?.Name)).OrderBy(x => x.Item1).ToList();

    /// <summary>Quits, lets the test change the stored document, and starts again on it.</summary>
    private void ReopenWith(Func<DataRaw, DataRaw> edit)
    {
        // Order matters: quitting comes before the document is read, the paths are set after the
        // first reset, and the edited text is flushed before the second. Statics and injected
        // references are cleared before Boot, so the staff have to come from storage and not from
        // objects left in memory.
        Host.Quit();
        EngineHost.Reset();
        AppStorage.PersistentDataPath = DataDir;
        Prefs.Folder = VenueStorage.FolderOf("test");
        var doc = RecordJson.Read<DataRaw>(Prefs.GetText(DataCenter.JsonDataKey))!;
        Prefs.SetText(DataCenter.JsonDataKey, RecordJson.Write(edit(doc)));
        Prefs.Flush();
        EngineHost.Reset();
        GameStatics.ClearAll();
        InjectorMaster.ClearReferences();
        Boot(Venue);
    }

    [Fact]
    public void Every_kind_comes_back_as_itself_in_its_slot_and_its_slot_cannot_be_hired_into_again()
    {
        Boot(Venue);
        foreach (var (spawner, _, _, _) in Hires) Spawner(spawner).SpawnStaff();
        // Gives the cashier time to reach its desk, since the position taken below is compared
        // with the restored one.
        Run(12f);
        var before = Members();
        Assert.Equal(4, before.Count);
        var cashierAt = Scene.FindFirst<DeskWorker>()!.Transform.Position;

        Restart();
        Step(2);
        Assert.Equal(before, Members());
        var cashier = Scene.FindFirst<DeskWorker>()!;
        Assert.True(cashier.IsAtDesk);                                  // snapped to its desk, no walk
        Assert.Equal(cashierAt, cashier.Transform.Position);
        // The restored members must hold their slots, so these four calls add nobody and the count
        // stays 4.
        foreach (var (spawner, _, _, _) in Hires) Spawner(spawner).SpawnStaff();
        Step(2);
        Assert.Equal(4, StaffManager.Instance!.GetStaffWorkers().Count);
        // and once more: nothing doubles from one restart to the next
        Restart();
        Step(2);
        Assert.Equal(before, Members());
    }

    [Fact]
    public void A_damaged_staff_record_loses_only_the_members_it_cannot_name_or_read()
    {
        Boot(Venue);
        Spawner("HireRack").SpawnStaff();
        Spawner("HireTailor").SpawnStaff();
        Run(4f);
        var log = new List<string>();
        ReopenWith(doc =>
        {
            var staff = doc.runtimeDataHolders.Single(r => r.name == StaffManager.RecordName);
            var chained = RecordJson.Read<StaffManager.ChainedData>(staff.jsondata)!;
            // The two readable entries are followed by a blank one, an unknown kind, a text cut
            // off midway and a null. Each must be passed over by itself; the null has no message
            // checked, only that the good members still come back.
            chained.saveDataHolderList.Add(new SaveDataHolder("Empty", ""));
            chained.saveDataHolderList.Add(new SaveDataHolder("Stranger", "{\"LevelUpgrade\":0,\"myType\":\"Juggler+\"}"));
            chained.saveDataHolderList.Add(new SaveDataHolder("Torn", "{\"myType\":\"StaffTailor+\",\"parentGUID\":"));
            chained.saveDataHolderList.Add(null!);
            staff.jsondata = RecordJson.Write(chained);
            // Subscribed inside the edit, so messages from quitting are left out and those from
            // the coming boot are caught.
            Log.Written += log.Add;
            return doc;
        });
        Log.Written -= log.Add;
        Step(2);
        Assert.Equal(new List<(string, string?)> { ("StaffAssistent", "RackSlot"), ("StaffTailor", "TailorSlot") }, Members());
        Assert.Contains(log, l => l.Contains("\"Empty\"") && l.Contains("no kind"));
        Assert.Contains(log, l => l.Contains("\"Stranger\"") && l.Contains("Juggler"));
        Assert.Contains(log, l => l.Contains("\"Torn\"") && l.Contains("does not read"));
    }

    [Fact]
    public void An_unreadable_staff_record_is_reported_and_the_game_goes_on_without_those_members()
    {
        Boot(Venue);
        Spawner("HireRack").SpawnStaff();
        Run(4f);
        var log = new List<string>();
        ReopenWith(doc =>
        {
            // The text breaks off inside the list itself, so the record fails as a whole, unlike a
            // single torn entry in a readable list.
            doc.runtimeDataHolders.Single(r => r.name == StaffManager.RecordName).jsondata = "{\"saveDataHolderList\":[{\"name\":";
            Log.Written += log.Add;
            return doc;
        });
        Log.Written -= log.Add;
        Step(2);
        Assert.Empty(StaffManager.Instance!.GetStaffWorkers());
        Assert.Contains(log, l => l.Contains("\"Staff Manager\"") && l.Contains("could not be restored"));
        // The lost member must not leave its slot taken: a new hire goes in and is the only one.
        Spawner("HireRack").SpawnStaff();
        Assert.Single(StaffManager.Instance!.GetStaffWorkers());
    }

    [Fact]
    public void The_staff_record_lists_every_member_in_the_order_they_were_hired()
    {
        Boot(Venue);
        // Hired in another order than the Hires table, so a record written in table order would
        // put the rack assistant first and fail.
        Spawner("HireWorkshop").SpawnStaff();
        Spawner("HireRack").SpawnStaff();
        Spawner("HireCashier").SpawnStaff();
        var record = StaffManager.Instance!.GetMyData();
        Assert.Equal("Staff Manager", record.name);
        var inner = RecordJson.Read<StaffManager.ChainedData>(record.jsondata)!.saveDataHolderList;
        Assert.Equal(new[] { "StaffAssistantWorkshop+", "StaffAssistent+", "DeskWorker+" },
            inner.Select(r => RecordJson.Read<StaffBase.StaffSaveData>(r.jsondata)!.myType));
        Assert.Equal("00000000-0000-4000-8000-000000000101", RecordJson.Read<StaffBase.StaffSaveData>(inner[2].jsondata)!.parentGUID);
        // Pins the field names and their order, and stops at x because the position itself is not
        // under test.
        Assert.StartsWith("{\"LevelUpgrade\":0,\"myType\":\"StaffAssistantWorkshop+\",\"parentGUID\":\"00000000-0000-4000-8000-000000000131\",\"objectPosition\":{\"x\":", inner[0].jsondata);
    }

    [Fact]
    public void The_staff_record_handed_in_as_bytes_is_the_text_of_the_members_own_records_save_after_save()
    {
        Boot(Venue);
        Spawner("HireWorkshop").SpawnStaff();
        Spawner("HireRack").SpawnStaff();
        Spawner("HireCashier").SpawnStaff();
        var manager = StaffManager.Instance!;
        for (int round = 0; round < 2; round++)   // members refill their records: the second save must not keep the first's
        {
            Step(30);
            var chained = new StaffManager.ChainedData();
            // The expected text is built from the members directly and compared without a step in
            // between, so positions cannot drift apart; the byte form must decode to the very same
            // string.
            foreach (var member in manager.GetStaffWorkers()) chained.saveDataHolderList.Add(member.GetMyData());
            string expected = RecordJson.Write(chained);
            Assert.Equal(expected, manager.GetMyData().jsondata);
            Assert.Equal(expected, System.Text.Encoding.UTF8.GetString(manager.GetMyDataUtf8(out string name)));
            Assert.Equal(StaffManager.RecordName, name);
        }
    }
}
