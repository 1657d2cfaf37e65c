/*
 * Drives the shop and the zoo through their purchase stages and gathers every overlap between the
 * labels and icons left to draw and the HUD, or between two of them. Check is the core: for each
 * window size it builds a view of the scene, declutters it and compares screen boxes, adding to
 * fault and label counters that last for the whole test. FollowFrom and EveryShot only choose the
 * camera's view and then call Check. Faults are asserted once, at a test's end, so one run lists
 * overlaps from many stages instead of stopping at the first.
 */
using System.Drawing;
using System.Numerics;
using Stitchyard.Engine;
using GameProgression;
using Quillbrook;
using Stitchyard.Engine.Cameras;
using Stitchyard.Engine.Input;
using Stitchyard.Engine.Rendering;
using Stitchyard.Engine.UI;
using Stitchyard.Game.Scenes;
using Stitchyard.Game.Tests.ZooVenue;
using Xunit.Abstractions;

namespace Stitchyard.Game.Tests.Scenes;

/// <summary>What the renderer is told to draw of the world's labels and icons never meets a HUD piece, never crosses
/// the character a close-up is framed on and never lies on another one: through the follow camera from all over the
/// room and through every other shot the venue has, in landscape, small and portrait windows, at every purchase
/// stage of the shop and the zoo.</summary>
public class WorldLabelsStayClearTests : ZooRig
{
    private readonly ITestOutputHelper _out;
    public WorldLabelsStayClearTests(ITestOutputHelper output) => _out = output;

    public override void Dispose()
    {
        // The window size is set through a static call and outlives this test, so it is put back
        // even when an assertion threw midway.
        Screen.Set(1280, 720);
        base.Dispose();
    }

    /// <summary>
    /// Every view is checked at each size, but only the 1280 wide one feeds the label counts, so
    /// that width must stay in the list exactly once.
    /// </summary>
    private static readonly (int w, int h)[] Windows = { (1280, 720), (900, 600), (800, 600), (540, 960) };
    private readonly RenderView _view = new();
    private readonly List<string> _faults = new();
    private int _candidates, _kept, _views;

    /// <summary>The HUD's pieces as the player sees them: each visible top-level element of a live overlay canvas
    /// (a chip, a button, a card), but full-screen backdrops.</summary>
    private static List<(string name, RectangleF box)> HudPieces(int w, int h)
    {
        // Only direct children of a root canvas are looked at, and one counts only if it carries a
        // live graphic itself; what is nested deeper is represented by its top-level element's
        // box.
        var pieces = new List<(string, RectangleF)>();
        foreach (var c in UiSystem.AllCanvases)
        {
            if (!c.IsLive || c.Mode != CanvasMode.Overlay || !c.IsRoot || c.Rect is null) continue;
            foreach (var child in c.Rect.Children)
            {
                if (!child.Entity.ActiveInHierarchy || child is not UiRect r) continue;
                // Opacity is the graphic's own alpha times its groups': 0.4 under a group at 0.1
                // gives 0.04, too faint to count as a piece.
                if (child.Entity.Get<UiGraphic>() is not { IsLive: true } g || g.Color.A * GroupAlpha(child) <= 0.05f) continue;
                var box = r.ScreenRect;
                if (box.Width * box.Height > ScreenDeclutter.BackdropShare * w * h) continue;
                pieces.Add((child.Entity.Name, box));
            }
        }
        return pieces;
    }

    /// <summary>
    /// Multiplies the alpha of each live group from the element upward, its own included. A group
    /// that ignores its parents still counts but ends the climb: 0.5 inside 0.4 gives 0.2, or 0.5
    /// if the inner one ignores parents.
    /// </summary>
    private static float GroupAlpha(Transform t)
    {
        float a = 1f;
        for (var p = t; p != null; p = p.Parent)
            if (p.Entity.Get<UiGroup>() is { IsLive: true } g) { a *= g.Alpha; if (g.IgnoreParentGroups) break; }
        return a;
    }

