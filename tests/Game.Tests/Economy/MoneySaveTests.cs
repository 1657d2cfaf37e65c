using System.Numerics;
using DataSystem;
using MoneyStacking;
using PlayerInteractions;
using Stitchyard.Engine;
using Stitchyard.Engine.Storage;
using Stitchyard.Game.Scenes;
using static Stitchyard.Game.Tests.Shop.ShopRig;

namespace Stitchyard.Game.Tests.Economy;

/// <summary>What the money side saves: every save holds one moment's money (balance, listed bills, stack totals), the
/// balance never wraps, and a stored bill list of any shape or size loads what it can, quickly, without losing a word.</summary>
public class MoneySaveTests : GameTest
{
    private static readonly Vector3 StackAt = new(0f, 0f, 5f);
    private MoneyManager Manager => MoneyManager.Instance!;
    private MoneyStack Stack => Scene.FindByName("Stack_A")!.Get<MoneyStack>()!;
    private readonly List<string> _log = new();

    public MoneySaveTests() => Log.Written += OnLog;
    /// <summary>
    /// The list is locked because a log line may arrive from another thread than the test's.
    /// </summary>
    private void OnLog(string line) { lock (_log) _log.Add(line); }

    public override void Dispose()
    {
        // Log.Written is static and outlives the test, so a handler left on it would keep this
        // instance alive and go on collecting other tests' lines.
        Log.Written -= OnLog;
        base.Dispose();
    }

    private void BootMoney()
    {
        Boot(s =>
        {
            var hub = s.Create("Systems").Add(new DataCenter());
            var money = s.Create("Money");
            money.Add(new MoneyManager { moneyTemplate = CommonEconomy.Bill() });
            hub.savableObjects.Add(money);
            CommonEconomy.Stack(s, "Stack_A", StackAt, 180f);
            Carrier(s, "Avatar", new Vector3(30f, 0f, 30f));
        });
        // The stack needs its slots before a bill can be stacked, so they are laid out here, ahead
        // of the first Pay.
        Stack.SetPositions(0);
        Step(1);
    }

    private Money Pay()
    {
        // The bill appears one unit above the stack and is then offered to it. With all slots
        // taken its value goes into the stack total instead of a slot.
        Manager.SpawnMoney(Stack.Transform.Position + Vector3.UnitY, true, false, out var bill);
        Stack.TryStackMoney(bill);
        return bill;
    }

    private static ChainedData StoredBills()
    {
        // Two reads are needed: the outer document first, then the manager's own payload string.
        // Single throws if the manager's record is missing or stored twice, so a save without it
        // fails the test here.
        var doc = RecordJson.Read<DataRaw>(Prefs.GetText(DataCenter.JsonDataKey))!;
        return RecordJson.Read<ChainedData>(doc.gameObjectDataHolders.Single(r => r.name == MoneyManager.RecordName).jsondata)!;
    }

    /// <summary>The money a snapshot of the store holds: balance, stack total and listed bills at 5 each.</summary>
    private static int WealthInStore() => Prefs.GetInt("PlayerMoney") + Prefs.GetInt("Stack_A") + 5 * StoredBills().saveDataHolderList.Count;

    /// <summary>Replaces the stored "Money Manager" payload with <paramref name="payload"/> and starts the game again.</summary>
    private void RestartWithBillPayload(string payload)
    {
        // The order matters. Quitting comes first so that the running game cannot save over the
        // edited payload later, and the folder is set again after the reset so that the edit lands
        // in the store the restart reads. The flush puts it there before the game starts.
        Host.Quit();
        EngineHost.Reset();
        Prefs.Folder = VenueStorage.FolderOf("test");
        var doc = RecordJson.Read<DataRaw>(Prefs.GetText(DataCenter.JsonDataKey))!;
        doc.gameObjectDataHolders.Single(r => r.name == MoneyManager.RecordName).jsondata = payload;
        Prefs.SetText(DataCenter.JsonDataKey, RecordJson.Write(doc));
        Prefs.Flush();
        Restart();
        Stack.SetPositions(0);
    }

