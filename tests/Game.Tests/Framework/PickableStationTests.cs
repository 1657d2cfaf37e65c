/*
 * Puts a carrier with an inventory into trigger volumes whose stations hand out, convert, combine
 * or sell items, and checks the inventory, the stations' piles and the counters. BootWith must run
 * first: it builds the carrier away from the pads, lets the test add its stations and keeps the
 * inventory in a field. Give then fills that inventory, StandAt moves the carrier onto a pad or
 * off it, and Holds counts what is left. Carrier and stations share the three pools, because an
 * item's kind is told by its pool. The stations work over time, so a test runs some game time
 * before it checks them.
 */
using System.Numerics;
using Quillbrook;
using Quillbrook.Pickables;
using Stitchyard.Engine;
using Stitchyard.Engine.Physics;
using Stitchyard.Engine.Rendering;
using Stitchyard.Game.Scenes;
using static Stitchyard.Game.Tests.Framework.InventoryTests;

namespace Stitchyard.Game.Tests.Framework;

/// <summary>The pickable stations: a carrier with an inventory walks (is moved) into their volumes.</summary>
public class PickableStationTests : GameTest
{
    /// <summary>
    /// The pads stand at (3, 0, 0) with volumes 1.6 wide, so a carrier here touches none of them.
    /// </summary>
    private static readonly Vector3 Away = new(0f, 0f, -20f);
    private readonly PickablePoolerSO _ore = Kind("Ore", visible: true, value: 2);
    /// <summary>
    /// The only invisible kind, so gems go to the other inventory part and show that stations reach
    /// both.
    /// </summary>
    private readonly PickablePoolerSO _gem = Kind("Gem", visible: false, value: 10);
    private readonly PickablePoolerSO _bar = Kind("Bar", visible: true, value: 6);

    private InventoryManager _inv = null!;

    private void BootWith(Action<Scene> stations)
    {
        Boot(s =>
        {
            var e = s.Create("Carrier");
            e.Transform.Position = Away;
            // Kinematic and without gravity, the carrier stays where a test puts it, though the
            // scene has no floor.
            e.Add(new Body { IsKinematic = true, UseGravity = false });
            e.Add(new CapsuleCollider { Radius = 0.35f, Height = 1.8f, Center = new Vector3(0f, 0.9f, 0f) });
            e.Add(new ArcadeIdleMover { _inputChannelSo = JoystickKit.Channel, _movementDataSO = AvatarTemplate.ShopMovement });
            // One row, two columns and 20 layers give 40 places, so a full grid doesn't limit what
            // the stations hand out here.
            e.Add(new InventoryManager { _inventoryVisible = new InventoryVisible { _rowColumnHeight = new RowColumnHeight(1, 2, 20, 0.2f, 0.3f) } });
            stations(s);
        });
        Step();
        _inv = Scene.FindFirst<InventoryManager>()!;
    }

    /// <summary>
    /// The box is 1 high and its centre is raised by 0.5, so it stands on the given point and
    /// overlaps the carrier's capsule when both share that position.
    /// </summary>
    private static Entity Volume(Scene s, string name, Vector3 at)
    {
        var e = s.Create(name);
        e.Transform.Position = at;
        e.Add(new BoxCollider { IsTrigger = true, Size = new Vector3(1.6f, 1f, 1.6f), Center = new Vector3(0f, 0.5f, 0f) });
        return e;
    }

    /// <summary>
    /// Sets the position directly; the two frames let physics report the entry or exit before the
    /// test goes on.
    /// </summary>
    private void StandAt(Vector3 at) { _inv.Transform.Position = at; Step(2); }

    private void Give(PickablePoolerSO kind, int n) { for (int i = 0; i < n; i++) _inv.AddPickable(kind.TakeFromPool()); }

    /// <summary>
    /// The kind's visibility selects the part to look in. A kind that was never held has no entry
    /// there and counts as 0.
    /// </summary>
    private int Holds(PickablePoolerSO kind)
        => (kind.IsVisible ? _inv._inventoryVisible : (InventoryBase)_inv._inventoryInvisible).Pickables.TryGetValue(kind, out var st) ? st.Count : 0;