    private void Check(string where)
    {
        foreach (var (w, h) in Windows)
        {
            Screen.Set(w, h);
            // Frames have to run after the resize, so that the layout and camera the view is built
            // from belong to the new size.
            Step(3);
            RenderWorld.Build(_view);
            var cam = _view.Camera;
            var screen = new RectangleF(0, 0, w, h);
            // Counted before decluttering, which thins out the view's labels; this is the total
            // that the kept labels are measured against. A label counts when its box has a width
            // and its centre is on screen.
            int before = _view.Labels.Count(l => ScreenDeclutter.LabelBox(cam, l, w, h) is { Width: > 0 } b && screen.Contains(new PointF(b.X + b.Width / 2, b.Y + b.Height / 2)));
            ScreenDeclutter.Apply(_view, w, h);
            var drawn = new List<(string what, RectangleF box)>();
            foreach (var l in _view.Labels) drawn.Add(($"'{l.Text}'", ScreenDeclutter.LabelBox(cam, l, w, h)));
            foreach (var i in _view.Icons) drawn.Add(($"icon {i.Key}", ScreenDeclutter.IconBox(cam, i, w, h)));
            // Boxes wholly outside the window are dropped, as an overlap out there is never seen.
            drawn.RemoveAll(d => !d.box.IntersectsWith(screen));
            _views++;
            if (w == 1280)
            {
                _candidates += before;
                _kept += _view.Labels.Count(l => screen.Contains(new PointF(ScreenDeclutter.LabelBox(cam, l, w, h).X + 1, ScreenDeclutter.LabelBox(cam, l, w, h).Y + 1)));
            }
            foreach (var (name, box) in HudPieces(w, h))
                foreach (var d in drawn)
                    if (d.box.IntersectsWith(box)) _faults.Add($"{where}, {w}x{h}: {d.what} under the HUD's {name}");
            // Starting the inner index after the outer one compares each pair once and never a box
            // with itself.
            for (int i = 0; i < drawn.Count; i++)
                for (int j = i + 1; j < drawn.Count; j++)
                    if (drawn[i].box.IntersectsWith(drawn[j].box)) _faults.Add($"{where}, {w}x{h}: {drawn[i].what} on {drawn[j].what}");
        }
        // Play between checks goes on at the standard size, not at the last portrait one.
        Screen.Set(1280, 720);
    }

    private void FollowFrom(IEnumerable<Vector3> spots, string stage)
    {
        foreach (var spot in spots)
        {
            Scene.FindByName("Avatar")!.Transform.Position = spot;
            // The follow camera needs this time to catch up with the avatar, which was moved in
            // one jump.
            Run(2.5f);
            Check($"{stage}, from {spot}");
        }
    }

    /// <summary>Every shot but the gameplay one, taken over in turn.</summary>
    private void EveryShot(string stage)
    {
        // The list is copied first because the game runs inside the loop.
        foreach (var shot in Scene.FindAll<VirtualCamera>().ToList())
        {
            if (shot.Entity.Get<GameplayShot>() != null || !shot.Entity.ActiveInHierarchy) continue;
            int was = shot.Priority;
            shot.Priority = 1000;
            Run(1.5f);
            Check($"{stage}, through {shot.Entity.Name}");
            // Giving the old priority back keeps this shot from competing with the next one raised
            // to 1000; the run after the loop lets the view settle again.
            shot.Priority = was;
        }
        Run(1.5f);
    }

    private void Report()
    {
        _out.WriteLine($"{_views} views, {_kept} of {_candidates} labels on a 1280x720 screen drawn");
        // The count includes repeats, while the message lists at most fifteen distinct faults.
        Assert.True(_faults.Count == 0, $"{_faults.Count} overlaps:\n" + string.Join("\n", _faults.Distinct().Take(15)));
        // clearing the screen by drawing nothing would pass the above: at least half the labels stay (the zoo's HUD
        // column grows after its last task, with what is still to build and the milestones chip)
        Assert.True(_kept >= _candidates * 0.5f, $"only {_kept} of {_candidates} labels drawn");
    }

