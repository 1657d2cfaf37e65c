using MoneyStacking;
using Stitchyard.Engine;
using Stitchyard.Engine.Cameras;
using System.Numerics;
using Stitchyard.Game.Scenes;

namespace Stitchyard.Game.Tests.Progression;

/// <summary>What the player reads on the shop's unlock zones: zones open at the same time never stand on one another,
/// and a zone's own texts do not print over each other or over its coin.</summary>
public class ShopZoneLayoutTests : GameTest
{
    private List<Quillbrook.Unlocker> OpenZones() => ShopSceneProgression.Graph
        .Select(p => ShopSceneProgression.ZoneOf(Scene, p.Event))
        .Where(u => u != null && u.Entity.ActiveInHierarchy).Select(u => u!).ToList();

    [Fact]
    public void Buying_the_whole_graph_in_order_never_opens_two_zones_whose_pads_or_titles_overlap()
    {
        // past the tutorial: its gate would keep the T-shirt corner, and all that follows it, closed
        BootShopTutorialSeen();
        Run(0.5f);
        int bought = 0;
        for (int guard = 0; guard < 80; guard++)
        {
            var open = OpenZones();
            for (int i = 0; i < open.Count; i++)
                for (int j = i + 1; j < open.Count; j++)
                {
                    var a = open[i].Transform.Position;
                    var b = open[j].Transform.Position;
                    float dx = MathF.Abs(a.X - b.X), dz = MathF.Abs(a.Z - b.Z);
                    string what = $"{open[i].Entity.Name} {a} and {open[j].Entity.Name} {b} after {bought} purchases";
                    // pads are 2.3 wide; titles run about two metres either side of the zone on the same row
                    Assert.False(dx < 2.5f && dz < 2.5f, "pads overlap: " + what);
                    Assert.False(dz < 1.5f && dx < 4.5f, "titles overlap: " + what);
                }
            if (open.Count == 0) break;
            MoneyManager.Instance!.IncreaseGold(10000);
            open[0].ManualUnlock();
            bought++;
            Run(0.6f);
        }
        Assert.Empty(OpenZones());
        Assert.True(bought >= 49, $"only {bought} purchases made");
    }

    [Fact]
    public void A_purchase_opens_the_next_ones_beside_its_own_pad_never_on_it()
    {
        // the player who stood still to buy a zone stands where it was: what it opens must not lie under its feet
        var at = ShopSceneProgression.Graph.ToDictionary(p => p.Event, p => new Vector2(p.X, p.Z));
        foreach (var p in ShopSceneProgression.Graph)
        {
            if (!at.TryGetValue(p.Parent, out var parent)) continue;
            var d = Vector2.Abs(at[p.Event] - parent);
            Assert.False(d.X < CommonUnlockZone.PadSize + 0.2f && d.Y < CommonUnlockZone.PadSize + 0.2f,
                $"\"{p.Title}\" opens at {at[p.Event]}, on the pad of its parent at {parent}");
        }
    }

    [Fact]
    public void On_the_shop_camera_a_zone_under_the_avatar_reads_level_title_coin_price_top_to_bottom_with_room_between()
    {
        BootGameScene("shop");
        RunPastCameraShots();   // the opening tutorial shot looks at the tailor corner
        Run(1f);
        var cam = Camera.Main!;
        // the zone as seen while the avatar stands on it (the camera follows the avatar), and zones near the bottom
        // and the top of the view, seen more from above and more from the side
        var avatar = Scene.FindByName("Avatar")!.Transform.Position with { Y = 0f };
        float px = Stitchyard.Engine.Rendering.LabelLayout.ScreenScale(cam.PixelWidth, cam.PixelHeight);
        foreach (float dz in new[] { -3f, 0f, 5f })
        {
            var at = avatar + new Vector3(0f, 0f, dz);
            float Y(Vector3 local) => cam.WorldToScreen(at + local).Y;   // y up
            // a label's letters are its size tall; the coin's disc reaches its radius north and south of its centre
            float level = Y(CommonUnlockZone.LevelAt), name = Y(CommonUnlockZone.NameAt), price = Y(CommonUnlockZone.PriceAt);
            float coinTop = Y(CommonUnlockZone.CoinAt + new Vector3(0f, 0f, 0.19f)), coinBottom = Y(CommonUnlockZone.CoinAt - new Vector3(0f, 0f, 0.19f));
            string where = $" with the zone {dz} m from the avatar";
            Assert.True(level - name >= (20f + 22f) / 2f * px, $"level {level} and title {name} overlap" + where);
            Assert.True(coinBottom - price >= 34f / 2f * px, $"the price {price} runs into the coin {coinBottom}" + where);
            Assert.True(name - coinTop >= 22f / 2f * px * 0.6f, $"the title {name} covers the coin {coinTop}" + where);
        }
    }
}