    [Fact]
    public void A_spawner_fills_its_grid_then_waits_and_its_collector_hands_the_pile_out_only_to_a_carrier_standing_still()
    {
        var pad = new Vector3(3f, 0f, 0f);
        var counter = new SaveableRuntimeIntVariable { Name = "OreCounter" };
        BootWith(s =>
        {
            var rock = s.Create("Rock");
            var spawner = rock.Add(new PickableSourceSpawner { _poolerSO = _ore, _oreExtractionSec = 0.5f, RowColumnHeight = new RowColumnHeight(2, 2, 1, 0.3f, 0.4f) });
            Volume(s, "Pad", pad).Add(new PickableSourceCollector
            {
                _pickableCollectorBase = spawner, _pickTime = 0.2f, pickableResource = CommonUnlockZone.MoneyResource,
                _resourceSpenderDatas = new[] { new ResourceSpenderData(CommonUnlockZone.MoneyResource, counter) },
            });
        });
        var spawner = Scene.FindFirst<PickableSourceSpawner>()!;
        // At 0.5 s per item, two are ready at 1.0 s and the third is not due until 1.5 s.
        Run(1.05f);
        Assert.Equal(2, spawner.PileCount);
        Run(3f);
        Assert.Equal(4, spawner.PileCount);   // full: it stops

        // moving through the pad takes nothing
        JoystickKit.Channel.OnJoystickUpdated(new Vector2(1f, 0f));
        StandAt(pad);
        Run(0.5f);
        Assert.Equal((4, 0), (spawner.PileCount, Holds(_ore)));

        JoystickKit.Channel.OnJoystickUpdated(Vector2.Zero);
        Run(0.3f);
        // With 0.2 s per pick, 0.3 s allows one or two items depending on when the first pick
        // falls, hence a range.
        Assert.InRange(Holds(_ore), 1, 2);
        StandAt(Away);
        // Read after leaving the pad, so no further pick can change the number before the counter
        // is compared. Each item moves the counter by 5, not by the ore's own value of 2.
        int held = Holds(_ore);
        Assert.Equal(held * 5, counter.RuntimeValue);
        // a freed place is filled again
        Run(0.55f * (4 - spawner.PileCount) + 0.1f);
        Assert.Equal(4, spawner.PileCount);

        // an upgrade halves the time per item
        StandAt(pad);
        // Taking items frees places in the pile. A full pile would keep the spawner waiting, and
        // the upgrade would show no effect.
        Run(1f);
        StandAt(Away);
        spawner.Upgrade();
        int before = spawner.PileCount;
        // After the upgrade an item takes 0.25 s, so 0.27 s has room for one but not for two.
        Run(0.27f);
        Assert.Equal(before + 1, spawner.PileCount);
    }

    [Fact]
    public void A_stockpiler_takes_its_input_kind_only_and_turns_each_item_into_its_output_kind()
    {
        var pad = new Vector3(3f, 0f, 0f);
        BootWith(s =>
        {
            Volume(s, "Smelter", pad).Add(new PickableCollectorStockpiler
            {
                _ruleset = new PickableCollectorStockpilerRuleset(_ore, _bar), _stockpileEveryXSec = 0.1f, _modifyingTimePerItem = 0.3f,
                JumpDuration = 0.5f, RowColumnHeight = new RowColumnHeight(2, 2, 2, 0.3f, 0.4f),
            });
        });
        var smelter = Scene.FindFirst<PickableCollectorStockpiler>()!;
        Assert.InRange(smelter.JumpDuration, 0f, 0.09f + 1e-4f);   // clamped to 0.9 x the shortest step
        Give(_ore, 3);
        Give(_gem, 1);
        StandAt(pad);
        // Even one after another, three items need 3 x 0.1 s to be taken in and 3 x 0.3 s to be
        // turned, about 1.2 s.
        Run(2f);
        Assert.Equal((0, 1), (Holds(_ore), Holds(_gem)));
        Assert.Equal(3, smelter.PileCount);
        Assert.All(smelter.spawnedPickables, p => Assert.Same(_bar, p.Pool));
    }

