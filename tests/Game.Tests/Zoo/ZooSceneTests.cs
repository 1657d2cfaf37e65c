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
        Assert.Equal(4, spawner.CustomersIn);

        Walk(ZooSceneEntrance.SpotOf(0));
        Until(() => ZooManager.Instance!.Admitted >= 1, 6f, "nobody was let in at the desk");
        Until(() => reception.GetAmount() >= 2, 3f, "the reception did not pay the bear pen's price");
        Until(() => bear.customersAtChamber.Count == 1 && bear.customersAtChamber[0].IsAtVisitable(), 30f, "the visitor did not reach a viewing position");
        var visitor = bear.customersAtChamber[0];
        Until(() => bear.VisitsEnded >= 1, 12f, "the visit did not end");
        Assert.True(bear.moneyStack!.GetAmount() > 0, "the pen paid no bill");
        Until(() => !visitor.IsAlive, 90f, "the visitor did not leave through the exit");
        Assert.True(exit.CustomersOut >= 1);
    }
}
