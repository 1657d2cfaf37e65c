/*
 * Drives one BottleStacker in a small hand-built scene, first through direct calls and then by
 * setting it down on a bin's trigger box. BootCarrier has to run before anything else in a test,
 * because it creates the scene and fills the shared _carrier field; Bottle then adds plain named
 * entities to that scene. Both tests let 0.6 s pass after handing the bottles over before they
 * check places or move the carrier.
 */
using System.Numerics;
using Stitchyard.Engine;
using Stitchyard.Engine.Physics;
using Zoo;

namespace Stitchyard.Game.Tests.Pens;

/// <summary>The bottle carrier holds three bottles in a row, last taken first; walking into a bin empties it one
/// bottle every 0.1 s.</summary>
public class BottleTests : GameTest
{
    private static readonly Vector3 BinAt = new(5f, 0f, 0f);
    private BottleStacker _carrier = null!;

    private void BootCarrier()
    {
        Boot(s =>
        {
            var root = s.Create("Carrier");
            root.Add(new Body { IsKinematic = true });
            root.Add(new CapsuleCollider { Radius = 0.3f, Height = 1.6f });
            var hands = s.Create("Hands", root.Transform);
            _carrier = root.Add(new BottleStacker { parent = hands.Transform });
            var bin = s.Create("Bin");
            bin.Transform.Position = BinAt;
            // The box spans x 4.25 to 5.75 around the bin, so a carrier of radius 0.3 at the
            // origin starts well outside it.
            bin.Add(new BoxCollider { IsTrigger = true, Size = new Vector3(1.5f, 1f, 1.5f), Center = new Vector3(0f, 0.5f, 0f) });
            bin.Add(new BottleBin());
        });
        Step();
    }

    private Entity Bottle(int i) => Scene.Create("Bottle" + i);

    [Fact]
    public void Three_bottles_hang_in_a_row_and_come_off_last_first()
    {
        BootCarrier();
        var b = new[] { Bottle(0), Bottle(1), Bottle(2) };
        foreach (var bottle in b)
        {
            Assert.True(_carrier.CanHoldMore());
            _carrier.ReceiveBottle(bottle);
        }
        Assert.False(_carrier.CanHoldMore());
        Run(0.6f);
        for (int i = 0; i < 3; i++)
        {
            Assert.Same(_carrier.parent, b[i].Transform.Parent);
            // Slots lie 0.2 apart along the parent's x axis: 0.2, 0.4 and 0.6. The comparison is
            // exact, so a bottle still on its way would fail.
            Assert.Equal(new Vector3(0.2f * (i + 1), 0f, 0f), b[i].Transform.LocalPosition);
        }
        Assert.True(_carrier.TryGetBottle(out var top));
        Assert.Same(b[2], top);
        Assert.True(_carrier.TryGetBottle(out _));
        Assert.True(_carrier.TryGetBottle(out _));
        Assert.False(_carrier.TryGetBottle(out var none));
        Assert.Null(none);
    }

    [Fact]
    public void Walking_into_the_bin_throws_the_bottles_in_one_by_one_and_they_are_gone()
    {
        BootCarrier();
        var b = new[] { Bottle(0), Bottle(1), Bottle(2) };
        foreach (var bottle in b) _carrier.ReceiveBottle(bottle);
        Run(0.6f);

        _carrier.Transform.Position = BinAt;
        Step(2);
        Assert.Equal(2, _carrier.Count);                     // the first left at once, the next ones 0.1 s apart
        Assert.Null(b[2].Transform.Parent);
        // Just over one 0.1 s interval, so one more bottle leaves but not two.
        Run(0.12f);
        Assert.Equal(1, _carrier.Count);
        Run(0.6f);
        Assert.Equal(0, _carrier.Count);
        // A zero count only shows that the carrier let go; this shows the bottle entities were
        // destroyed too.
        Assert.All(b, bottle => Assert.False(bottle.IsAlive));
    }
}
