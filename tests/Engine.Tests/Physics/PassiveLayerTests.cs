using System.Numerics;
using Stitchyard.Engine.Physics;

namespace Stitchyard.Engine.Tests.Physics;

/// <summary>Moving triggers on a layer that does not meet itself (a pile of bills): no pairs among themselves, and
/// every other pair, its reports and their order exactly as on any other layer.</summary>
public class PassiveLayerTests : PhysicsFixture
{
    private const int Pile = 6, Other = 7;

    /// <summary>A small kinematic trigger sphere with a listener, on <paramref name="layer"/>.</summary>
    private static Listener Chip(Scene s, string name, Vector3 pos, int layer, List<string> log)
    {
        var e = s.Create(name);
        e.Layer = layer;
        e.Transform.Position = pos;
        e.Add(new Body { IsKinematic = true, UseGravity = false });
        e.Add(new SphereCollider { IsTrigger = true, Radius = 0.45f });
        var l = e.Add<Listener>();
        l.Log = log;
        l.Label = name + ":";
        return l;
    }

    [Fact]
    public void APileMakesNoPairsAmongItselfButEveryChipMeetsAWalkerAndATriggerOfAnotherLayer()
    {
        var log = new List<string>();
        Body guy = null!;
        Listener sweeper = null!;
        Boot(s =>
        {
            PhysicsWorld.SetLayersCollide(Pile, Pile, false);
            for (int i = 0; i < 12; i++) Chip(s, "c" + i, new Vector3(i % 4 * 0.3f, 0.1f + i / 4 * 0.1f, 0), Pile, log);
            guy = Character(s, "guy", new Vector3(-4, 0, 0));
            guy.Entity.Add<Listener>().Log = log;
            sweeper = Chip(s, "sweep", new Vector3(0, 0.1f, -4), Other, log);
        });
        PhysicsSteps(3);
        Assert.Empty(log);
        Assert.Equal(0, PhysicsWorld.ContactCount);

        // the walker onto the pile: each chip hears it, the walker hears each chip, the chips first in creation order
        guy.Transform.Position = new Vector3(0.45f, 0, 0);
        PhysicsSteps();
        var expected = new List<string>();
        for (int i = 0; i < 12; i++) { expected.Add($"c{i}:enter:guy"); expected.Add($"enter:c{i}"); }
        Assert.Equal(expected, log);
        Assert.Equal(12, PhysicsWorld.ContactCount);

        // a moving trigger of another layer meets the chips once each (the older one first), and leaves again
        log.Clear();
        guy.Transform.Position = new Vector3(-4, 0, 0);
        sweeper.Transform.Position = new Vector3(0.45f, 0.1f, 0);
        PhysicsSteps();
        Assert.Equal(24, log.Count(l => l.Contains("enter")));
        Assert.Equal(12, log.Count(l => l.StartsWith("sweep:enter:c", StringComparison.Ordinal)));
        Assert.Equal(12, log.Count(l => l.StartsWith("c", StringComparison.Ordinal) && l.EndsWith(":enter:sweep", StringComparison.Ordinal)));
        Assert.Equal(12, log.Count(l => l.EndsWith("exit:guy", StringComparison.Ordinal)));
        Assert.Equal(12, PhysicsWorld.ContactCount);
    }

    [Theory]
    [InlineData(true, 2)]    // two passive layers that meet each other still pair across
    [InlineData(false, 0)]
    public void TwoPassiveLayersPairAcrossOnlyWhereTheyMeet(bool meet, int contacts)
    {
        var log = new List<string>();
        Boot(s =>
        {
            PhysicsWorld.SetLayersCollide(Pile, Pile, false);
            PhysicsWorld.SetLayersCollide(Other, Other, false);
            PhysicsWorld.SetLayersCollide(Pile, Other, meet);
            Chip(s, "a", Vector3.Zero, Pile, log);
            Chip(s, "a2", new Vector3(0.2f, 0, 0), Pile, log);
            Chip(s, "b", new Vector3(0.1f, 0, 0), Other, log);
        });
        PhysicsSteps();
        Assert.Equal(contacts, PhysicsWorld.ContactCount);
        Assert.Equal(meet ? new[] { "a2:enter:b", "a:enter:b", "b:enter:a", "b:enter:a2" } : Array.Empty<string>(), log.Order(StringComparer.Ordinal).ToArray());
    }
}
