/*
 * Checks the generated trail in two ways. The theory calls the generator directly in a nearly
 * empty scene and counts tiles, groups and portals for several budgets, then destroys the level.
 * The other tests boot the zoo, move the avatar onto the entrance, a chest bill and the portal
 * home, and make sure that a bill in flight is still paid when the trail disappears or the game
 * restarts. Positions are set directly, and a few frames are stepped after each move so that
 * triggers can react.
 */
using System.Numerics;
using MoneyStacking;
using Quillbrook.LevelGeneration;
using Stitchyard.Engine;
using Stitchyard.Game.Scenes;

namespace Stitchyard.Game.Tests.Attractions;

/// <summary>The safari trail: tiles and groups spending the difficulty budget, a bounded level whatever is asked, and
/// the portal home that keeps a bill already on its way to the avatar.</summary>
public class SafariTrailTests : GameTest
{
    private static LevelGenerator Gen => ZooSceneTrail.Generator;
    private int Tiles => Scene.FindAll<Tile>().Count();

    /// <summary>
    /// Each row holds the tiles asked for, the budget and the expected difficulty per tile. A null
    /// means the exact values are not fixed, so only counts, and for a zero budget the range, are
    /// checked.
    /// </summary>
    public static IEnumerable<object[]> Budgets() => new[]
    {
        new object[] { 3, 9, new[] { 3, 3, 3 } },     // 9 ≥ 9, 6 ≥ 6, 3 ≥ 3: every tile at the top difficulty
        new object[] { 2, 0, null! },                // no budget: random groups below the top
        new object[] { 1000, 1_000_000, null! },     // asked for far too much: bounded
        new object[] { -5, -5, Array.Empty<int>() },
    };

    [Theory]
    [MemberData(nameof(Budgets))]
    public void A_level_has_a_first_tile_its_group_tiles_an_end_tile_a_portal_tile_and_a_back_portal(int tiles, int budget, int[]? expected)
    {
        Boot(s => s.Create("Entrance"));
        var entrance = Scene.FindByName("Entrance")!;
        Gen.Generate(0, budget, tiles, new Vector3(0f, 0f, 40f), new Vector3(2f, 0f, 1f), entrance);
        Step();
        // The same limits the generator must keep: -5 becomes 0 and 1000 becomes MaxTiles. Even
        // with no group tiles the first, end and portal tiles remain, so the count is then 3.
        int groupTiles = Math.Clamp(tiles, 0, LevelGenerator.MaxTiles);
        Assert.Equal(groupTiles + 3, Tiles);
        // One portal on the portal tile and the back portal.
        Assert.Equal(2, Scene.FindAll<Portal>().Count());
        Assert.Equal(groupTiles + 1, Scene.FindAll<Group>().Count());          // a group per step and the end group
        Assert.False(entrance.ActiveSelf);
        Assert.Equal(groupTiles, Gen.Difficulties.Count);
        // The order matters as well: a budget of 9 over 3 tiles must give 3, 3, 3. With no budget
        // the picks are random but must stay below the top difficulty of 3.
        if (expected != null) Assert.Equal(expected, Gen.Difficulties);
        else if (budget == 0) Assert.All(Gen.Difficulties, d => Assert.InRange(d, 0, 2));
        // tiles follow each other along the path
        var zs = Scene.FindAll<Tile>().Select(t => t.Transform.Position.Z).OrderBy(z => z).ToArray();
        // Sorted by Z, neighbours must be exactly one tile length apart, so a gap or an overlap
        // anywhere, including at the end tiles, fails.
        for (int i = 1; i < zs.Length; i++) Assert.Equal(ZooSceneTrail.TileLong, zs[i] - zs[i - 1], 3);

        Gen.DestroyLevel();
        // The destroyed tiles are counted only after a frame has passed.
        Step();
        Assert.Equal(0, Tiles);
        Assert.True(entrance.ActiveSelf);
    }

    [Fact]
    public void The_trail_entrance_builds_the_path_and_the_portal_home_keeps_a_bill_being_collected()
    {
        BootGameScene("zoo");
        Step(3);
        var avatar = Scene.FindByName("Avatar")!;
        avatar.Transform.Position = ZooSceneTrail.EntranceAt;
        Step(3);
        Assert.Equal(ZooSceneTrail.TileLength + 3, Tiles);
        Assert.False(Scene.FindByName(ZooSceneTrail.EntranceName)!.ActiveSelf);

        // Read before the avatar touches the chest, so the bill's value counts as gain.
        int before = MoneyManager.Instance!.Balance;
        var chestBill = Scene.FindAll<Group>().Single(g => g.Name == "Chest").Entity.FindAllInChildren<Money>().First();
        Run(0.3f);                                                            // bills arm their pick-up
        avatar.Transform.Position = chestBill.Transform.Position with { Y = 0f };
        Step(3);
        // Makes sure the bill is really in flight; otherwise the teleport below would test
        // nothing.
        Assert.True(chestBill.IsBeingPickedUp());
        // Of the two portals, only the one that leads home has this flag set.
        var home = Scene.FindAll<Portal>().Single(p => p._shouldTeleport);
        avatar.Transform.Position = home.Transform.Position with { Y = 0f };
        Step(3);
        // The trail, which the bill was part of, is gone while the bill is still on its way.
        Assert.Equal(0, Tiles);
        Assert.True(Vector3.Distance(avatar.Transform.Position, Vector3.Zero) < 1f);
        Assert.True(Scene.FindByName(ZooSceneTrail.EntranceName)!.ActiveSelf);
        Run(2f);
        // At least one bill's value: other bills near the avatar may have been collected too.
        Assert.True(MoneyManager.Instance.Balance >= before + MoneyManager.Instance.GetBillValue());
    }

    [Fact]
    public void Closing_the_game_on_the_trail_loses_no_bill_being_collected()
    {
        BootGameScene("zoo");
        Step(3);
        var avatar = Scene.FindByName("Avatar")!;
        avatar.Transform.Position = ZooSceneTrail.EntranceAt;
        Step(3);
        int before = MoneyManager.Instance!.Balance;
        var bill = Scene.FindAll<Group>().Single(g => g.Name == "Chest").Entity.FindAllInChildren<Money>().First();
        Run(0.3f);
        avatar.Transform.Position = bill.Transform.Position with { Y = 0f };
        Step(3);
        Assert.True(bill.IsBeingPickedUp());
        Restart();                                                            // quit mid-flight
        Step(3);
        // Instance is read again because the restart builds the scene anew. The balance must
        // include the bill although its flight was cut short.
        Assert.True(MoneyManager.Instance!.Balance >= before + MoneyManager.Instance.GetBillValue());
        Assert.Equal(0, Tiles);                                               // the trail is not part of the save
        Assert.True(Scene.FindByName(ZooSceneTrail.EntranceName)!.ActiveSelf);
    }
}
