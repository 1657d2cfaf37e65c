using System.Numerics;
using Stitchyard.Engine;
using Stitchyard.Engine.Cameras;
using Stitchyard.Engine.Input;
using Stitchyard.Engine.Rendering;
using Stitchyard.Game.Scenes;
using Zoo;
using Need = Zoo.PenNeedIcons.Need;

namespace Stitchyard.Game.Tests.ZooVenue;

/// <summary>A new zoo teaches one thing at a time: the arrow over the desk, over the trough while the first visitor
/// watches, then over each chore the pen waits on, with a badge over the pen per missing need.</summary>
public class ZooGuideTests : ZooRig
{
    private ZooGuide Guide => Scene.FindFirst<ZooGuide>()!;
    private Entity Arrow => Scene.FindByName(ZooSceneHints.DeskArrowName)!;
    private PenNeedIcons Badges(string kind) => Pen(kind).Entity.FindInChildren<PenNeedIcons>(includeInactive: true)!;

    private void NoTidier() => Scene.FindByName("TestTidier")!.Destroy();

    private void Stand(Vector3 at)
    {
        Avatar.Transform.Position = at;
        Step(2);
    }

    private static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    private void ArrowOn(ZooGuide.Step step, Vector3 at, string what)
    {
        Guide.Refresh();
        Assert.Equal(step, Guide.Current);
        Assert.True(Arrow.ActiveInHierarchy, what + ": the arrow is down");
        Assert.True(Flat(Arrow.Transform.Position, at) < 0.3f, $"{what}: the arrow is at {Arrow.Transform.Position}, not at {at}");
        Assert.False(string.IsNullOrEmpty(Guide.Hint), what + ": no line says why");
    }

    [Fact]
    public void A_new_zoo_points_at_the_desk_then_at_the_trough_before_the_pen_shuts_then_at_each_chore_in_turn()
    {
        BootZoo();
        NoTidier();
        var bear = Pen("Bear");
        var parts = bear.Entity;
        var foodManager = parts.Get<FoodManager>()!;
        var food = foodManager.chamberCleanupFood!;
        var water = parts.Get<WaterManager>()!.chamberCleanupWater!;
        var dirt = parts.Get<CleanManager>()!.cleanChamberPoop!;

        ArrowOn(ZooGuide.Step.Desk, ZooSceneEntrance.SpotOf(0), "at the start");
        ToDesk();
        // the first visitor reaches the bears: the arrow goes ahead to what the pen will need, while it still takes visitors
        Until(() => bear.customersAtChamber.Count > 0 && bear.availabilityManager!.isChamberClean, 60f, "no visitor reached the bears");
        Step(2);
        Assert.True(bear.availabilityManager!.IsAnimalFed());
        ArrowOn(ZooGuide.Step.FirstTrough, food.TargetPoint().Position, "during the first visit");
        Assert.Empty(Badges("Bear").Showing);

        // the visit ends: the pen shuts, says why, and the arrow takes the chores one at a time
        Until(() => !bear.availabilityManager.isChamberClean, 15f, "the visit did not end");
        Step(2);
        Badges("Bear").Refresh();
        Assert.Equal(new[] { Need.Hungry, Need.Thirsty, Need.Dirty }, Badges("Bear").Showing);
        ArrowOn(ZooGuide.Step.Food, food.TargetPoint().Position, "a hungry pen");

        // half the food poured, then the avatar steps off: the bar keeps it, the trough still looks empty
        Stand(food.Transform.Position);
        Run(0.5f);
        Stand(ZooSceneEntrance.SpotOf(0));
        Run(1f);
        var bar = foodManager.progressBarUI!;
        Assert.True(bar.Entity.ActiveInHierarchy);
        Assert.InRange(bar.FillAmount, 0.3f, 0.7f);
        // and the work done shows: the fill's face stands nearer the camera than the frame's, not inside it
        Step(1);
        float Depth(MeshRenderer m) => Vector3.Dot(Vector3.Transform(new Vector3(0f, 0f, -0.5f), m.WorldMatrix) - Camera.Main!.Transform.Position, Camera.Main.Transform.Forward);
        Assert.True(Depth(bar.barImage!.Entity.Get<MeshRenderer>()!) < Depth(bar.Entity.Get<MeshRenderer>()!) - 0.01f, "the bar's fill hides inside its frame");
        Assert.All(foodManager.foodUnits, u => Assert.False(u.ActiveSelf));
        Assert.False(bear.availabilityManager.IsAnimalFed());
        ArrowOn(ZooGuide.Step.Food, food.TargetPoint().Position, "a half-fed pen");
        // back on, the rest of the work finishes it: full trough, hungry badge gone, arrow on the water
        Stand(food.Transform.Position);
        Run(0.7f);
        Assert.True(bear.availabilityManager.IsAnimalFed());
        Assert.All(foodManager.foodUnits, u => Assert.True(u.ActiveSelf));
        Badges("Bear").Refresh();
        Assert.Equal(new[] { Need.Thirsty, Need.Dirty }, Badges("Bear").Showing);
        ArrowOn(ZooGuide.Step.Water, water.TargetPoint().Position, "a thirsty pen");

        Stand(water.Transform.Position);
        Run(1.1f);
        Badges("Bear").Refresh();
        Assert.Equal(new[] { Need.Dirty }, Badges("Bear").Showing);
        ArrowOn(ZooGuide.Step.Dirt, dirt.TargetPoint().Position, "a dirty pen");

        Stand(dirt.Transform.Position);
        Run(1.1f);
        Badges("Bear").Refresh();
        Assert.Empty(Badges("Bear").Showing);
        Assert.True(bear.availabilityManager.IsAvailable());
        Guide.Refresh();
        Assert.NotEqual(ZooGuide.Step.Food, Guide.Current);
        Assert.NotEqual(ZooGuide.Step.Dirt, Guide.Current);
    }

