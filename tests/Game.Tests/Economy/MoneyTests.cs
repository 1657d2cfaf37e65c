/*
 * Runs the money rules in a small scene holding a save hub, a money manager, two stacks and one
 * carrier that collects bills. BootMoney builds it, LayOut gives the stacks their slots, and Pay
 * spawns a bill and hands it to a stack. The tests then move the carrier, let game time pass and
 * read the balance, the slots, the bill pool and the stored values. A Restart is followed by
 * LayOut before the stacks are used again. The sums start from the opening balance of 50, with
 * checkout bills worth 5.
 */
using System.Numerics;
using DataSystem;
using MoneyStacking;
using PlayerInteractions;
using PlayerInteractions.Stackers;
using Stitchyard.Engine;
using Stitchyard.Engine.Storage;
using Stitchyard.Game.Scenes;
using static Stitchyard.Game.Tests.Shop.ShopRig;

namespace Stitchyard.Game.Tests.Economy;

/// <summary>The balance, bills and money stacks, through a small scene with a save hub.</summary>
public class MoneyTests : GameTest
{
    /// <summary>
    /// Far enough from both stacks (about 39 units from Stack_A) that a carrier parked here
    /// collects nothing until a test moves it.
    /// </summary>
    private static readonly Vector3 Away = new(30f, 0f, 30f);
    private static readonly Vector3 StackAt = new(0f, 0f, 5f);

    /// <summary>
    /// This and the properties below look their object up at each use, so after a Restart they give
    /// the running scene's object and not one kept from before.
    /// </summary>
    private MoneyManager Manager => MoneyManager.Instance!;
    private MoneyStack StackA => Scene.FindByName("Stack_A")!.Get<MoneyStack>()!;
    private MoneyStack StackB => Scene.FindByName("Stack_B")!.Get<MoneyStack>()!;
    private PickUp Avatar => Scene.FindByName("Avatar")!.Get<PickUp>()!;

    private void BootMoney()
    {
        Boot(s =>
        {
            var hub = s.Create("Systems").Add(new DataCenter());
            var money = s.Create("Money");
            money.Add(new MoneyManager { moneyTemplate = CommonEconomy.Bill() });
            hub.savableObjects.Add(money);
            CommonEconomy.Stack(s, "Stack_A", StackAt, 180f);
            CommonEconomy.Stack(s, "Stack_B", new Vector3(-8f, 0f, 5f), 180f);
            Carrier(s, "Avatar", Away);
        });
        LayOut();
    }

    // the paying places lay their stacks out when they wake
    private void LayOut()
    {
        // This scene has no paying place to lay the stacks out, so it is done by hand after each
        // start, before a bill is paid or a restored one is looked for in its slot.
        StackA.SetPositions(0);
        StackB.SetPositions(0);
        Step(1);
    }

    /// <summary>
    /// Spawns the bill one unit above the stack and lets the stack take it. The bill may be a
    /// recycled one from the pool, which is why several tests compare the returned references.
    /// </summary>
    private Money Pay(MoneyStack stack, bool atReception = true)
    {
        Manager.SpawnMoney(stack.Transform.Position + Vector3.UnitY, atReception, false, out var bill);
        stack.TryStackMoney(bill);
        return bill;
    }

    /// <summary>
    /// The player stands on the pile before any bill exists, so collecting cannot depend on
    /// stepping onto it afterwards. Two bills must raise the balance by two bill values and leave
    /// no slot taken.
    /// </summary>
    [Fact]
    public void BillsLandingOnAPileThePlayerStandsOnReachThePlayerAndLeaveWhenItHasGone()
    {
        BootMoney();
        Avatar.Transform.Position = StackAt;
        Run(0.5f);
        int start = Manager.Balance;
        // the till pays while the player stands on its pile: the bills come without stepping off and on
        Pay(StackA);
        Pay(StackA);
        Run(1.5f);
        Assert.Equal(0, StackA.GetAmount());
        Assert.Equal(start + 2 * Manager.GetBillValue(), Manager.Balance);
        // once the player has left, a new bill stays on the pile
        Avatar.Transform.Position = Away;
        Run(0.5f);
        Pay(StackA);
        Run(1.5f);
        Assert.Equal(1, StackA.GetAmount());
    }

