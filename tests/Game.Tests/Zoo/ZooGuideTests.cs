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

    /// <summary>The screen boxes (pixels, y up) of the need badges the renderer is left to draw this frame, once the
    /// world's icons and labels are kept clear of the HUD and of one another.</summary>
    private List<System.Drawing.RectangleF> DrawnBadges(int w, int h)
    {
        var view = new RenderView();
        RenderWorld.Build(view);
        ScreenDeclutter.Apply(view, w, h);
        var keys = Enum.GetValues<Need>().Select(PenNeedIcons.KeyOf).ToHashSet();
        return view.Icons.Where(i => keys.Contains(i.Key)).Select(i => ScreenDeclutter.IconBox(view.Camera, i, w, h))
            .Where(b => b.IntersectsWith(new System.Drawing.RectangleF(0, 0, w, h))).ToList();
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
        // all four drawn: none taken out for lying on another or leaving the screen
        var drawn = DrawnBadges(540, 960);
        Assert.Equal(4, drawn.Count);
        foreach (var box in drawn)
            Assert.True(box.Left >= 0f && box.Right <= 540f && box.Top <= 960f && box.Bottom >= 0f, $"a badge leaves the portrait screen at {box}");
        Assert.All(drawn, box => Assert.True(box.Width >= 36f, $"a badge is {box.Width:0} px wide"));

        var lion = Pen("Lion").availabilityManager!;
        lion.SetIsAnimalFed(false);
        Step(2);
        Badges("Lion").Refresh();
        Assert.Empty(Badges("Lion").Showing);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void Walking_past_a_pen_on_a_close_portrait_view_keeps_its_whole_row_of_badges_on_screen_and_over_the_pen(int w, int h)
    {
        BootZoo();
        NoTidier();
        Screen.Set(w, h);
        var design = ZooScenePens.Pens[0];
        var bear = Pen("Bear").availabilityManager!;
        bear.SetIsAnimalFed(false);
        bear.SetIsAnimalGivenWater(false);
        bear.SetIsChamberClean(false);
        var badges = Badges("Bear");
        // along the path in front of the pen and a step out across it: the pen stands partly off the view at the side
        foreach (var (across, along) in new[] { (0f, 5.6f), (-4f, 6.2f), (4f, 6.2f), (0f, 7f), (-2.5f, 7f) })
        {
            var spot = ZooScenePens.World(design, across, along);
            Avatar.Transform.Position = spot;
            Run(2.5f);
            var drawn = DrawnBadges(w, h);
            Assert.True(drawn.Count == 3, $"{drawn.Count} of 3 badges drawn on {w}x{h} with the avatar at {spot} (the row slid {badges.Shift})");
            foreach (var box in drawn)
                Assert.True(box.Left >= 0f && box.Right <= w, $"a badge leaves the {w}x{h} screen at {box} with the avatar at {spot}");
            // the row's inner badge still stands over the pen's plot
            var inner = badges.badges.Where(b => b!.Visible).Select(b => b!.WorldPosition).MinBy(p => Flat(p, ZooScenePens.World(design, 0f, 0f)));
            var local = inner - ZooScenePens.World(design, 0f, 0f);
            Assert.True(MathF.Abs(local.X) <= ZooScenePenChores.PenHalfDepth + 0.01f && MathF.Abs(local.Z) <= ZooScenePenChores.PenHalfWidth + 0.01f,
                $"no badge stands over the pen ({inner}) with the avatar at {spot}");
        }
        if (w < h)
        {
            // at the far side of the path the pen's front is off the screen: the row does not leave the pen to follow
            Avatar.Transform.Position = ZooScenePens.World(design, 0f, 16f);
            Run(2.5f);
            Assert.Empty(DrawnBadges(w, h));
        }
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void A_pen_behind_the_hud_shows_its_whole_row_clear_of_it_or_none_never_a_part(int w, int h)
    {
        BootZoo();
        NoTidier();
        Screen.Set(w, h);
        var design = ZooScenePens.Pens[0];
        var bear = Pen("Bear").availabilityManager!;
        bear.SetIsAnimalFed(false);
        bear.SetIsAnimalGivenWater(false);
        bear.SetIsChamberClean(false);
        var whole = new List<(float, float)>();
        var hud = new List<System.Drawing.RectangleF>();
        // south and east of the pen, where it stands at the top left of the view, behind the HUD's column
        for (float east = 5f; east <= 11f; east += 2f)
            for (float south = 4f; south <= 10f; south += 2f)
            {
                var spot = new Vector3(design.Centre.X + east, 0f, design.Centre.Y - south);
                Avatar.Transform.Position = spot;
                Run(2f);
                var view = new RenderView();
                RenderWorld.Build(view);
                ScreenDeclutter.CollectHud(hud, w, h);
                var keys = Enum.GetValues<Need>().Select(PenNeedIcons.KeyOf).ToHashSet();
                var boxes = view.Icons.Where(i => keys.Contains(i.Key)).Select(i => ScreenDeclutter.IconBox(view.Camera, i, w, h)).ToList();
                Assert.True(boxes.Count is 0 or 3, $"{boxes.Count} of 3 badges up with the avatar at {spot}");
                Assert.False(boxes.Any(b => hud.Any(r => r.IntersectsWith(b))), $"a badge lies under the HUD on {w}x{h} with the avatar at {spot}");
                if (boxes.Count == 3 && boxes.All(b => b.Left >= 0f && b.Right <= w && b.Top >= 0f && b.Bottom <= h)) whole.Add((east, south));
            }
        // on the path just past the pen's corner the row slides out from behind the HUD and reads whole
        Assert.Contains((5f, 4f), whole);
        Assert.Contains((7f, 4f), whole);
    }

    [Fact]
    public void Once_every_task_is_done_the_guide_line_and_its_chip_go()
    {
        BootZoo();
        var chip = Scene.FindByName(ZooSceneHints.HintName)!;
        Assert.True(chip.ActiveInHierarchy);
        ZooTasks.FinishBefore(GameProgression.Progression.pg!.Tasks.Length);
        Run(1f);
        Guide.Refresh();
        Assert.Equal("", Guide.Hint);
        Assert.False(chip.ActiveInHierarchy, "an empty hint chip stays under the task card");
    }

    [Fact]
    public void On_a_portrait_screen_a_chore_off_the_view_gets_an_arrow_at_the_screens_edge_until_it_comes_into_view()
    {
        BootZoo();
        NoTidier();
        Screen.Set(540, 960);
        var bear = Pen("Bear");
        ToDesk();
        Until(() => bear.customersAtChamber.Count > 0, 60f, "no visitor reached the bears");
        Until(() => !bear.availabilityManager!.isChamberClean, 20f, "the visit did not end");
        Run(0.5f);
        Assert.Equal(ZooGuide.Step.Food, Guide.Current);
        // from the desk the bears' trough is far to the left of the close view
        var edge = (Stitchyard.Engine.UI.UiRect)Scene.FindByName(ZooSceneHints.EdgeArrowName)!.Transform;
        Assert.True(Guide.OffScreen && edge.Entity.ActiveInHierarchy, "no arrow at the edge for a chore off the screen");
        var box = edge.ScreenRect;
        Assert.True(box.Left >= 0f && box.Right <= 540f && box.Top >= 0f && box.Bottom <= 960f, $"the edge arrow at {box} leaves the screen");
        Assert.True(box.X + box.Width / 2f < 270f, $"the edge arrow at {box} is not on the trough's side");
        var pieces = new[] { "BalanceChip", "LevelBar", "TaskCard", ZooSceneHints.HintName, MapButton.ObjectName };
        void Clear(string from)
        {
            var at = edge.ScreenRect;
            Assert.True(at.Left >= 0f && at.Right <= 540f && at.Top >= 0f && at.Bottom <= 960f, $"the edge arrow at {at} leaves the screen ({from})");
            foreach (var piece in pieces)
                Assert.False(((Stitchyard.Engine.UI.UiRect)Scene.FindByName(piece)!.Transform).ScreenRect.IntersectsWith(at), $"the edge arrow at {at} lies on the {piece} ({from})");
        }
        Clear("from the desk");
        // farther south and east the trough is up and to the left, behind the HUD's column: the arrow stands below it
        foreach (var spot in new[] { new Vector3(2f, 0f, -14f), new Vector3(6f, 0f, -18f), new Vector3(-6f, 0f, -18f) })
        {
            Avatar.Transform.Position = spot;
            Run(1.5f);
            Assert.True(Guide.OffScreen && edge.Entity.ActiveInHierarchy, $"no edge arrow from {spot}");
            Clear($"from {spot}");
        }

        // at the pen's front the trough is in view: the arrow over it is enough
        Walk(ZooScenePens.World(ZooScenePens.Pens[0], 0f, 6.2f));
        Run(1.5f);
        Assert.Equal(ZooGuide.Step.Food, Guide.Current);
        Assert.False(Guide.OffScreen || edge.Entity.ActiveInHierarchy, "the edge arrow stays with the trough on the screen");
    }
}
