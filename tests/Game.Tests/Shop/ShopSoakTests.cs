/*
 * Boots the real shop scene, opens a second shirt rack, adds a scripted keeper and lets customers
 * come and go for 600 runs of one second. After each run the test samples every customer the
 * spawner lists, inside or leaving, and fails at once on one that stands still or stays too long.
 * Totals gathered on the way, for customers in, stays ended and money earned, are judged only
 * after the loop.
 */
using MoneyStacking;
using RoomHandling;
using Stitchyard.Engine;
using Stitchyard.Game.Scenes;
using Xunit.Abstractions;

namespace Stitchyard.Game.Tests.Shop;

/// <summary>Ten minutes of the shop's customer loop, stepped headless as fast as it goes.</summary>
public class ShopSoakTests : GameTest
{
    private readonly ITestOutputHelper _out;

    public ShopSoakTests(ITestOutputHelper output) => _out = output;

    [Fact]
    public void TenMinutesWithTwoShelvesAndAStandKeepCustomersComingAndGoingAndTheBalanceGrowing()
    {
        BootGameScene("shop");
        Step(1);
        Scene.FindByName("Rack_TShirt_2")!.SetActive(true);
        var keeper = Scene.Create("Keeper").Add(new ShopKeeperScript { avatar = CustomerShop.Avatar(Scene) });
        var spawner = CustomerShop.Spawner(Scene);
        var manager = MoneyManager.Instance!;
        int startBalance = manager.Balance;
        // by customer and life: one that walked out comes back through the door as a new customer
        var seen = new Dictionary<(RoomCustomer, int), float>();
        var stays = new List<float>();
        float longestStill = 0f;
        int errorsBefore = Log.ErrorCount;
        for (int second = 0; second < 600; second++)
        {
            Run(1f);
            foreach (var c in spawner.GetAllSpawnedCustomersList().Concat(spawner.leavingCustomers))
            {
                if (!seen.ContainsKey((c, c.Life)))
                {
                    // The handler goes on once per customer object, not per life, because the same
                    // object comes back with a new Life; a second subscription would add each stay
                    // twice. It reads gone.Life when it fires, so it finds the entry time of the
                    // life that is ending.
                    if (!seen.Keys.Any(k => ReferenceEquals(k.Item1, c))) c.OnFinished += gone => stays.Add(GameTime.Now - seen[(gone, gone.Life)]);
                    seen[(c, c.Life)] = GameTime.Now;
                }
                float still = GameTime.Now - c.GetMove()!.LastMovedAt;
                longestStill = MathF.Max(longestStill, still);
                Assert.True(still <= 60f, $"{c.Name} stood still for {still:0} s at {c.Transform.Position} (at till {c.isAtCashRegister}, waiting {c.isAtGenWaitingArea}, at {c.visitableId})");
                Assert.True(GameTime.Now - seen[(c, c.Life)] <= 300f, $"{c.Name} has been in the shop for five minutes at {c.Transform.Position}");
            }
        }
        _out.WriteLine($"customers in {spawner.CustomersIn}, out {stays.Count}, longest stay {stays.DefaultIfEmpty().Max():0} s, longest still {longestStill:0} s, balance {startBalance} -> {manager.Balance}, supplied {keeper.ProductsSupplied}");
        Assert.True(spawner.CustomersIn >= 20, $"only {spawner.CustomersIn} customers came in ten minutes");
        // Up to 8 customers may still be inside when time runs out: with 30 in, at least 22 must
        // have left.
        Assert.True(stays.Count >= spawner.CustomersIn - 8, $"{spawner.CustomersIn} came, {stays.Count} left");
        Assert.True(manager.Balance > startBalance + 100, $"balance {manager.Balance}");
        Assert.Equal(errorsBefore, Log.ErrorCount);
    }
}
