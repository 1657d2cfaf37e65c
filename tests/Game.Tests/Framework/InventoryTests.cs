/*
 * Checks how a carrier's inventory stores, counts and hands back pooled items, and tests two
 * helper calculations: the grid point of an index and the spending count. Kind makes the pool for
 * one kind of item, whose visibility flag decides which of the two inventory parts holds it, and
 * BootInventory builds the carrier. Items go from a pool through AddPickable into a part and come
 * out again through TakePickable or TakeRandomPickable. Landing takes time, so positions are
 * compared only after some frames have run.
 */
using System.Numerics;
using Quillbrook;
using Quillbrook.Pickables;
using Stitchyard.Engine;
using Stitchyard.Engine.Rendering;
using Stitchyard.Engine.Tweening;
using Stitchyard.Game.Scenes;

namespace Stitchyard.Game.Tests.Framework;

/// <summary>The framework inventory: the two parts, their grid, the counters and the still-standing rule.</summary>
public class InventoryTests : GameTest
{
    /// <summary>
    /// The returned pool is also the key under which an inventory files its items, so a test must
    /// keep it to ask for them again. The data object is made once, outside the prefab's build
    /// function, and is shared by all items of the pool.
    /// </summary>
    internal static PickablePoolerSO Kind(string name, bool visible, int value = 1)
    {
        var data = new PickableData { Name = name, IsVisible = visible, SellValue = value };
        return new PickablePoolerSO
        {
            Name = name, _maxSize = 50,
            _behaviour = new Prefab<Pickable>(name, s =>
            {
                var e = s.Create(name);
                e.Add(new MeshRenderer().Set(MeshShape.Box, null, new Vector3(0.2f)));
                return e.Add(new Pickable { _pickableData = data });
            }),
        };
    }

    /// <summary>
    /// Both parts use the same stacking point, and the invisible one holds at most 4 items. The
    /// mover listens to the shared JoystickKit channel, which is how a test pushes the stick.
    /// Without counters the inventory runs with none attached.
    /// </summary>
    private InventoryManager BootInventory(RowColumnHeight grid, PickableResourceManager? counters = null)
    {
        Boot(s =>
        {
            var e = s.Create("Carrier");
            var back = s.Create("Back", e.Transform);
            e.Add(new ArcadeIdleMover { _inputChannelSo = JoystickKit.Channel, _movementDataSO = AvatarTemplate.ShopMovement });
            e.Add(new InventoryManager
            {
                pickableResourceManager = counters,
                _inventoryVisible = new InventoryVisible { stackingPoint = back.Transform, _rowColumnHeight = grid },
                _inventoryInvisible = new InventoryInvisible { stackingPoint = back.Transform, _capacity = 4 },
            });
        });
        Step();
        return Scene.FindFirst<InventoryManager>()!;
    }

    [Fact]
    public void Visible_items_land_on_the_grid_in_order_and_invisible_ones_are_switched_off_at_the_point()
    {
        var inv = BootInventory(new RowColumnHeight(2, 2, 1, 1f, 1f));
        var shown = Kind("Ore", visible: true);
        var hidden = Kind("Coin", visible: false);
        var items = Enumerable.Range(0, 3).Select(_ => shown.TakeFromPool()).ToList();
        foreach (var p in items) inv.AddPickable(p);
        var coin = hidden.TakeFromPool();
        inv.AddPickable(coin);
        Run(0.6f);
        // With two columns and a spacing of 1, the first two items fill x = 0 and x = 1, and the
        // third starts the next row at z = 1.
        Assert.Equal(new[] { new Vector3(0, 0, 0), new Vector3(1, 0, 0), new Vector3(0, 0, 1) },
            items.Select(p => Round(p.Transform.LocalPosition)).ToArray());
        Assert.False(coin.Entity.ActiveSelf);
        Assert.Equal((3, 1), (inv._inventoryVisible.pickableIndex, inv._inventoryInvisible.pickableIndex));
        // The grid has 2 x 2 x 1 = 4 places, so three items leave room and the fourth fills it.
        Assert.False(inv._inventoryVisible.IsCapacityFull(shown));
        inv.AddPickable(shown.TakeFromPool());
        Assert.True(inv._inventoryVisible.IsCapacityFull(shown));

        // taken items come back active and detached, last in first out
        Assert.True(inv.TakePickable(shown, out var top));
        Assert.Null(top!.Transform.Parent);
        Assert.True(inv.TakePickable(hidden, out var back));
        Assert.Same(coin, back);
        Assert.True(back!.Entity.ActiveSelf);
        Assert.False(inv.ContainsPickable(hidden));
    }

