/*
 * Covers four separate scene helpers: the random child picker, the point grid over a renderer's
 * bounds, the typed UI buttons and the restart trigger. Each test builds its own scene and then
 * sets the helper off by switching an entity, clicking a button in code or teleporting a body.
 */
using System.Numerics;
using GameSystems.Vip;
using Stitchyard.Engine;
using Stitchyard.Engine.Physics;
using Stitchyard.Engine.Rendering;

namespace Stitchyard.Game.Tests.Foundation;

public class SceneHelperTests : GameTest
{
    [Fact]
    public void ChildRandomizer_shows_exactly_one_child_and_leaves_a_childless_object_alone()
    {
        Boot(s =>
        {
            var r = s.Create("Hair");
            for (int i = 0; i < 4; i++) s.Create("style" + i, r.Transform);
            s.Create("Bald").Add<ChildRandomizer>();
            r.Add<ChildRandomizer>();
        });
        var hair = Scene.FindByName("Hair")!;
        var shown = new HashSet<string>();
        for (int i = 0; i < 40; i++)
        {
            // The pick is made on enabling, so switching off and on draws again.
            hair.SetActive(false);
            hair.SetActive(true);
            var active = hair.Transform.Children.Where(c => c.Entity.ActiveSelf).ToList();
            shown.Add(Assert.Single(active).Entity.Name);
        }
        // With four equally likely styles the chance of missing a given one in 40 draws is
        // 0.75^40, about 1 in 100,000.
        Assert.Equal(4, shown.Count);
        Assert.True(Scene.FindByName("Bald")!.ActiveSelf);
    }

    [Fact]
    public void BoundingBox_samples_the_bounds_of_the_renderers_below_its_bounder_and_hides_its_marker()
    {
        Boot(s =>
        {
            var area = s.Create("Area");
            area.Transform.Position = new Vector3(10, 0.5f, 0);
            // Centred on (10, 0.5, 0), this box reaches from 7.7 to 12.3 in x and from -1.5 to 1.5
            // in z. Cut to whole units it gives 4 * 3 = 12 points.
            area.Add<MeshRenderer>().Set(MeshShape.Box, null, new Vector3(4.6f, 1f, 3f));
            var box = s.Create("Points");
            var marker = box.Add<MeshRenderer>();
            // The marker belongs to the Points entity and is only hidden; the grid comes from the
            // bounds of Bounder.
            box.Add(new BoundingBox { Bounder = area, _meshRenderer = marker });
        });
        var bb = Scene.FindByName("Points")!.Get<BoundingBox>()!;
        Assert.Equal(12, bb.grid.Length);
        Assert.False(bb._meshRenderer!.Visible);
        Assert.All(bb.grid, p =>
        {
            Assert.InRange(p.X, 7.7f, 12.3f);
            Assert.InRange(p.Z, -1.5f, 1.5f);
            Assert.Equal(0.5f, p.Y);
        });
        Assert.Contains(bb.GetOnePoint(), bb.grid);

        var empty = Scene.Create("Empty");
        empty.Transform.Position = new Vector3(1, 2, 3);
        // Without a renderer the bounds shrink to zero size at the entity's own position, not at
        // the world origin.
        var zero = UtilityBasic.GetMaxBoundsOmniKnowing(empty);
        Assert.Equal(new Vector3(1, 2, 3), zero.Center);
        Assert.Equal(Vector3.Zero, zero.Size);
    }

    /// <summary>
    /// Counts captures, so the test can see whether a click got through the UiButtonSwitcher to its
    /// vipManager.
    /// </summary>
    private sealed class Camera : VipActivator
    {
        public int shots;
        public override void Capture() => shots++;
    }

    [Fact]
    public void Typed_buttons_announce_their_type_and_only_the_capture_button_takes_a_photo()
    {
        Camera? cam = null;
        Boot(s =>
        {
            cam = s.Create("Vip").Add<Camera>();
            s.Create("Switcher").Add(new UiButtonSwitcher { vipManager = cam });
        });
        var heard = new List<ButtonType>();
        // No type is set here, so this button announces the default, Success.
        var ok = Scene.Create("Ok").Add<UIButtonClickHandler>();
        // Neither button is handed to the switcher, which still reacts to the capture click.
        var capture = Scene.Create("Shoot").Add(new UIButtonClickHandler { ButtonType = ButtonType.CaptureVip });
        ok.OnClickHappened += heard.Add;
        capture.OnClickHappened += heard.Add;
        ok.ButtonOnClicked();
        capture.ButtonOnClicked();
        Assert.Equal(new[] { ButtonType.Success, ButtonType.CaptureVip }, heard);
        Assert.Equal(1, cam!.shots);
    }

    [Fact]
    public void The_restart_volume_sends_only_the_player_back_to_the_first_scene()
    {
        Register("first", s => s.Create("Start"));
        Boot(s =>
        {
            var zone = s.Create("Pit");
            zone.Add(new BoxCollider { IsTrigger = true, Size = new Vector3(2, 2, 2) });
            zone.Add<Restart>();
            var visitor = s.Create("Visitor");
            // Both bodies start outside the 2 x 2 x 2 pit at the origin and have gravity off, so
            // they enter it only through Teleport.
            visitor.Transform.Position = new Vector3(10, 0, 0);
            visitor.Add(new Body { UseGravity = false });
            visitor.Add<BoxCollider>();
            var player = s.Create("Player");
            player.Tag = "Player";
            player.Transform.Position = new Vector3(20, 0, 0);
            player.Add(new Body { UseGravity = false });
            player.Add<BoxCollider>();
        });
        Step(3);
        Scene.FindByName("Visitor")!.Get<Body>()!.Teleport(Vector3.Zero);
        Step(3);
        // "test" is the scene that Boot made; still being there shows that the visitor's entry
        // loaded nothing.
        Assert.Equal("test", Scene.Name);
        Scene.FindByName("Player")!.Get<Body>()!.Teleport(Vector3.Zero);
        Step(3);
        Assert.Equal("first", Scene.Name);
    }
}