    [Fact]
    public void Every_save_during_a_pay_out_holds_one_moment_so_balance_plus_bills_never_exceeds_what_was_paid()
    {
        BootMoney();
        // The starting balance of 50 counts as paid, so after 60 bills of 5 the sum is 350.
        int paid = 50;
        var wealth = new List<int>();
        // a save at every frame of paying 60 bills (ten overflow into the total) and of collecting them while the last
        // ones are still jumping onto the pile
        for (int i = 0; i < 60; i++)
        {
            Pay();
            paid += 5;
            DataCenter.instance!.SaveData();
            wealth.Add(WealthInStore());
            Step();
        }
        // The carrier is put beside the stack right after the last payment, so collecting overlaps
        // with bills still on their way to their slots.
        MoveTo(Scene.FindByName("Avatar")!.Get<PickUp>()!, StackAt + new Vector3(-0.3f, 0f, -0.6f));
        for (int f = 0; f < 200; f++)
        {
            DataCenter.instance!.SaveData();
            wealth.Add(WealthInStore());
            Step();
        }
        // Only an upper bound holds in mid-flight, as a save may hold less while a bill is on its
        // way. More than was paid would mean a bill was stored both as a bill and as balance. The
        // last save must match exactly.
        Assert.True(wealth.All(w => w <= paid), $"saves held more than the {paid} paid: {string.Join(",", wealth)}");
        Assert.Equal(paid, Manager.Balance);
        Assert.Equal(paid, wealth[^1]);
    }

    /// <summary>
    /// The first row passes the top: 2,147,483,600 + 250 is 203 above int.MaxValue, so the result
    /// stays at int.MaxValue. The last two rows stop at 0, even for a credit of int.MinValue, which
    /// has no positive counterpart in an int.
    /// </summary>
    [Theory]
    [InlineData(2_147_483_600, 250, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue, int.MaxValue)]
    [InlineData(100, -500, 0)]
    [InlineData(0, int.MinValue, 0)]
    public void The_balance_adds_with_saturation_and_never_wraps(int start, int credit, int expected)
    {
        BootMoney();
        Manager.gold!.RuntimeValue = start;
        Manager.IncreaseGold(credit);
        Assert.Equal(expected, Manager.Balance);
    }

    [Fact]
    public void A_full_stack_near_the_top_of_the_range_pays_out_the_largest_balance_not_a_wrapped_one()
    {
        BootMoney();
        Manager.gold!.RuntimeValue = 2_147_483_600;
        // Fifty bills of 5 add 250 where only 47 still fit, so the limit is reached partway
        // through the collection and must hold for the bills after it.
        for (int i = 0; i < 50; i++) Pay();
        Run(0.6f);
        MoveTo(Scene.FindByName("Avatar")!.Get<PickUp>()!, StackAt + new Vector3(-0.3f, 0f, -0.6f));
        Run(2.5f);
        Assert.Equal(int.MaxValue, Manager.Balance);
    }

    /// <summary>
    /// The first four payloads are wrong at the top: a number for the list, no list, null and a
    /// bare number. The fifth has a proper list whose one bill has broken data.
    /// </summary>
    [Theory]
    [InlineData("{\"saveDataHolderList\":5}")]
    [InlineData("{}")]
    [InlineData("null")]
    [InlineData("5")]
    [InlineData("{\"saveDataHolderList\":[{\"name\":\"Money1\",\"jsondata\":\"{\\\"position\\\":3}\"}]}")]
    public void A_bill_list_of_the_wrong_shape_is_kept_aside_and_logged_and_the_balance_still_loads(string payload)
    {
        BootMoney();
        Manager.IncreaseGold(70);
        RestartWithBillPayload(payload);
        // 50 at the first start plus 70 credited. The balance has its own key in the store, so a
        // broken bill list must not touch it.
        Assert.Equal(120, Manager.Balance);
        Assert.Contains(_log, l => l.Contains("\"Money Manager\"") && l.Contains("could not be restored"));
        var aside = Directory.GetFiles(VenueStorage.FolderOf("test"), "JsonData-unreadable-*.json");
        Assert.NotEmpty(aside);
    }