    public static readonly TheoryData<Need, int, int> NeedsAndScreens = new()
    {
        { Need.Hungry, 1280, 720 }, { Need.Thirsty, 1280, 720 }, { Need.Dirty, 540, 960 }, { Need.Sick, 540, 960 },
    };

    [Theory]
    [MemberData(nameof(NeedsAndScreens))]
    public void Each_missing_need_shows_its_own_badge_over_the_pen_readable_from_the_follow_camera_and_goes_when_met(Need need, int w, int h)
    {
        BootZoo();
        NoTidier();
        Screen.Set(w, h);
        var pen = Pen("Bear").availabilityManager!;
        var badges = Badges("Bear");
        // the avatar in front of the pen, the follow camera behind it
        Walk(ZooScenePens.World(ZooScenePens.Pens[0], 0f, 6.2f));
        Run(1.5f);
        Action<bool> set = need switch
        {
            Need.Hungry => b => pen.SetIsAnimalFed(!b),
            Need.Thirsty => b => pen.SetIsAnimalGivenWater(!b),
            Need.Dirty => b => pen.SetIsChamberClean(!b),
            _ => b => pen.SetIsAnimalSick(b),
        };
        set(true);
        Step(2);
        Assert.Equal(new[] { need }, badges.Showing);
        var badge = badges.badges[(int)need]!;
        Assert.True(badge.Visible);
        Assert.Equal(PenNeedIcons.KeyOf(need), badge.Key);
        Assert.True(IconRegistry.Contains(badge.Key), $"nothing draws '{badge.Key}'");
        Assert.Equal(1, badges.badges.Count(b => b!.Visible));

        // on screen and wide enough to read: at least 36 px across
        var cam = Camera.Main!;
        var right = cam.Transform.Right * (badge.Size / 2f);
        var a = cam.WorldToScreen(badge.WorldPosition - right);
        var b = cam.WorldToScreen(badge.WorldPosition + right);
        Assert.True(a.Z > 0f && a.X >= 0f && b.X <= w && a.Y >= 0f && a.Y <= h, $"the badge is off the {w}x{h} screen at {a}..{b}");
        Assert.True(b.X - a.X >= 36f, $"the badge is {b.X - a.X:0} px wide on {w}x{h}");

        set(false);
        Step(2);
        Assert.Empty(badges.Showing);
        Assert.All(badges.badges, x => Assert.False(x!.Visible));
    }

    [Fact]
    public void Several_needs_stand_side_by_side_on_a_portrait_screen_and_a_closed_pen_shows_none()
    {
        BootZoo();
        NoTidier();
        Screen.Set(540, 960);
        Walk(ZooScenePens.World(ZooScenePens.Pens[0], 0f, 6.2f));
        var bear = Pen("Bear").availabilityManager!;
        bear.SetIsAnimalFed(false);
        bear.SetIsAnimalGivenWater(false);
        bear.SetIsChamberClean(false);
        bear.SetIsAnimalSick(true);
        Run(1.5f);
        var shown = Badges("Bear").badges.Where(x => x!.Visible).Select(x => x!.WorldPosition).ToList();
        Assert.Equal(4, shown.Count);
        var cam = Camera.Main!;
        foreach (var at in shown)
        {
            var edge = cam.WorldToScreen(at - cam.Transform.Right * (PenNeedIcons.BadgeSize / 2f));
            var far = cam.WorldToScreen(at + cam.Transform.Right * (PenNeedIcons.BadgeSize / 2f));
            Assert.True(edge.X >= 0f && far.X <= 540f && edge.Y >= 0f && edge.Y <= 960f, $"a badge leaves the portrait screen at {edge}..{far}");
        }
        for (int i = 0; i < shown.Count; i++)
            for (int j = i + 1; j < shown.Count; j++)
                Assert.True(Vector3.Distance(shown[i], shown[j]) >= PenNeedIcons.BadgeSize, "two badges overlap");

        var lion = Pen("Lion").availabilityManager!;
        lion.SetIsAnimalFed(false);
        Step(2);
        Badges("Lion").Refresh();
        Assert.Empty(Badges("Lion").Showing);
    }
}