    /// <summary>
    /// The first start stores both the marker and the 50. Then 50 + 7 - 500 is held at 0, so adding
    /// 12 gives exactly 12; a hidden debt of 443 would show up here. After the restart the stored
    /// 12 must win over the opening 50.
    /// </summary>
    [Fact]
    public void FirstStartShowsFiftyAndLaterStartsShowTheStoredBalance()
    {
        BootMoney();
        Assert.Equal(50, Manager.Balance);
        Assert.Equal("MoneySaved", Prefs.GetText("MoneySaved"));
        Assert.Equal(50, Prefs.GetInt("PlayerMoney"));
        Manager.IncreaseGold(7);
        Manager.IncreaseGold(-500);   // never below 0
        Assert.Equal(0, Manager.Balance);
        Manager.IncreaseGold(12);
        Restart();
        LayOut();
        Assert.Equal(12, Manager.Balance);
    }

    [Theory]
    [InlineData(false, 5)]   // a checkout bill is worth the bill value
    [InlineData(true, 10)]   // an enclosure bill is worth its asset's amount
    public void ABillUnderTwoPlayersArmsAfterATenthAndPaysOnce(bool atChamber, int worth)
    {
        BootMoney();
        var second = Carrier(Scene, "Second", Away);
        Step(1);
        var spot = new Vector3(4f, 0f, -4f);
        MoveTo(Avatar, spot);
        MoveTo(second, spot);
        Step(2);
        Manager.SpawnMoney(spot + new Vector3(0f, 0.5f, 0f), !atChamber, atChamber, out var bill);
        // Set in both cases on purpose: the checkout bill must ignore it and bring the balance to
        // 55, while the enclosure bill uses it and brings 60. With two carriers on the spot, a
        // double payment would give 60 or 70.
        bill.chamberMoneyAmount = new ChamberMoneyAmount { amountToIncrease = 10 };
        // The bill must still be free after 0.15 s and spoken for after 0.30 s, so the two runs
        // bracket the moment it arms.
        Run(0.15f);
        Assert.False(bill.IsBeingPickedUp());
        Run(0.15f);
        Assert.True(bill.IsBeingPickedUp());
        Run(1.5f);
        Assert.Equal(50 + worth, Manager.Balance);
        Assert.False(bill.Entity.ActiveSelf);
        Assert.DoesNotContain(bill, Manager.GetAllMoneyOnScene());
        // the pool hands the same bill out again; with the pool empty a new one is made
        Manager.SpawnMoney(Away, true, false, out var again);
        Manager.SpawnMoney(Away, true, false, out var fresh);
        Assert.Same(bill, again);
        Assert.NotSame(bill, fresh);
        Assert.True(again.Entity.ActiveSelf);
    }

    /// <summary>
    /// A finish also switches the bill off, and both can report leaving play, so the count shows
    /// that one departure is reported once. The handler stays on the same bill through its trips to
    /// the pool, so the count carries on from 1 to 3.
    /// </summary>
    [Fact]
    public void ABillReportsLeavingPlayOncePerFinishAndOnceWhenSwitchedOff()
    {
        BootMoney();
        int finished = 0;
        void Count(object? sender, OnFinishedEventArgs e) => finished++;
        Manager.SpawnMoney(Away, true, false, out var bill);
        bill.OnFinished += Count;
        bill.Finish();                       // the manager takes it back into the pool, which switches it off
        Step(1);
        Assert.Equal(1, finished);
        Assert.False(bill.Entity.ActiveSelf);
        Assert.Contains(bill, Manager.GetMoneyPool());

        Manager.SpawnMoney(Away, true, false, out var again);
        Assert.Same(bill, again);
        Step(1);
        // The second finish must be reported again: whatever keeps a departure from being counted
        // twice has to start afresh when the bill is handed out.
        bill.Finish();
        Step(1);
        Assert.Equal(2, finished);

        // The returned bill can be ignored because the pool holds only this one, so it is the same
        // bill that is switched off below.
        Manager.SpawnMoney(Away, true, false, out _);
        Step(1);
        bill.Entity.SetActive(false);        // leaving play by being switched off
        Step(1);
        Assert.Equal(3, finished);
        bill.OnFinished -= Count;
    }

