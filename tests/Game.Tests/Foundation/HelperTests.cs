/*
 * Checks the UtilityBasic helpers and the vector and array extensions. Pure helpers are called
 * directly, while those that work on entities first get a small scene from Boot. App.IsDevelopment
 * and DevLog.Written are static and outlive a test, so the log test puts both back in a finally
 * block.
 */
using System.Numerics;
using Stitchyard.Engine;

namespace Stitchyard.Game.Tests.Foundation;

public class HelperTests : GameTest
{
    [Theory]
    [InlineData(0f, 10f, 0f, 1f, 15f, 1.5f)]      // not clamped
    [InlineData(0f, 10f, 100f, 200f, 5f, 150f)]
    [InlineData(2f, 4f, 10f, 0f, 3f, 5f)]         // falling output range
    public void RemapValues_maps_linearly_without_clamping(float iMin, float iMax, float oMin, float oMax, float v, float expected)
        => Assert.Equal(expected, UtilityBasic.RemapValues(iMin, iMax, oMin, oMax, v), 4);

    [Fact]
    public void The_grid_cuts_the_box_size_to_whole_units_and_runs_rows_from_the_far_edge()
    {
        // a box 4.6 wide and 3 deep, spacing 1: 4 columns, 3 rows
        var min = new Vector3(0f, 0f, 0f);
        var max = new Vector3(4.6f, 1f, 3f);
        // The last argument pulls the outer points inwards by that share of the box size: 4.6 *
        // 0.01 = 0.046 in x and 3 * 0.01 = 0.03 in z. The third argument is the height given to
        // the points.
        var pts = UtilityBasic.BoundsGridGeneratorXZPlane(min, max, 0.25f, 1f, 0.01f);
        Assert.Equal(12, pts.Length);
        Assert.Equal(0.046f, pts[0].X, 4);              // 1 % inside the near x edge
        Assert.Equal(3f - 0.03f, pts[0].Z, 4);          // first row at the far z edge
        // Index 3 ends the first row, so x runs fastest. The four points span the box from 0.046
        // to 4.554, about 1.5 apart on average, and not the spacing of 1 that was passed in.
        Assert.Equal(4.6f - 0.046f, pts[3].X, 4);
        Assert.Equal(0.03f, pts[11].Z, 4);              // last row at the near edge
        Assert.All(pts, p => Assert.Equal(0.25f, p.Y));

        // A width of 0.9 cuts to 0 columns, and the result is then an empty array.
        Assert.Empty(UtilityBasic.BoundsGridGeneratorXZPlane(min, new Vector3(0.9f, 1f, 3f), 0f, 1f, 0.01f));
        // 1.5 and 1.2 both cut to 1, which leaves no neighbour to space against. The one point
        // lands in the corner at near x and far z.
        var single = UtilityBasic.BoundsGridGeneratorXZPlane(min, new Vector3(1.5f, 1f, 1.2f), 0f, 1f, 0f);
        Assert.Equal(new Vector3(0f, 0f, 1.2f), Assert.Single(single));
    }

    private sealed class Marker : Behaviour { }

    [Fact]
    public void SearchComponents_walks_the_descendants_only_inactive_included_in_pre_order()
    {
        Boot(s =>
        {
            var root = s.Create("root");
            // The root carries a Marker too, so a search that wrongly included it would show up in
            // the list of names.
            root.Add<Marker>();
            var a = s.Create("a", root.Transform);
            a.Add<Marker>();
            var a1 = s.Create("a1", a.Transform, active: false);
            a1.Add<Marker>();
            var b = s.Create("b", root.Transform);
            b.Add<Marker>();
        });
        var found = UtilityBasic.SearchComponents<Marker>(Scene.FindByName("root")!);
        Assert.Equal(new[] { "a", "a1", "b" }, found.Select(m => m.Entity.Name));
    }

    [Fact]
    public void ShuffleArray_is_a_seeded_permutation_in_place()
    {
        var a = Enumerable.Range(0, 20).ToArray();
        var b = Enumerable.Range(0, 20).ToArray();
        Assert.Same(a, UtilityBasic.ShuffleArray(a, 7));
        UtilityBasic.ShuffleArray(b, 7);
        Assert.Equal(a, b);
        // The fixed seed makes this repeatable: the order cannot match the sorted one by chance on
        // some runs only.
        Assert.NotEqual(Enumerable.Range(0, 20), a);
        Assert.Equal(Enumerable.Range(0, 20), a.OrderBy(x => x));
    }

    [Fact]
    public void DebugText_is_silent_outside_development_builds()
    {
        var lines = new List<string>();
        // A named local function, because the finally block must remove the same handler that was
        // added.
        void Take(string s) => lines.Add(s);
        bool was = App.IsDevelopment;
        DevLog.Written += Take;
        try
        {
            App.IsDevelopment = false;
            UtilityBasic.DebugText("hidden", "red");
            App.IsDevelopment = true;
            UtilityBasic.DebugText("shown");
        }
        finally
        {
            App.IsDevelopment = was;
            DevLog.Written -= Take;
        }
        Assert.Equal(new[] { "shown" }, lines);
    }

    [Fact]
    public void Vector_tweaks_and_a_uniform_pick()
    {
        var v = new Vector3(1, 2, 3);
        // Each call returns a changed copy: v still has Y = 2 when WithZ runs below.
        Assert.Equal(new Vector3(1, 9, 3), v.WithY(9));
        Assert.Equal(new Vector3(1, 2, 9), v.WithZ(9));
        Assert.Equal(new Vector3(1, 0, 3), v.FlattenedXZ());
        Assert.Equal(v.FlattenedXZ(), v.Flattened());
        var arr = new[] { 1, 2, 3 };
        var seen = new HashSet<int>();
        // With uniform picks from three values, the chance of missing a given one in 200 tries is
        // (2/3)^200, so this loop does not fail by bad luck.
        for (int i = 0; i < 200; i++) seen.Add(arr.RandomMe());
        Assert.Equal(arr, seen.OrderBy(x => x));
    }

    [Fact]
    public void DeleteChildren_destroys_the_children_at_the_end_of_the_frame()
    {
        Boot(s =>
        {
            var p = s.Create("parent");
            s.Create("c1", p.Transform);
            s.Create("c2", p.Transform);
        });
        var parent = Scene.FindByName("parent")!;
        UtilityBasic.DeleteChildren(parent);
        Assert.Equal(2, parent.Transform.ChildCount);   // still there this frame
        Step();
        Assert.Equal(0, parent.Transform.ChildCount);
        Assert.True(parent.IsAlive);
    }
}
