using System.Numerics;
using Stitchyard.Engine.Physics;

namespace Stitchyard.Engine.Tests.Physics;

/// <summary>Colliders of kinematic bodies that stay put (bills lying in a pile) keep their pairs with the static world
/// from step to step without looking again: every report stays exactly what a fresh look would give.</summary>
public class RestingColliderTests : PhysicsFixture
{
    private const int Pile = 6;

    private static Listener Chip(Scene s, string name, Vector3 pos, List<string> log)
    {
        var e = s.Create(name);
        e.Layer = Pile;
        e.Transform.Position = pos;
        e.Add(new Body { IsKinematic = true, UseGravity = false });
        e.Add(new SphereCollider { IsTrigger = true, Radius = 0.45f });
        var l = e.Add<Listener>();
        l.Log = log;
        l.Label = name + ":";
        return l;
    }

    [Fact]
    public void APileAtRestKeepsItsPadAndStillMeetsAWalkerAndWhatMovesOrComesBack()
    {
        var log = new List<string>();
        Listener c0 = null!, c1 = null!;
        Body guy = null!;
        Boot(s =>
        {
            PhysicsWorld.SetLayersCollide(Pile, Pile, false);
            Pad(s, "pad", Vector3.Zero, new Vector3(2, 1, 2), log);
            Box(s, "floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
            c0 = Chip(s, "c0", new Vector3(0, 0.3f, 0), log);
            c1 = Chip(s, "c1", new Vector3(0.3f, 0.3f, 0), log);
            guy = Character(s, "guy", new Vector3(-5, 0, 0));
        });
        PhysicsSteps(30);
        // each chip meets the pad and the floor once, and nothing leaves while it all lies still
        Assert.Equal(new[] { "enter:c0", "c0:enter:pad", "enter:c1", "c1:enter:pad", "c0:enter:floor", "c1:enter:floor" }, log);
        Assert.Equal(4, PhysicsWorld.ContactCount);

        // a walker over the pile and away: the chips hear it come and go, their pad and floor stay
        log.Clear();
        guy.Transform.Position = new Vector3(0.2f, 0, 0);
        PhysicsSteps(5);
        guy.Transform.Position = new Vector3(-5, 0, 0);
        PhysicsSteps(5);
        Assert.Equal(new[] { "enter:guy", "c0:enter:guy", "c1:enter:guy", "exit:guy", "c0:exit:guy", "c1:exit:guy" }, log);
        Assert.Equal(4, PhysicsWorld.ContactCount);

        // a chip picked up leaves the pad (not the floor), one switched off and on meets both again
        log.Clear();
        c0.Transform.Position = new Vector3(0, 0.3f, 3);
        PhysicsSteps(3);
        Assert.Equal(new[] { "exit:c0", "c0:exit:pad" }, log);
        log.Clear();
        c1.Get<SphereCollider>()!.Enabled = false;
        PhysicsSteps(2);
        c1.Get<SphereCollider>()!.Enabled = true;
        PhysicsSteps(3);
        Assert.Equal(new[] { "enter:c1", "c1:enter:pad", "c1:enter:floor" }, log);

        // the static world changing round a pile at rest: a pad switched on under it, one far off coming and going,
        // the pad moved away from under it
        log.Clear();
        PhysicsSteps(3);
        var under = Pad(Scene, "under", new Vector3(0.3f, 0, 0), new Vector3(1, 1, 1), log);
        PhysicsSteps(2);
        Assert.Equal(new[] { "c1:enter:under", "enter:c1" }, log);
        log.Clear();
        var far = Pad(Scene, "far", new Vector3(30, 0, 0), new Vector3(1, 1, 1), log);
        for (int i = 0; i < 4; i++) { far.Get<BoxCollider>()!.Enabled = i % 2 == 1; PhysicsSteps(); }
        Assert.Empty(log);
        under.Transform.Position = new Vector3(0.3f, 0.5f, 5);
        PhysicsSteps(2);
        Assert.Equal(new[] { "c1:exit:under", "exit:c1" }, log);

        // many changes in one step, one of them back under the pile
        log.Clear();
        var pads = Enumerable.Range(0, 12).Select(i => Pad(Scene, "p" + i, new Vector3(-30 + i * 3, 0, -20), new Vector3(1, 1, 1), log)).ToList();
        PhysicsSteps(2);
        foreach (var p in pads) p.Transform.Position += new Vector3(0, 0, 1);
        under.Transform.Position = new Vector3(0.3f, 0.5f, 0);
        PhysicsSteps(2);
        Assert.Equal(new[] { "c1:enter:under", "enter:c1" }, log);
    }

    [Theory]
    [InlineData("on the pad")]
    [InlineData("on the chip")]
    public void AStayListenerAddedWhileAPairRestsHearsWhatAPairThatMovesHears(string where)
    {
        var log = new List<string>();
        Listener still = null!, wiggling = null!, stillPad = null!, wigglingPad = null!;
        Boot(s =>
        {
            PhysicsWorld.SetLayersCollide(Pile, Pile, false);
            stillPad = Pad(s, "pad", Vector3.Zero, new Vector3(2, 1, 2), log);
            wigglingPad = Pad(s, "pad2", new Vector3(10, 0, 0), new Vector3(2, 1, 2), log);
            still = Chip(s, "still", new Vector3(0, 0.3f, 0), log);
            wiggling = Chip(s, "wiggling", new Vector3(10, 0.3f, 0), log);
        });
        // the wiggling chip moves a millimetre every step: it looks again each time
        void Steps(int n)
        {
            for (int i = 0; i < n; i++)
            {
                wiggling.Transform.Position = new Vector3(10 + (i % 2) * 0.001f, 0.3f, 0);
                PhysicsSteps();
            }
        }
        Steps(10);
        var stays = where == "on the pad"
            ? (stillPad.Entity.Add<StayListener>(), wigglingPad.Entity.Add<StayListener>())
            : (still.Entity.Add<StayListener>(), wiggling.Entity.Add<StayListener>());
        Steps(6);
        Assert.True(stays.Item1.Stays >= 5, $"{stays.Item1.Stays} stays");
        Assert.Equal(stays.Item2.Stays, stays.Item1.Stays);
        // taken off at the end of the next frame: neither hears any more after that
        stays.Item1.Entity.RemoveComponent(stays.Item1);
        stays.Item2.Entity.RemoveComponent(stays.Item2);
        Steps(1);
        int heard = stays.Item1.Stays;
        Steps(4);
        Assert.Equal((heard, heard), (stays.Item1.Stays, stays.Item2.Stays));
        Assert.Equal(new[] { "enter:still", "still:enter:pad", "enter:wiggling", "wiggling:enter:pad2" }, log);
    }
}
