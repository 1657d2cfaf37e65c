/*
 * Plays rounds until game time passes 600 seconds, then judges the zoo by what was recorded on the
 * way. In each round the avatar stands at the desk and then visits the money stacks in turn, while
 * Watch notes when customers were let in and how long they stay on one spot. The count of
 * admissions must grow in each round; the other totals are checked once at the end.
 */
using System.Numerics;
using MoneyStacking;
using RoomHandling;
using Stitchyard.Engine;
using Stitchyard.Game.Scenes;
using Zoo;

namespace Stitchyard.Game.Tests.ZooVenue;

/// <summary>Ten minutes of the zoo with two pens open, the avatar serving at the desk and now and then collecting the
/// bills, stepped headless as fast as it goes.</summary>
public class ZooSoakTests : ZooRig
{
    /// <summary>
    /// Seconds of game time a visitor may go without getting more than 0.05 away from its last
    /// noted spot.
    /// </summary>
    public const float StillLimit = 60f;
    private readonly Xunit.Abstractions.ITestOutputHelper _out;

    public ZooSoakTests(Xunit.Abstractions.ITestOutputHelper output) => _out = output;

    [Fact]
    public void TenMinutesWithTwoPensVisitorsKeepComingAndEveryAdmittedOneLeaves()
    {
        BootZoo();
        Open("Lion");
        var stacks = new[]
        {
            Scene.FindByName(ZooSceneEntrance.StackName)!.Get<MoneyStack>()!,
            Pen("Bear").moneyStack!, Pen("Lion").moneyStack!,
        };
        var exit = Scene.FindFirst<Exit>()!;
        var admittedAt = new Dictionary<Customer, float>();
        var stillSince = new Dictionary<Customer, (Vector3 at, float since)>();
        int balanceAtStart = MoneyManager.Instance!.Balance;
        int servedBefore = 0;
        float worstStill = 0f;

        void Watch()
        {
            // TryAdd keeps the first sighting, so later calls do not push the admission time
            // forward.
            foreach (var c in Zoo.GetCustomersInZoo()) admittedAt.TryAdd(c, GameTime.Now);
            foreach (var c in Spawner.GetAllCustomers())
            {
                var p = c.Transform.Position;
                // The distance is measured from the last noted spot, not from the previous step,
                // so a slow drift of 0.01 a step counts as movement once it adds up past 0.05.
                if (!stillSince.TryGetValue(c, out var s) || Vector3.Distance(s.at, p) > 0.05f) stillSince[c] = (p, GameTime.Now);
                else worstStill = Math.Max(worstStill, GameTime.Now - s.since);
            }
        }

        void StandAtDesk(float seconds)
        {
            Walk(ZooSceneEntrance.SpotOf(0));
            float until = GameTime.Now + seconds;
            while (GameTime.Now < until) { Step(); Watch(); }
        }

        void Collect(MoneyStack stack)
        {
            var at = stack.Transform.Position + stack.Transform.Forward * 0.6f;
            Walk(at, 25f);
            float until = GameTime.Now + 3f;
            while (GameTime.Now < until) { Step(); Watch(); }
        }

        // The limit is tested between rounds only, so a round begun at 599 s still runs in full.
        while (GameTime.Now < 600f)
        {
            StandAtDesk(50f);
            foreach (var s in stacks) Collect(s);
            Assert.True(Zoo.Admitted > servedBefore, $"nobody was let in during the last round (at {GameTime.Now:0} s)");
            servedBefore = Zoo.Admitted;
        }

        _out.WriteLine($"in {Spawner.CustomersIn}, let in {Zoo.Admitted}, out {exit.CustomersOut}, balance {balanceAtStart} -> {MoneyManager.Instance!.Balance}, longest still {worstStill:0.0} s");
        Assert.True(Spawner.CustomersIn >= 20, $"only {Spawner.CustomersIn} visitors came in ten minutes");
        Assert.True(exit.CustomersOut >= 15, $"only {exit.CustomersOut} visitors left");
        // everyone let in more than two minutes ago is gone
        var stuck = admittedAt.Where(kv => kv.Value < GameTime.Now - 120f && kv.Key.IsAlive).Select(kv => kv.Key.Name).ToList();
        // With the clock at 640 s, a customer first seen at 500 s must be gone, while one first
        // seen at 530 s may still be inside.
        Assert.True(stuck.Count == 0, "still in the zoo: " + string.Join(", ", stuck));
        Assert.True(worstStill <= StillLimit, $"a visitor stood still for {worstStill:0} s");
        Assert.True(MoneyManager.Instance!.Balance > balanceAtStart + 200, $"the balance only went from {balanceAtStart} to {MoneyManager.Instance!.Balance}");
        Assert.Equal(0, Log.ErrorCount);
    }
}
