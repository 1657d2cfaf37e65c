/*
 * Pays into an unlock zone of the booted shop and checks one sum, the balance plus what the zone
 * has collected, which must hold through a kill, every frame of a payment and a balance that runs
 * short. Each test first calls BootWithBalance, which picks an affordable zone and stores its
 * name, then puts the avatar on that zone to start the count. Zone can be read only after that
 * name is set.
 */
using System.Numerics;
using MoneyStacking;
using Quillbrook;
using Stitchyard.Engine;
using Stitchyard.Game.Scenes;
using E = ProgressionNested.ProgressionEvents;

namespace Stitchyard.Game.Tests.Economy;

/// <summary>Paying into a zone in the shop: what the balance lost is what the zone gained, on screen every frame and
/// on disk whenever the game is killed.</summary>
public class PaymentConsistencyTests : GameTest
{
    private static int Balance => MoneyManager.Instance!.Balance;
    private string _zoneName = "";
    /// <summary>
    /// Looked up again on each read, because a kill builds a new scene and an Unlocker kept from
    /// before it would belong to the old one. A fully paid zone switches itself off, so inactive
    /// ones are searched too.
    /// </summary>
    private Unlocker Zone => Scene.FindAll<Unlocker>(includeInactive: true).First(u => u.Entity.Name == _zoneName);

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Killed_at_a_save_in_the_middle_of_a_payment_the_balance_and_the_zone_come_back_from_one_moment(int savesIn)
    {
        BootWithBalance(400);
        int wealth = Balance + Zone._collectedResource;
        var dc = DataSystem.DataCenter.instance!;
        int snapshots = 0;
        dc.SnapshotTaken += () => { if (Zone.IsSpending) snapshots++; };
        // onto the zone; once the count runs, a save falls at a different moment of it in each case
        Scene.FindByName("Avatar")!.Transform.Position = Zone.Transform.Position;
        Assert.True(Host.RunUntil(() => Zone.IsSpending, 4f), "the zone took no money");
        // Saves 1, 5, 9 or 13 frames after the count was first seen running.
        Step(1 + 4 * savesIn);
        Assert.True(Zone.IsSpending, "the payment ended before its save");
        dc.SaveData();
        Assert.True(snapshots > 0, "no save fell in the payment");

        Kill();
        Step(2);
        // Only the sum is compared: a balance stored before a bill left and a zone stored after it
        // arrived would count that bill twice.
        Assert.Equal(wealth, Balance + Zone._collectedResource);
    }

    private void BootWithBalance(int extra)
    {
        BootShopTutorialSeen();
        Run(1f);
        MoneyManager.Instance!.IncreaseGold(extra);
        // The balance must cover the rest of the price, or the zone could never close; First
        // throws when no zone qualifies.
        _zoneName = Scene.FindAll<Unlocker>().First(u => u.Entity.ActiveInHierarchy && u.Remaining > 0 && u.Remaining <= Balance).Entity.Name;
    }

    [Fact]
    public void While_bills_fly_into_a_zone_the_balance_the_zone_and_both_chips_read_one_state_every_frame()
    {
        BootWithBalance(400);
        var zone = Zone;
        int wealth = Balance + zone._collectedResource;
        var chip = Scene.FindFirst<CommonBalanceCounter>()!;
        var goal = Scene.FindFirst<NextGoalHud>()!;
        var goalPrice = goal.price!;
        // the balance's listeners see the zone's booking already made, a save they start included
        var held = new List<int>();
        ShopScene.Gold.ValueChanged += v => held.Add(v + zone._collectedResource);
        Run(0.5f);
        // The goal's price is compared below only while it points at this zone, so without this
        // check that comparison might never run.
        Assert.Same(zone, goal.Current);

        Scene.FindByName("Avatar")!.Transform.Position = zone.Transform.Position;
        int frames = 0;
        while (zone.Entity.ActiveSelf && frames++ < 240)
        {
            Step();
            Assert.Equal(wealth, Balance + zone._collectedResource);
            Assert.Equal(Balance, chip.Shown);
            if (!zone.Entity.ActiveSelf) break;
            // The two texts differ in format: 1250 reads "1250" on the zone and "1,250" on the
            // goal.
            Assert.Equal(zone.Remaining.ToString(System.Globalization.CultureInfo.InvariantCulture), zone._resourceCountText!.Text);
            if (ReferenceEquals(goal.Current, zone))
                Assert.Equal(zone.Remaining.ToString("N0", System.Globalization.CultureInfo.InvariantCulture), goalPrice.Text);
        }
        Assert.False(zone.Entity.ActiveSelf, "the zone was not bought");
        Assert.NotEmpty(held);
        Assert.All(held, w => Assert.Equal(wealth, w));
    }

    [Fact]
    public void A_zone_books_only_what_left_the_balance_when_the_balance_runs_short_during_the_count()
    {
        BootWithBalance(400);
        var zone = Zone;
        Scene.FindByName("Avatar")!.Transform.Position = zone.Transform.Position;
        while (zone._collectedResource == 0) Step();
        Step(3);
        // something else spends the balance down to 3 while the count runs
        ShopScene.Gold.RuntimeValue = 3;
        // Measured after the balance is forced to 3, since that assignment itself removes money:
        // with 20 booked the sum is 23, and the zone must end on 23 with the balance at 0.
        int wealth = Balance + zone._collectedResource;
        Run(2f);
        Assert.Equal(wealth, Balance + zone._collectedResource);
        Assert.Equal(0, Balance);
        Assert.True(zone.Entity.ActiveSelf);
        Assert.False(zone.IsSpending);
    }
}
