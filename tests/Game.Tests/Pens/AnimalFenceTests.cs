using System.Numerics;
using Quillbrook;
using Stitchyard.Engine;
using Stitchyard.Engine.Rendering;
using Stitchyard.Game.Scenes;
using Zoo;

namespace Stitchyard.Game.Tests.Pens;

/// <summary>Every animal of the zoo, every pen bought and grown to its last level and holding its three hybrids,
/// wanders, eats and drinks for a few minutes: no corner of its drawn body (neck, head, tail included) ever crosses its
/// pen's hedge, and no two pen mates stand one inside the other for long.</summary>
public class AnimalFenceTests : GameTest
{
    /// <summary>The hedge's inner faces in pen coordinates (X across, Z towards the visitors' path).</summary>
    private const float InsideX = 5.1f, InsideZ = 4.1f, Tolerance = 0.02f;

    [Fact]
    public void Every_animal_keeps_its_whole_drawn_body_inside_its_pens_hedge()
    {
        BootGameScene("zoo");
        Scene.FindFirst<SicknessDirector>()!.allowed = () => false;         // a sick animal lies still
        Run(1f);
        Support.LateZoo.BuyEverything(Scene, Host);
        var merging = Scene.FindFirst<MergingSystem.MergableData>()!;
        foreach (var home in Scene.FindAll<PenAnimalSpawner>())
        {
            // each pen full: its kind's pairings in turn (a pen of two pairings has one of them twice)
            var pairs = merging.MatingCombinations.Where(m => m.mateOne == home.animalType).ToArray();
            for (int i = 0; home.CanHaveMoreAnimals(); i++) home.CreateAnimal(pairs[i % pairs.Length]);
        }
        var animals = Scene.FindAll<PenAnimalMover>().Where(a => a.Entity.ActiveInHierarchy).ToList();
        Assert.True(animals.Count(a => a.Get<Animal>() != null) >= 18, $"only {animals.Count} animals are out");
        Assert.Equal(21, animals.Count(a => a.Get<MergingSystem.Mergable>() != null));
        float worst = 0f, longest = 0f;
        string what = "", who = "";
        var inside = new Dictionary<(PenAnimalMover, PenAnimalMover), float>();
        for (int i = 0; i < 480; i++)
        {
            Run(0.5f);
            foreach (var a in animals)
            {
                if (!a.Entity.ActiveInHierarchy) continue;
                float d = Outside(a.Entity, out var part);
                if (d > worst) { worst = d; what = $"{a.Entity.Name}'s {part} ({a.Playing}) at {i * 0.5f:0.0} s"; }
            }
            // pen mates (hybrids among them) keep apart: one may brush past another, not stand in it
            for (int x = 0; x < animals.Count; x++)
            for (int y = x + 1; y < animals.Count; y++)
            {
                var a = animals[x];
                var b = animals[y];
                if (a._penLevelHandler != b._penLevelHandler || !a.Entity.ActiveInHierarchy || !b.Entity.ActiveInHierarchy) continue;
                var ra = a.Get<Stitchyard.Engine.Navigation.NavAvoider>()?.Radius ?? 0.55f;
                var rb = b.Get<Stitchyard.Engine.Navigation.NavAvoider>()?.Radius ?? 0.55f;
                var gap = a.Transform.Position - b.Transform.Position;
                bool deep = new Vector2(gap.X, gap.Z).Length() < 0.5f * (ra + rb);
                float t = inside[(a, b)] = deep ? inside.GetValueOrDefault((a, b)) + 0.5f : 0f;
                if (t > longest) { longest = t; who = $"{a.Entity.Name} and {b.Entity.Name} at {a.Transform.Position}"; }
            }
        }
        Assert.True(worst <= Tolerance, $"{what} is {worst:0.00} m outside the hedge");
        Assert.True(longest <= 6f, $"{who} stood one inside the other for {longest:0.0} s");
    }

    /// <summary>How far the farthest corner of the animal's drawn shapes lies beyond its pen's hedge.</summary>
    private static float Outside(Entity a, out string part)
    {
        part = "";
        var pen = a.FindInParents<PenLevelHandler>(includeInactive: true)!;
        var design = ZooScenePens.Pens.Single(p => "Pen_" + p.Kind == pen.Entity.Name);
        var c = new Vector3(design.Centre.X, 0f, design.Centre.Y);
        var f = new Vector3(design.F.X, 0f, design.F.Y);
        var s = new Vector3(design.S.X, 0f, design.S.Y);
        float worst = 0f;
        foreach (var r in a.FindAllInChildren<MeshRenderer>())
        {
            if (!r.Visible || !r.Entity.ActiveInHierarchy) continue;
            var b = MeshRenderer.UnitBounds(r.Shape);
            var m = r.WorldMatrix;
            for (int i = 0; i < 8; i++)
            {
                var corner = new Vector3((i & 1) == 0 ? b.Min.X : b.Max.X, (i & 2) == 0 ? b.Min.Y : b.Max.Y, (i & 4) == 0 ? b.Min.Z : b.Max.Z);
                var q = Vector3.Transform(corner, m) - c;
                float x = MathF.Abs(Vector3.Dot(q, s)) - InsideX, z = MathF.Abs(Vector3.Dot(q, f)) - InsideZ;
                float d = MathF.Max(x, z);
                if (d > worst) { worst = d; part = r.Entity.Name; }
            }
        }
        return worst;
    }
}
