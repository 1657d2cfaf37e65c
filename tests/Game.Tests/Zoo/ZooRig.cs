/*
 * Gives zoo tests a booted scene, a steerable avatar and waits measured in game time. A test calls
 * BootZoo first, since the helpers need the scene and the fields filled by Grab; RestartZoo fills
 * them again for the new run. ToDesk and RowFull build on Walk and Until, which step the game
 * until a condition holds and fail the test with a message if it does not in time.
 */
using System.Numerics;
using PlayerInteractions;
using Quillbrook;
using Stitchyard.Engine;
using Stitchyard.Game.Scenes;
using Stitchyard.Game.Tests.Shop;
using Zoo;

namespace Stitchyard.Game.Tests.ZooVenue;

/// <summary>The real zoo scene for a test: the avatar steered through the joystick channel only, and the pens by name.</summary>
public abstract class ZooRig : GameTest
{
    protected JoystickDriver Driver = null!;
    protected PickUp Avatar = null!;

    protected void BootZoo()
    {
        BootGameScene("zoo");
        Grab();
    }

    protected void RestartZoo()
    {
        Restart();
        Grab();
    }

    private void Grab()
    {
        // The steps come before the lookup so that the avatar is there to be found. The driver and
        // the tidier are entities of the current scene, so a restart needs new ones.
        Step(2);
        Avatar = Scene.FindByName("Avatar")!.Get<PickUp>()!;
        Driver = Scene.Create("TestThumb").Add(new JoystickDriver { channel = JoystickKit.Channel, body = Avatar.Transform });
        // the pens' chores are done a few seconds after a visit, as by a keeper that needs no walking
        Scene.Create("TestTidier").Add(new Pens.TestTidier());
    }

    protected Chamber Pen(string kind) => Scene.FindByName("Chamber_" + kind)!.Get<Chamber>()!;

    protected void Open(string kind) => Scene.FindByName("Unlock_" + kind)!.Get<UnlockManager>()!.Unlock();

    /// <summary>
    /// Looked up on each use and not kept in a field, so it is still right after a restart.
    /// </summary>
    protected Gate Gate => Scene.FindFirst<Gate>()!;
    protected ZooManager Zoo => ZooManager.Instance!;
    protected CustomerSpawner Spawner => CustomerSpawner.Instance!;

    protected void Walk(Vector3 to, float timeout = 20f)
    {
        Assert.True(Driver.WalkTo(to), $"no path to {to}");
        float until = GameTime.Now + timeout;
        while (!Driver.Arrived && GameTime.Now < until) Step();
        Assert.True(Driver.Arrived, $"the avatar did not reach {to} (it is at {Avatar.Transform.Position})");
    }

    protected void Until(Func<bool> done, float timeout, string what)
    {
        float until = GameTime.Now + timeout;
        while (!done() && GameTime.Now < until) Step();
        // The condition is evaluated once more after the loop, so one that records things as it
        // runs must bear the extra call. If it holds from the start, no game time passes.
        Assert.True(done(), what);
    }

    protected void ToDesk() => Walk(ZooSceneEntrance.SpotOf(0));

    protected void RowFull() =>
        Until(() => Gate.queueRows[0].GetQueuePlaces().All(p => p.HasOccupant), 30f, "the entrance row did not fill");
}
