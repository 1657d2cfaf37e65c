/*
 * Pins how ObjectPoolerSO queues, reuses and drops copies made from its prefab. Copies are taken,
 * put back and counted; returned ones are switched off and handed out again oldest first.
 */
using Quillbrook;
using Stitchyard.Engine;

namespace Stitchyard.Game.Tests.Foundation;

public class PoolTests : GameTest
{
    private sealed class Item : Behaviour { }

    private static ObjectPoolerSO<Item> MakePool(int maxSize) => new()
    {
        Name = "items",
        _maxSize = maxSize,
        _behaviour = new Prefab<Item>("Item", s => s.Create("Item").Add<Item>()),
    };

    [Fact]
    public void A_pool_of_max_size_two_keeps_three_returned_copies_and_destroys_the_fourth()
    {
        Boot();
        var pool = MakePool(2);
        var items = Enumerable.Range(0, 4).Select(_ => pool.TakeFromPool()).ToList();
        Assert.Equal(4, items.Distinct().Count());
        // The queue holds 0, 1, 2 and then 3 copies as each one comes back. Only a count above
        // _maxSize refuses a copy, so the pool keeps _maxSize + 1.
        foreach (var i in items) pool.PutBackToPool(i);
        // Destruction takes effect at the end of the frame, so IsAlive is checked after a Step.
        Step();

        Assert.Equal(3, pool.PooledCount);
        Assert.All(items.Take(3), i => Assert.False(i.Entity.ActiveSelf));
        Assert.False(items[3].IsAlive);

        // reuse hands out the queued copies first, made active
        var again = pool.TakeFromPool();
        Assert.Same(items[0], again);
        Assert.True(again.Entity.ActiveSelf);
    }

    [Fact]
    public void An_empty_pool_makes_a_new_copy_even_while_copies_are_out()
    {
        Boot();
        var pool = MakePool(5);
        var a = pool.TakeFromPool();
        var b = pool.TakeFromPool();
        Assert.NotSame(a, b);
        Assert.True(a.Entity.ActiveInHierarchy && b.Entity.ActiveInHierarchy);
    }

    [Fact]
    public void Copies_that_died_with_their_scene_are_dropped_and_a_copy_is_not_queued_twice()
    {
        Register("next", _ => { });
        Boot();
        var pool = MakePool(5);
        var a = pool.TakeFromPool();
        pool.PutBackToPool(a);
        pool.PutBackToPool(a);
        Assert.Equal(1, pool.PooledCount);

        LoadScene("next");
        Step();
        // The queued copy died with the old scene, so it is skipped and a new one is made in
        // "next".
        var fresh = pool.TakeFromPool();
        Assert.True(fresh.IsAlive);
        Assert.Equal("next", fresh.Entity.Scene.Name);
        Assert.Equal(0, pool.PooledCount);
    }
}