    [Fact]
    public void Ten_thousand_stored_bills_load_with_every_one_accounted_for_and_impossible_ones_are_dropped_with_a_log_line()
    {
        BootMoney();
        Run(0.2f);
        var slots = Stack.moneyPositions.Select(p => p.transform!.Position).ToArray();
        var list = new ChainedData();
        for (int i = 0; i < 10_000; i++)
            list.saveDataHolderList.Add(new SaveDataHolder("Money" + i,
                RecordJson.Write(new MoneySaveData { position = slots[i % slots.Length], isAtReception = true })));
        list.saveDataHolderList.Add(new SaveDataHolder("MoneyFar", RecordJson.Write(new MoneySaveData { position = new Vector3(3.4e38f, 0f, 0f), isAtReception = true })));
        RestartWithBillPayload(RecordJson.Write(list));
        Run(1.2f);

        // one bill per slot lies in the stack again; the bills saved on a slot already taken are paid, none is lost
        Assert.Equal(slots.Length, Manager.GetAllMoneyOnScene().Count);
        Assert.Equal(slots.Length, Stack.GetAmount());
        Assert.Equal(50 + 10_000 * 5, Manager.Balance + 5 * Manager.GetAllMoneyOnScene().Count);
        Assert.Contains(_log, l => l.Contains("\"Money Manager\"") && l.Contains("1 saved bill(s) lay outside any venue"));
    }
    /// <summary>The save document as the record writer makes it of the records the document holds (the way every
    /// save was written before bills kept their written entries).</summary>
    private static string DocumentAsTheRecordWriterWritesIt(string text) => RecordJson.Write(RecordJson.Read<DataRaw>(text)!);

    private string BillsAsTheRecordWriterWritesThem() => RecordJson.Write(new ChainedData
    {
        saveDataHolderList = Manager.GetAllMoneyOnScene().Where(m => !m.paidIntoTotal)
            .Select(m => new SaveDataHolder(m.SaveRecordName(), RecordJson.Write(m.SaveRecord()))).ToList(),
    });

    [Fact]
    public void The_saved_document_is_byte_for_byte_what_the_record_writer_makes_of_it_save_after_save()
    {
        BootMoney();
        var bills = Enumerable.Range(0, 12).Select(_ => Pay()).ToList();
        Manager.SpawnMoney(new Vector3(3f, 0f, -2f), false, true, out var loose);
        loose.SetSavePositionAndRotation(new Vector3(3.25f, 0f, -2.5f), new Vector3(0f, 37.5f, 0f));
        loose.rotation = new Quaternion(-0f, 0.3f, float.Epsilon, 0.95f);   // odd values must come out as the writer writes them
        Run(0.6f);
        var hub = DataCenter.instance!;
        var texts = new List<string>();
        for (int save = 0; save < 4; save++)
        {
            if (save == 2) bills[3].SetSavePositionAndRotation(new Vector3(9.5f, 0.125f, 1f), new Vector3(0f, 90f, 0f));   // one bill moved
            if (save == 3) { Pay(); Step(1); }   // one more
            hub.SaveNow();
            string text = Prefs.GetText(DataCenter.JsonDataKey);
            Assert.Equal(DocumentAsTheRecordWriterWritesIt(text), text);
            var doc = RecordJson.Read<DataRaw>(text)!;
            Assert.Equal(BillsAsTheRecordWriterWritesThem(), doc.gameObjectDataHolders.Single(r => r.name == MoneyManager.RecordName).jsondata);
            Assert.Equal(BillsAsTheRecordWriterWritesThem(), Manager.GetMyData().jsondata);
            texts.Add(text);
        }
        Assert.Equal(texts[0], texts[1]);   // an unchanged state saves the same bytes
        Assert.NotEqual(texts[1], texts[2]);
        Assert.Equal(14, StoredBills().saveDataHolderList.Count);
    }
}
