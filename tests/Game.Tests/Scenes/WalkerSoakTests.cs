using System.Numerics;
using Stitchyard.Engine;
using Stitchyard.Engine.Navigation;
using Stitchyard.Game.Scenes;

namespace Stitchyard.Game.Tests.Scenes;

/// <summary>Each venue played by its own autoplay for a quarter of an hour from the start, and again with everything
/// bought (every member of staff hired, every pen full of animals and hybrids, the most customers and visitors), with
/// every walker keeping clear of the others: nobody on its way stands for ten seconds with someone at its elbow
/// (through a doorway, a desk lane's gap, a queue or a crowd at a pen).</summary>
public class WalkerSoakTests : GameTest
{
    private const float StuckSeconds = 10f, Tick = 0.5f;

    [Theory]
    [InlineData("shop", false)]
    [InlineData("zoo", false)]
    [InlineData("shop", true)]
    [InlineData("zoo", true)]
    public void No_walker_is_held_up_by_another_for_ten_seconds(string venue, bool late)
    {
        if (venue == "shop") BootShopTutorialSeen(); else BootGameScene(venue);
        if (late) BuyEverything(venue);
        Assert.True(GameAutoplays.TryStart(venue, Scene));
        var since = new Dictionary<NavAgent, (Vector3 at, float t)>();
        string worst = "";
        float longest = 0f;
        int crowd = 0;
        for (float t = 0f; t < 900f; t += Tick)
        {
            Run(Tick);
            var avoiders = Scene.FindAll<NavAvoider>().Where(a => a.Entity.ActiveInHierarchy).ToList();
            crowd = Math.Max(crowd, avoiders.Count);
            foreach (var a in Scene.FindAll<NavAgent>())
            {
                var p = a.Transform.Position;
                bool onItsWay = a.IsLive && a.HasPath && !a.HasArrived && !a.IsStopped;
                if (!onItsWay || !since.TryGetValue(a, out var s) || Flat(p - s.at) > 0.5f) { since[a] = (p, t); continue; }
                float held = t - s.t;
                if (held < StuckSeconds || held <= longest) continue;
                // someone at its elbow: it is held up by another, not by its own errand
                var me = a.Get<NavAvoider>();
                var other = avoiders.FirstOrDefault(o => o != me && Flat(o.Transform.Position - p) < (me?.Radius ?? 0.35f) + o.Radius + 0.2f);
                if (other is null) continue;
                longest = held;
                worst = $"{a.Entity.Name} at ({p.X:0.0}, {p.Z:0.0}) beside {other.Entity.Name} for {held:0} s at {t:0} s";
            }
        }
        Assert.True(longest < StuckSeconds, worst);
        // the late venue is busy: its staff, its animals and a full house at once
        if (late) Assert.True(crowd >= (venue == "shop" ? 25 : 60), $"only {crowd} walkers at most");
    }

    private void BuyEverything(string venue)
    {
        if (venue == "shop")
        {
            Support.LateShop.BuyEverything(Scene, Host);
            return;
        }
        Run(1f);
        Support.LateZoo.BuyEverything(Scene, Host);
        var merging = Scene.FindFirst<MergingSystem.MergableData>()!;
        foreach (var home in Scene.FindAll<PenAnimalSpawner>())
        {
            var pairs = merging.MatingCombinations.Where(m => m.mateOne == home.animalType).ToArray();
            for (int i = 0; home.CanHaveMoreAnimals(); i++) home.CreateAnimal(pairs[i % pairs.Length]);
        }
    }

    private static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();
}