    [Fact]
    public void A_recipe_of_two_a_and_one_b_makes_one_item_after_the_third_and_its_labels_count_down_and_back()
    {
        var pad = new Vector3(3f, 0f, 0f);
        BootWith(s =>
        {
            var station = Volume(s, "Workbench", pad);
            var c = station.Add(new PickableCollectorMultipleCondition
            {
                Ruleset = new PickableCollectorMultipleConditionRuleset
                {
                    TypeCountPairs = new[] { new TypeCountPair(_ore, 2), new TypeCountPair(_gem, 1) }, OutputPooler = _bar,
                },
                _stockpileEveryXSec = 0.2f, JumpDuration = 0.1f,
            });
            var labels = new[] { s.Create("OreLeft", station.Transform).Add(new TextLabel()), s.Create("GemLeft", station.Transform).Add(new TextLabel()) };
            // Labels are matched to the recipe's pairs by position, so the ore label has to come
            // first, as the ore pair does.
            station.Add(new MultipleConditionMonitor { _pickableCollectorMultipleCondition = c, _itemCountTexts = labels });
        });
        var bench = Scene.FindFirst<PickableCollectorMultipleCondition>()!;
        var labels = Scene.FindFirst<MultipleConditionMonitor>()!._itemCountTexts;
        string Shown() => labels[0].Text + "/" + labels[1].Text;
        Assert.True(new PickableCollectorMultipleConditionRuleset { TypeCountPairs = new[] { new TypeCountPair(_ore, 2) } }.Contains(_ore));
        Assert.Equal("2/1", Shown());

        var seen = new List<string>();
        // The labels are read inside the event, so they must already show the new count when this
        // handler runs.
        bench.Collected += (_, _) => seen.Add(Shown());
        int produced = 0;
        bench.Produced += () => produced++;
        Give(_ore, 2);
        Give(_gem, 1);
        StandAt(pad);
        Run(1.5f);
        Assert.Equal(1, produced);
        Assert.Equal(1, bench.PileCount);
        Assert.Equal("2/1", Shown());
        Assert.Equal((0, 0), (Holds(_ore), Holds(_gem)));
        // The last entry is 0/0 although the labels read 2/1 by now: the recipe is reset only
        // after the final item has been reported.
        Assert.Equal(new[] { "1/1", "0/1", "0/0" }, seen);
        // the recipe starts over: one more ore counts towards the next item
        Give(_ore, 1);
        // The carrier has not left the pad, so the station goes on taking without a new entry.
        Run(0.5f);
        Assert.Equal("1/1", Shown());
    }

    [Fact]
    public void A_seller_sells_everything_for_its_value_and_stops_on_an_empty_inventory_until_the_carrier_comes_back()
    {
        var pad = new Vector3(3f, 0f, 0f);
        var income = new SaveableRuntimeIntVariable { Name = "Income" };
        BootWith(s => Volume(s, "Market", pad).Add(new PickableSellerFloatingText
        {
            _incomeResource = income, _textPooler = PlaygroundStations.FloatingText, _sellRate = 10f, _jumpDuration = 0.1f,
        }));
        var seller = Scene.FindFirst<PickableSellerFloatingText>()!;
        Give(_ore, 2);
        Give(_gem, 1);
        StandAt(pad);
        Run(1f);
        // Two ores at 2 and one gem at 10 make 14, so both inventory parts are sold.
        Assert.Equal(2 * 2 + 10, income.RuntimeValue);
        Assert.False(seller.IsSelling);
        Assert.Contains(Scene.FindAll<TextLabel>(), l => l.Text == "+10");

        // items given while standing there are not sold: the routine has ended
        Give(_ore, 1);
        Run(0.5f);
        Assert.Equal(14, income.RuntimeValue);
        // Selling starts on entry, so the carrier has to leave the volume before coming back can
        // sell the remaining ore: 14 + 2 = 16.
        StandAt(Away);
        StandAt(pad);
        Run(0.5f);
        Assert.Equal(16, income.RuntimeValue);
    }
}