    /// <summary>
    /// With nothing to save the record still carries its name and an empty array, not a null or a
    /// missing list.
    /// </summary>
    [Fact]
    public void WithNoBillsTheManagerSavesAnEmptyList()
    {
        BootMoney();
        var record = Manager.GetMyData();
        Assert.Equal("Money Manager", record.name);
        Assert.Equal("{\"saveDataHolderList\":[]}", record.jsondata);
    }

    public static TheoryData<int, Vector3> GridPoints => new()
    {
        { 0, Vector3.Zero },
        { 1, new Vector3(0.5f, 0f, 0f) },
        { 3, new Vector3(0f, 0f, 0.5f) },
        { 6, new Vector3(0f, 0.5f, 0f) },
        { 8, new Vector3(1f, 0.5f, 0f) },
    };

    [Theory]
    [MemberData(nameof(GridPoints))]
    public void GridSlotsFillARowSidewaysThenRowsForwardThenLayersUp(int index, Vector3 expected)
    {
        // Two rows of three columns in two layers, 0.5 apart. Index 8 passes one full layer of 6
        // and leaves 2, the third column of the first row, hence (1, 0.5, 0). Index 3 is the first
        // to start a new row.
        var grid = new RowColumnHeight(2, 3, 2, 0.5f, 0.5f, 0.5f);
        Assert.Equal(expected, MoneyStack.GetPoint(index, grid));
    }

    /// <summary>
    /// A column count of 0 must not end in a division by zero: index 4 simply lies 4 * 0.5 = 2
    /// sideways.
    /// </summary>
    [Fact]
    public void AZeroColumnCountPutsEverySlotInOneRow()
        => Assert.Equal(new Vector3(2f, 0f, 0f), MoneyStack.GetPoint(4, new RowColumnHeight(2, 0, 1, 0.5f, 0.5f, 0.5f)));

    /// <summary>
    /// The stack has 50 slots, so bill 51 becomes 5 in the stack's total, stored under the stack's
    /// name, and its object returns to the pool at once. Collecting then pays 50 bills and the
    /// total, bringing the balance to 50 + 250 + 5 = 305.
    /// </summary>
    [Fact]
    public void TheFiftyFirstBillGoesIntoTheTotalWhichIsPaidOnceWithTheBillsAndNoBillTwice()
    {
        BootMoney();
        var bills = Enumerable.Range(0, 51).Select(_ => Pay(StackA)).ToList();
        Run(0.6f);
        Assert.Equal(50, StackA.GetAmount());
        Assert.Equal(5, StackA.moneyCount);
        Assert.Equal(5, Prefs.GetInt("Stack_A"));
        var overflow = bills[50];
        Assert.False(overflow.Entity.ActiveSelf);
        // the pool hands the overflow bill out elsewhere: collecting the stack must not snatch it
        var elsewhere = Pay(StackB);
        Assert.Same(overflow, elsewhere);
        Run(0.5f);
        int picked = 0;
        StackA.OnMoneyPickedup += () => picked++;
        MoveTo(Avatar, StackAt + new Vector3(-0.3f, 0f, -0.6f));
        Run(2.5f);
        Assert.Equal(50 + 50 * 5 + 5, Manager.Balance);
        Assert.Equal(0, StackA.GetAmount());
        Assert.Equal(0, StackA.moneyCount);
        Assert.Equal(0, Prefs.GetInt("Stack_A"));
        // A leftover reference here would let a later collection grab a bill that by then lies in
        // another stack.
        Assert.Empty(StackA.overflowMoney);
        Assert.True(picked >= 1);
        Assert.True(elsewhere.Entity.ActiveSelf);
        Assert.False(elsewhere.IsBeingPickedUp());
        Assert.Equal(1, StackB.GetAmount());
    }

