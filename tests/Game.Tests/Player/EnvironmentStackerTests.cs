/*
 * Checks how a store in the world lays out its places, takes products in and lets them go.
 * BootStore builds one store with a layout chosen by the test, and the products come from Carrier.
 * A product can leave in two ways: the store hands it out on request, or the product's own
 * OnPickedUp is invoked and its place frees itself. Only the second raises the store's
 * OnProductPickedUp, and several tests rest on that difference.
 */
using System.Numerics;
using PlayerInteractions.Products;
using PlayerInteractions.Stackers;
using Stitchyard.Engine;

namespace Stitchyard.Game.Tests.Player;

public class EnvironmentStackerTests : GameTest
{
    /// <summary>
    /// The configure callback runs inside the scene's build, right after the component is added, so
    /// the layout is set before the places are made. No frame is stepped here; the tests read the
    /// places as soon as this returns.
    /// </summary>
    private EnvironmentStacker BootStore(Action<EnvironmentStacker> configure, Vector3 at = default, float yaw = 0f)
    {
        EnvironmentStacker store = null!;
        Boot(scene =>
        {
            var e = scene.Create("Store");
            e.Transform.Position = at;
            e.Transform.Rotation = Mathx.Euler(0f, yaw, 0f);
            store = e.Add(new EnvironmentStacker());
            configure(store);
        });
        return store;
    }

    [Fact]
    public void The_grid_gives_exactly_three_places_whatever_its_capacity()
    {
        // Rows, columns and height would multiply to 20, yet the store offers three places: the
        // origin, one step along x and one along z, with a spacing of 1.
        var store = BootStore(s => s.rowColumnHeight = new RowColumnHeight(2, 2, 5, 1f, 1f, 1f));

        Assert.Equal(3, store.StackLimit);
        Assert.Equal(new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitZ }, store.productPositionsArray.Select(p => p.position));

        for (int i = 0; i < 3; i++) Assert.True(store.TryStack(Carrier.Product(Scene, ProductName.Shirt)));
        Assert.False(store.CanHoldMore());
        Assert.False(store.TryStack(Carrier.Product(Scene, ProductName.Shirt)));

        store.StackLimit = 10;   // ignored
        Assert.Equal(3, store.StackLimit);
    }

    [Fact]
    public void Listed_points_give_one_place_each()
    {
        var points = new[] { new Vector3(0, 0, 0), new Vector3(0.5f, 0, 0), new Vector3(1, 0, 0), new Vector3(0, 0, 0.5f), new Vector3(0.5f, 0, 0.5f) };
        // With randomPoints set, the listed positions take the place of the grid and keep their
        // order, so five points give a limit of 5.
        var store = BootStore(s => { s.randomPoints = true; s.randomPositions = points; });

        Assert.Equal(5, store.StackLimit);
        Assert.Equal(points, store.productPositionsArray.Select(p => p.position));
    }

    [Fact]
    public void A_stacked_product_jumps_to_its_place_and_turns_with_the_offset()
    {
        // Three places 0.5 apart along the store's x axis. The store is moved and turned as well,
        // so the test fails if places are taken as world positions.
        var store = BootStore(s => { s.offset = 30f; s.rowColumnHeight = new RowColumnHeight(1, 3, 1, 0f, 0.5f, 0f); },
            at: new Vector3(2f, 0f, 3f), yaw: 90f);
        var holder = Scene.Create("somewhere");
        holder.Transform.Position = new Vector3(-4f, 1f, 0f);
        Carrier.Product(Scene, ProductName.Hat).Transform.SetParent(holder.Transform);
        var first = Carrier.Product(Scene, ProductName.Hat);
        var second = Carrier.Product(Scene, ProductName.Hat);
        // Starts under a distant holder, so the null parent below shows that stacking detaches it,
        // and the jump has a real way to go.
        second.Transform.SetParent(holder.Transform, false);
        int changes = 0;
        store.OnStackChanged += () => changes++;

        store.TryStack(first);
        store.TryStack(second);
        Assert.Equal(2, changes);   // at once, not on landing
        Assert.Null(second.Transform.Parent);

        // Half a second at 60 frames a second, enough for both jumps to land.
        Step(30);

        // the second place is 0.5 along the store's right, which the 90° turn points to world -z
        Assert.True(Vector3.Distance(second.Transform.Position, new Vector3(2f, 0f, 2.5f)) < 1e-3f, second.Transform.Position.ToString());
        Assert.True(Vector3.Distance(first.Transform.Position, new Vector3(2f, 0f, 3f)) < 1e-3f);
        Assert.True(Mathx.Angle(second.Transform.Rotation, Mathx.Euler(0f, 210f, 0f)) < 0.5f);
    }

    [Fact]
    public void Taking_empties_the_highest_place_and_frees_the_product_from_its_claim()
    {
        var store = BootStore(_ => { });
        var a = Carrier.Product(Scene, ProductName.Shirt);
        var b = Carrier.Product(Scene, ProductName.Pants);
        store.TryStack(a);
        store.TryStack(b);
        // Gives the product a claim, so that its absence after the take shows that the store
        // dropped it.
        b.SetAssagnee(new FakeParty());
        int picked = 0;
        store.OnProductPickedUp += () => picked++;

        // The pants went in last and hold the highest place, which is the one the next take
        // empties.
        Assert.True(store.Compare(ProductName.Pants));
        Assert.True(store.TryGetFromStackNoCriteria(out var got));
        Assert.Same(b, got);
        Assert.False(b.HasAssagnee());
        Assert.Equal(0, picked);   // a direct take tells nobody

        // the place no longer watches the taken product
        b.OnPickedUp?.Invoke();
        Assert.Equal(0, picked);
        Assert.Equal(1, store.GetAmount());

        // This product is still in the store, so its own pick-up frees the place and is reported
        // once.
        a.OnPickedUp?.Invoke();
        Assert.Equal(1, picked);
        Assert.Equal(0, store.GetAmount());
    }

    [Fact]
    public void A_place_freed_by_a_pick_up_stops_watching_that_product()
    {
        // With a single place, the second shirt must land exactly where the first one was. If the
        // place still listened to the first shirt, the later pick-up would empty it and count 2.
        var store = BootStore(s => { s.randomPoints = true; s.randomPositions = new[] { Vector3.Zero }; });
        var first = Carrier.Product(Scene, ProductName.Shirt);
        var second = Carrier.Product(Scene, ProductName.Shirt);
        int picked = 0;
        store.OnProductPickedUp += () => picked++;
        store.TryStack(first);

        first.OnPickedUp?.Invoke();
        Assert.True(store.TryStack(second));
        first.OnPickedUp?.Invoke();   // picked up again later, from somewhere else

        Assert.Equal(1, picked);
        Assert.Same(second, store.productPositionsArray[0].occupant);
    }

    [Fact]
    public void Clearing_destroys_what_it_holds()
    {
        var store = BootStore(_ => { });
        var a = Carrier.Product(Scene, ProductName.Shirt);
        store.TryStack(a);

        store.ClearStack();
        // One frame is run before IsAlive is read, so the test does not rely on the destruction
        // taking effect at once.
        Step();

        Assert.False(a.IsAlive);
        Assert.False(store.HasInStack());
    }
}
