/*
 * Follows the zoo's main road from the entrance to the exit and buys its pens, staff and upgrades
 * the way a player does, by walking onto the zones. It has its own small set of helpers: BootZoo
 * must run first, as Walk needs the driver it creates, and Until steps the game until a condition
 * holds or the time is up. Progress is put in place with ZooTasks.FinishBefore and money with
 * IncreaseGold, so that a zone is shown and can be paid for before the avatar gets there. Unlike
 * the rig's tests, these add no tidier to the scene.
 */
using System.Numerics;
using MoneyStacking;
using PlayerInteractions;
using Quillbrook;
using RoomHandling;
using Stitchyard.Engine;
using Stitchyard.Game.Scenes;
using Stitchyard.Game.Tests.Shop;
using Zoo;

namespace Stitchyard.Game.Tests.ZooVenue;

/// <summary>The zoo's visitor road in the real scene, the avatar steered through the joystick channel only.</summary>
public class ZooSceneTests : GameTest
{
    private JoystickDriver _driver = null!;
    private PickUp _avatar = null!;

    private void BootZoo()
    {
        BootGameScene("zoo");
        Step(2);
        _avatar = Scene.FindByName("Avatar")!.Get<PickUp>()!;
        _driver = Scene.Create("TestThumb").Add(new JoystickDriver { channel = JoystickKit.Channel, body = _avatar.Transform });
    }

    private void Walk(Vector3 to, float timeout = 15f)
    {
        Assert.True(_driver.WalkTo(to), $"no path to {to}");
        // The limit is in game seconds, so a slow machine does not make the walk fail.
        float until = GameTime.Now + timeout;
        while (!_driver.Arrived && GameTime.Now < until) Step();
        Assert.True(_driver.Arrived, $"the avatar did not reach {to} (it is at {_avatar.Transform.Position})");
    }

    private void Until(Func<bool> done, float timeout, string what)
    {
        float until = GameTime.Now + timeout;
        while (!done() && GameTime.Now < until) Step();
        Assert.True(done(), what);
    }

    [Fact]
    public void AVisitorIsLetInAtTheDeskWatchesTheBearsPaysAndWalksOut()
    {
        BootZoo();
        var spawner = CustomerSpawner.Instance!;
        var gate = Scene.FindFirst<Gate>()!;
        var bear = Scene.FindByName("Chamber_Bear")!.Get<Chamber>()!;
        var reception = Scene.FindByName(ZooSceneEntrance.StackName)!.Get<MoneyStack>()!;
        var exit = Scene.FindFirst<Exit>()!;
        // row 1 holds four: four visitors come and line up
        Until(() => gate.queueRows[0].GetQueuePlaces().All(p => p.HasOccupant), 30f, "the entrance row did not fill");
        // The spawner stops at the four places of the open row; a higher number would mean
        // visitors with nowhere to stand.
        Assert.Equal(4, spawner.CustomersIn);

        Walk(ZooSceneEntrance.SpotOf(0));
        Until(() => ZooManager.Instance!.Admitted >= 1, 6f, "nobody was let in at the desk");
        Until(() => reception.GetAmount() >= 2, 3f, "the reception did not pay the bear pen's price");
        Until(() => bear.customersAtChamber.Count == 1 && bear.customersAtChamber[0].IsAtVisitable(), 30f, "the visitor did not reach a viewing position");
        // Held on to now, because the pen drops the visitor from its list when the visit ends and
        // the way out still has to be followed.
        var visitor = bear.customersAtChamber[0];
        Until(() => bear.VisitsEnded >= 1, 12f, "the visit did not end");
        Assert.True(bear.moneyStack!.GetAmount() > 0, "the pen paid no bill");
        Until(() => !visitor.IsAlive, 90f, "the visitor did not leave through the exit");
        // The visitor being gone does not show how it went; the exit's own count ties it to
        // walking out.
        Assert.True(exit.CustomersOut >= 1);
    }

    [Fact]
    public void TheLionPenIsBoughtAtItsZoneAndAReceptionistHiredAtHersLetsVisitorsInWithoutTheAvatar()
    {
        BootZoo();
        ZooTasks.FinishBefore(1);   // the lion pen's zone shows
        // Paid in before both purchases, so that getting to the two zones and standing there is
        // all that remains to be done.
        MoneyManager.Instance!.IncreaseGold(120 + 300);
        var lion = Scene.FindByName("Chamber_Lion")!.Get<Chamber>()!;
        Assert.False(lion.IsUnlocked());
        Walk(Scene.FindByName("Zone_LionPen")!.Transform.Position, 25f);
        // Arriving on the zone is not yet the purchase: it takes some time of standing there, so
        // the pen's lock is watched step by step.
        float until = GameTime.Now + 8f;
        while (!lion.IsUnlocked() && GameTime.Now < until) Step();
        Assert.True(lion.IsUnlocked(), "standing on the lion pen's zone did not buy it");
        Assert.Contains(lion, ZooManager.Instance!.GetAllVisitables());
        ZooTasks.FinishBefore(3);   // and, two tasks on, the first lane's receptionist

        Walk(ZooSceneZones.ReceptionistZoneAt, 25f);
        until = GameTime.Now + 30f;
        global::Staff.DeskWorker? worker = null;
        while (GameTime.Now < until && (worker == null || !worker.IsAtDesk))
        {
            Step();
            // Searched for anew on each step, as she is not in the scene until the hiring is paid;
            // until then the result is null and the loop goes on.
            worker = Scene.FindFirst<global::Staff.DeskWorker>();
        }
        Assert.True(worker != null && worker.IsAtDesk, "the receptionist did not reach her desk");
        // the avatar walks away from the desk: she serves the lane alone
        Walk(new Vector3(0f, 0f, 0f));
        // Counted only after the avatar has left the desk, so admissions it made do not help. Two
        // more are asked for, so one serving already under way when it left is not enough to pass.
        int before = ZooManager.Instance!.Admitted;
        until = GameTime.Now + 30f;
        while (ZooManager.Instance!.Admitted < before + 2 && GameTime.Now < until) Step();
        Assert.True(ZooManager.Instance!.Admitted >= before + 2, "the receptionist let nobody in");
    }

    [Fact]
    public void TheBearPensUpgradeZoneSeatsOneMoreVisitorPerLevelBought()
    {
        BootZoo();
        ZooTasks.FinishBefore(6);   // "A bigger den": the bear pen's upgrade shows
        MoneyManager.Instance!.IncreaseGold(250 + 600);
        var bear = Scene.FindByName("Chamber_Bear")!.Get<Chamber>()!;
        var zone = Scene.FindByName("Zone_BearUpgrade")!;
        Walk(zone.Transform.Position, 25f);
        // The avatar stays where it is for both purchases: the zone must sell level 2 and then
        // level 3 without being left in between.
        float until = GameTime.Now + 12f;
        while (bear.GetUpgradeLevel() < 3 && GameTime.Now < until) Step();
        Assert.Equal(3, bear.GetUpgradeLevel());
        Assert.Equal(4, bear.GetVisitablePrice());
        // The availability manager keeps a level of its own beside the pen's. If the two drifted
        // apart, the pen would report one number of seats and fill another.
        Assert.Equal(3, bear.availabilityManager!.upgradeLevel);
        // The avatar is still standing on the zone, so these steps show that nothing is sold
        // beyond level 3.
        Step(120);
        Assert.Equal(3, bear.GetUpgradeLevel());
    }
}