    /// <summary>
    /// The total is back as soon as the stack is laid out, while the bills get a second to settle
    /// into their slots. The second restart comes after the collection and must still show 305, so
    /// neither the bills nor the total are paid again.
    /// </summary>
    [Fact]
    public void TheTotalAndTheCheckoutBillsInTheirSlotsSurviveARestart()
    {
        BootMoney();
        for (int i = 0; i < 51; i++) Pay(StackA);
        Run(1f);
        Restart();
        LayOut();
        Assert.Equal(5, StackA.moneyCount);
        Run(1f);
        Assert.Equal(50, StackA.GetAmount());
        Assert.Equal(50, Manager.GetAllMoneyOnScene().Count);
        MoveTo(Avatar, StackAt + new Vector3(-0.3f, 0f, -0.6f));
        Run(2.5f);
        Assert.Equal(50 + 50 * 5 + 5, Manager.Balance);
        Restart();
        LayOut();
        Run(1f);
        Assert.Equal(305, Manager.Balance);
        Assert.Equal(0, StackA.moneyCount);
        Assert.Equal(0, StackA.GetAmount());
    }

    [Fact]
    public void ADamagedBillRecordIsReportedAndKeptAsideWhileTheOtherBillsComeBack()
    {
        BootMoney();
        Pay(StackA);
        Pay(StackA);
        Run(0.5f);
        // The game quits before the document is edited, so its closing save cannot overwrite the
        // damage.
        Host.Quit();

        // damage the second bill's record in the stored document, as a bad disk or an old build might
        EngineHost.Reset();
        // No engine is running at this point, so the store has to be pointed at the venue's folder
        // by hand.
        Prefs.Folder = VenueStorage.FolderOf("test");
        var doc = RecordJson.Read<DataRaw>(Prefs.GetText(DataCenter.JsonDataKey))!;
        var manager = doc.gameObjectDataHolders.Single(r => r.name == MoneyManager.RecordName);
        var bills = RecordJson.Read<ChainedData>(manager.jsondata)!;
        // Records are JSON texts nested inside JSON texts. Only the innermost one is cut short, so
        // the document and the bill list still parse and the damage stays with one bill.
        bills.saveDataHolderList[1].jsondata = "{\"position\":";
        manager.jsondata = RecordJson.Write(bills);
        Prefs.SetText(DataCenter.JsonDataKey, RecordJson.Write(doc));
        // The edit has to be on disk before the restart reads the store.
        Prefs.Flush();

        var log = new List<string>();
        // Attached before the restart because the restore message is written while the game loads.
        Log.Written += log.Add;
        Restart();
        Log.Written -= log.Add;
        LayOut();
        Run(0.5f);
        Assert.Single(Manager.GetAllMoneyOnScene());
        Assert.Contains(log, l => l.Contains("\"Money Manager\"") && l.Contains("could not be restored"));
        Assert.NotEmpty(Directory.GetFiles(VenueStorage.FolderOf("test"), "JsonData-unreadable-*.json"));
    }

    [Fact]
    public void ALooseBillThatWasNeverStackedIsPaidOnRestoreInsteadOfAppearingAtTheOrigin()
    {
        BootMoney();
        // Neither bill is handed to a stack, so neither has a slot to return to.
        Manager.SpawnMoney(new Vector3(10f, 0.5f, -6f), false, false, out _);
        Manager.SpawnMoney(new Vector3(11f, 0.5f, -6f), false, true, out _);
        Run(0.5f);
        Assert.Equal(2, Manager.GetAllMoneyOnScene().Count);
        Restart();
        LayOut();
        Run(0.5f);
        Assert.Empty(Manager.GetAllMoneyOnScene());
        Assert.Empty(Scene.FindAll<Money>());
        // a checkout bill is worth the bill value, an enclosure bill its template's enclosure amount
        Assert.Equal(50 + 5 + 10, Manager.Balance);
    }