    /// <summary>
    /// Rounds to two decimals so that tiny float errors left by the landing movement don't upset an
    /// exact comparison.
    /// </summary>
    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 2), MathF.Round(v.Y, 2), MathF.Round(v.Z, 2));

    /// <summary>
    /// The visible part has one free place and no items, so a random take must turn to the
    /// invisible part instead of giving up on the empty one.
    /// </summary>
    [Fact]
    public void A_random_take_with_items_only_out_of_sight_takes_from_there_and_an_empty_inventory_answers_false()
    {
        var inv = BootInventory(new RowColumnHeight(1, 1, 1, 1f, 1f));
        Assert.False(inv.TakeRandomPickable(out _));
        var hidden = Kind("Coin", visible: false);
        for (int i = 0; i < 3; i++) inv.AddPickable(hidden.TakeFromPool());
        for (int i = 0; i < 3; i++) Assert.True(inv.TakeRandomPickable(out var p) && p!.Pool == hidden);
        Assert.False(inv.TakeRandomPickable(out _));
    }

    [Fact]
    public void Every_add_and_take_moves_the_kinds_counter()
    {
        var ore = Kind("Ore", visible: true);
        var count = new SaveableRuntimeIntVariable { Name = "OreCount" };
        var counters = new PickableResourceManager { _poolIntVariablePair = new[] { new PoolIntVariablePair(ore, count) } };
        var inv = BootInventory(new RowColumnHeight(2, 2, 2, 0.3f, 0.3f), counters);
        inv.AddPickable(ore.TakeFromPool());
        inv.AddPickable(ore.TakeFromPool());
        inv.TakePickable(ore, out _);
        // Two adds and one take leave 2 - 1 = 1.
        Assert.Equal(1, count.RuntimeValue);
    }

    [Fact]
    public void Nothing_is_handed_over_while_the_stick_is_pushed()
    {
        var inv = BootInventory(new RowColumnHeight(1, 1, 1, 1f, 1f));
        var ore = Kind("Ore", visible: true);
        // the desired velocity is the stick times 5.5: squared 0.3 or more is moving
        JoystickKit.Channel.OnJoystickUpdated(new Vector2(0.1f, 0f));   // 0.3025
        Step();
        Assert.False(inv.CanTakePickable(ore));
        Assert.False(inv._inventoryVisible.Pickables.ContainsKey(ore));
        JoystickKit.Channel.OnJoystickUpdated(new Vector2(0.09f, 0f));   // 0.245: nearly still
        Step();
        Assert.True(inv.CanTakePickable(ore));
        // No ore is added in this test, so the entry comes from the permitted query:
        // CanTakePickable opens a place for the kind when it answers true and leaves the
        // dictionary alone when it refuses.
        Assert.True(inv._inventoryVisible.Pickables.ContainsKey(ore));
    }

    /// <summary>
    /// The count starts at 40 and aims at 40 plus what is available, capped at 100: 40 + 30 = 70,
    /// while 40 + 90 stops at 100. The duration is the target's share of 100, including the 40
    /// already reached, so a target of 70 takes 0.7 x 2 s = 1.4 s.
    /// </summary>
    [Theory]
    [InlineData(30, 70, 0.7f)]
    [InlineData(90, 100, 1.0f)]
    [InlineData(0, 40, 0.4f)]
    public void The_spending_count_aims_at_what_can_be_paid_and_takes_that_share_of_the_spending_time(int available, int target, float share)
    {
        Boot();
        int last = -1;
        ArcadeIdleHelper.SpendResource(100, 40, available, out var tween, 2f, Ease.Linear, v => last = v);
        Assert.Equal(share * 2f, tween.Duration, 3);
        Run(share * 2f + 0.1f);
        // A last value of -1 means the callback never ran, which is allowed when nothing can be
        // paid; the count then still stands at 40.
        Assert.Equal(target, last == -1 ? 40 : last);
    }

    /// <summary>
    /// With 2 rows of 3 columns a layer holds 6 places. Index 3 is the first place of the second
    /// row, z = 1. Index 7 = 6 + 1 is the second place of the second layer, so x = 1 and y = 0.5.
    /// </summary>
    [Fact]
    public void The_grid_point_of_an_index_runs_along_columns_then_rows_then_layers()
    {
        var g = new RowColumnHeight(2, 3, 2, 0.5f, 1f);
        Assert.Equal(new Vector3(2f, 0f, 0f), ArcadeIdleHelper.GetPoint(2, g));
        Assert.Equal(new Vector3(0f, 0f, 1f), ArcadeIdleHelper.GetPoint(3, g));
        Assert.Equal(new Vector3(1f, 0.5f, 0f), ArcadeIdleHelper.GetPoint(7, g));
        Assert.Equal(12, g.GetCapacity());
    }
}
