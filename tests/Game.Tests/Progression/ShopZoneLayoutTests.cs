using MoneyStacking;
using Stitchyard.Engine;
using Stitchyard.Game.Scenes;

namespace Stitchyard.Game.Tests.Progression;

/// <summary>What the player reads on the shop's unlock zones: zones open at the same time never stand on one another.</summary>
public class ShopZoneLayoutTests : GameTest
{
    private List<Quillbrook.Unlocker> OpenZones() => ShopSceneProgression.Graph
        .Select(p => ShopSceneProgression.ZoneOf(Scene, p.Event))
        .Where(u => u != null && u.Entity.ActiveInHierarchy).Select(u => u!).ToList();

    [Fact]
    public void Buying_the_whole_graph_in_order_never_opens_two_zones_whose_pads_or_titles_overlap()
    {
        BootGameScene("shop");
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
}