    /// <summary>
    /// If a bill kept its link to a former slot, collecting it later would empty that slot under
    /// the bill now lying there, and the stack would count 0 instead of 1.
    /// </summary>
    [Fact]
    public void ARecycledBillNeverClearsTheSlotItLayInBefore()
    {
        BootMoney();
        var first = Pay(StackA);
        Run(0.5f);
        MoveTo(Avatar, StackAt + new Vector3(-0.3f, 0f, -0.6f));
        Run(1.5f);
        // The player must be off the pile before the next bill is paid, or that bill would be
        // collected as well.
        MoveTo(Avatar, Away);
        Run(0.2f);
        Assert.Equal(55, Manager.Balance);
        // the same bill comes back from the pool and lies loose; a new bill takes its old slot
        var loose = new Vector3(10f, 0f, -6f);
        Manager.SpawnMoney(loose, true, false, out var recycled);
        Assert.Same(first, recycled);
        var second = Pay(StackA);
        Assert.NotSame(first, second);
        Run(0.5f);
        Assert.Equal(1, StackA.GetAmount());
        // collecting the recycled bill by walking over it leaves the stack alone
        MoveTo(Avatar, loose);
        Run(1.5f);
        Assert.Equal(60, Manager.Balance);
        Assert.Equal(1, StackA.GetAmount());
        Assert.False(second.IsBeingPickedUp());
    }

    [Fact]
    public void BillsLeaveTheStackOneAfterAnotherFromTheTopAndEachIsCreditedOnceOnArrival()
    {
        BootMoney();
        var bills = Enumerable.Range(0, 12).Select(_ => Pay(StackA)).ToList();
        Run(0.6f);
        Assert.Equal(12, StackA.GetAmount());
        // The gap depends on how many bills are waiting; for 12 it must be at least one frame at
        // 60 per second and no more than the stack's own setting.
        float gap = StackA.CollectGap(12);
        Assert.InRange(gap, 1f / 60f, StackA.collectGap);

        var creditedAt = new List<float>();
        int last = Manager.Balance;
        MoveTo(Avatar, StackAt + new Vector3(-0.3f, 0f, -0.6f));
        Step(1);
        // every bill is spoken for at once, but only the top one has left
        Assert.All(bills, b => Assert.True(b.IsBeingPickedUp()));
        Assert.Equal(11, StackA.GetAmount());
        Assert.Null(StackA.moneyPositions[11].occupant);
        Assert.Same(bills[0], StackA.moneyPositions[0].occupant);
        float until = GameTime.Now + 3f;
        while (GameTime.Now < until)
        {
            Step();
            int now = Manager.Balance;
            // Notes one time per bill value gained, so a frame in which the balance jumps from 60
            // to 70 counts as two arrivals.
            for (int v = last; v < now; v += Manager.GetBillValue()) creditedAt.Add(GameTime.Now);
            last = now;
        }
        Assert.Equal(50 + 12 * 5, Manager.Balance);
        Assert.Equal(0, StackA.GetAmount());
        Assert.Equal(12, creditedAt.Count);
        // the credits come in a run, not all in one frame: about one gap apart
        Assert.True(creditedAt[^1] - creditedAt[0] >= 10 * gap, $"the bills arrived within {creditedAt[^1] - creditedAt[0]} s");
        // At most two of the twelve credits may fall in a frame that already had one.
        Assert.True(creditedAt.Distinct().Count() >= 10);
    }

    [Fact]
    public void AStackSwitchedOffDuringACollectionStillHandsOverEveryMarkedBill()
    {
        BootMoney();
        for (int i = 0; i < 6; i++) Pay(StackA);
        Run(0.6f);
        MoveTo(Avatar, StackAt + new Vector3(-0.3f, 0f, -0.6f));
        Step(1);
        Assert.Equal(5, StackA.GetAmount());
        // One bill has left and five still lie in their slots, already marked. Switching the stack
        // off must not strand them: the balance has to reach 80, as in an undisturbed collection.
        StackA.Entity.SetActive(false);
        Run(1.5f);
        Assert.Equal(50 + 6 * 5, Manager.Balance);
    }
}