    [Fact]
    public void Through_the_shops_cameras_at_every_purchase_stage()
    {
        BootShopTutorialSeen();
        var spots = new List<Vector3>();
        // Five x values by four z values give a grid of 20 spots.
        for (float x = -16f; x <= 16f; x += 8f)
            for (float z = -10f; z <= 14f; z += 8f) spots.Add(new Vector3(x, 0f, z));
        EveryShot("at the start");
        var all = ShopSceneProgression.Graph.Select(p => p.Event).ToList();
        for (int bought = 0; bought <= all.Count; bought += 4)
        {
            // a purchase opens its zone: the next ones are bought where the game shows them
            ShopUnlockAutoplay.BuyWithoutPaying(Scene, all.Take(bought));
            Run(1f);
            // Every third stage visits the whole grid and the others a third of it, to save time:
            // after 4 purchases the spots with index 1, 4, 7 and so on, after 8 those with 2, 5,
            // 8.
            FollowFrom(bought % 12 == 0 ? spots : spots.Where((_, i) => i % 3 == bought / 4 % 3), $"after {bought} purchases");
        }
        // The loop stops at multiples of four, so with 10 events it would end at 8; this buys the
        // rest.
        ShopUnlockAutoplay.BuyWithoutPaying(Scene, all);
        Run(2f);
        FollowFrom(spots, "all bought");
        EveryShot("all bought");
        Report();
    }

    [Fact]
    public void A_full_checkout_lines_bubbles_and_the_checkout_sign_never_print_over_each_other()
    {
        BootShopTutorialSeen();
        var register = RoomHandling.CashRegister.Instance!;
        var spawner = RoomHandling.RoomCustomerSpawner.Instance!;
        // One customer is sent to the register for each checkout place, so the line is full before
        // anything is measured.
        for (int i = 0; i < ShopSceneCheckout.Places.Length; i++)
        {
            Assert.True(spawner.SpawnCustomer(out var c));
            Assert.True(register.TryReceiveCustomer(c!));
        }
        Scene.FindByName("Avatar")!.Transform.Position = new Vector3(6f, 0f, -7f);
        // Gives the customers time to walk to their places.
        Run(12f);
        int before = 0;
        foreach (var spot in new[] { new Vector3(6f, 0f, -7f), new Vector3(7f, 0f, -12.5f), new Vector3(2f, 0f, -4f) })
        {
            Scene.FindByName("Avatar")!.Transform.Position = spot;
            Run(2.5f);
            foreach (var (w, h) in Windows)
            {
                Screen.Set(w, h);
                Step(3);
                RenderWorld.Build(_view);
                var cam = _view.Camera;
                var bubbles = _view.Icons.Select(i => ScreenDeclutter.IconBox(cam, i, w, h)).ToList();
                // Measured on a view that has not been decluttered, to show how often the sign and
                // a bubble would have met. The number is only written out, not asserted; Check
                // then builds its own views.
                before += _view.Labels.Where(l => l.Text == "CHECKOUT").Count(l => bubbles.Any(b => b.IntersectsWith(ScreenDeclutter.LabelBox(cam, l, w, h))));
            }
            Check($"a full line, from {spot}");
        }
        _out.WriteLine($"the sign met a bubble in {before} views before it was kept clear");
        Assert.True(_faults.Count == 0, string.Join("\n", _faults.Distinct().Take(15)));
    }

    [Fact]
    public void Through_the_zoos_cameras_at_every_task()
    {
        BootZoo();
        var spots = new List<Vector3>();
        for (float x = -16f; x <= 16f; x += 8f)
            for (float z = -16f; z <= 18f; z += 8.5f) spots.Add(new Vector3(x, 0f, z));
        EveryShot("at the start");
        var p = GameProgression.Progression.pg!;
        for (int i = 0; i < p.Tasks.Length; i++)
        {
            foreach (var item in p.Tasks[i].MyItems)
            {
                // An item is bought through its purchase zone when an active one is found.
                // Otherwise its task is solved again and again until the item reports completion,
                // so each call has to bring it closer or the loop never ends.
                var zone = ZooSceneEconomy.Purchases.Where(x => x.e == item.taskItemID).Select(x => Scene.FindByName(x.zone)?.Get<Unlocker>())
                    .FirstOrDefault(u => u != null && u.Entity.ActiveInHierarchy);
                if (zone != null) zone.ManualUnlock();
                else while (!item.Completed) p.SolveTask(item.taskItemID);
            }
            Run(1f);
            // Every fifth task is viewed from all 25 spots, the others from about a quarter,
            // picked by the task's index: task 1 takes spots 1, 5, 9 and so on.
            FollowFrom(i % 5 == 0 ? spots : spots.Where((_, k) => k % 4 == i % 4), $"after task {i}");
        }
        EveryShot("all done");
        Report();
    }
}
