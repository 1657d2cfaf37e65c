using System.Drawing;
using System.Numerics;
using RoomHandling;
using Stitchyard.Engine;
using Stitchyard.Engine.Cameras;
using Stitchyard.Engine.Input;
using Stitchyard.Engine.Rendering;
using Stitchyard.Engine.UI;
using Stitchyard.Game.Scenes;
using Xunit.Abstractions;

namespace Stitchyard.Game.Tests.Scenes;

/// <summary>What the shop's camera puts on screen reads cleanly: signs keep their text on their boards, the HUD hides
/// the world under it, a full checkout line's bubbles stand apart, and the tutorial banner stays off the labels.</summary>
public class ShopScreenLayoutTests : GameTest
{
    private readonly ITestOutputHelper _out;

    public ShopScreenLayoutTests(ITestOutputHelper output) => _out = output;

    public override void Dispose()
    {
        Screen.Set(1280, 720);
        base.Dispose();
    }

    private static readonly (int w, int h)[] Windows = { (1280, 720), (800, 600), (540, 960) };

    private void LookFrom(Vector3 at, int w, int h)
    {
        Screen.Set(w, h);
        Scene.FindByName("Avatar")!.Transform.Position = at;
        Run(2.5f);
    }

    // the bold face's capitals run wider than most text: a generous measure of a label's width
    private const float CapsWidth = 0.75f;

    [Fact]
    public void Every_sign_keeps_its_text_on_its_board_from_the_shop_camera_in_any_window()
    {
        BootShopTutorialSeen();
        ShopUnlockAutoplay.BuyWithoutPaying(Scene, ShopSceneProgression.Graph.Select(p => p.Event));
        Run(3f);
        // a sign: a label printed on the face of the box it hangs on
        var signs = Scene.FindAll<TextLabel>()
            .Select(l => (label: l, board: l.Entity.Get<MeshRenderer>()))
            .Where(s => s.board != null && s.board.Shape == MeshShape.Box && MathF.Abs(s.label.Offset.Y) <= s.board.Size.Y / 2f)
            .ToList();
        Assert.True(signs.Count >= 12, $"only {signs.Count} signs");
        Assert.Contains(signs, s => s.label.Text == "T-SHIRTS");
        int seen = 0;
        foreach (var spot in new[] { new Vector3(-4f, 0f, 1f), new Vector3(12f, 0f, 2f), new Vector3(-16f, 0f, 2f), new Vector3(-15f, 0f, 9f), new Vector3(16f, 0f, -6f) })
            foreach (var (w, h) in Windows)
            {
                LookFrom(spot, w, h);
                var cam = Camera.Main!;
                foreach (var (label, board) in signs)
                {
                    var item = new LabelItem(label.WorldPosition, label.Text, label.Size, label.Color, label.Outline, label.MaxWidth);
                    var centre = cam.WorldToScreen(label.WorldPosition);
                    if (centre.X < 0 || centre.X > w || centre.Y < 0 || centre.Y > h || centre.Z <= cam.Near) continue;
                    float per = CapsWidth * label.Text.Length;
                    float text = LabelLayout.PixelSize(item, cam.View, w, h, per) * per;
                    float wide = board!.Size.X * board.Transform.LossyScale.X;
                    var a = cam.WorldToScreen(label.WorldPosition - cam.Transform.Right * (wide / 2f));
                    var b = cam.WorldToScreen(label.WorldPosition + cam.Transform.Right * (wide / 2f));
                    float boardPx = Vector2.Distance(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y));
                    Assert.True(text <= boardPx + 0.5f, $"'{label.Text}' runs {text:0} px on its {boardPx:0} px board in {w}x{h} from {spot}");
                    seen++;
                }
            }
        Assert.True(seen > 40, $"only {seen} signs were on screen");
    }

    [Fact]
    public void From_anywhere_in_the_shop_no_two_world_labels_print_over_each_other_as_purchases_open_it()
    {
        BootShopTutorialSeen();
        var all = ShopSceneProgression.Graph.Select(p => p.Event).ToList();
        var faults = new List<string>();
        foreach (int bought in new[] { 0, 10, 25, all.Count })
        {
            ShopUnlockAutoplay.BuyWithoutPaying(Scene, all.Take(bought));
            Run(2f);
            for (float x = -18f; x <= 18f; x += 6f)
                for (float z = -12f; z <= 16f; z += 4f)
                {
                    LookFrom(new Vector3(x, 0f, z), 1280, 720);
                    var cam = Camera.Main!;
                    // the counts on the output tables sit on their piles, under the stations' names by design; the
                    // avatar's "MAX" walks with it over whatever it passes
                    var rects = Scene.FindAll<TextLabel>()
                        .Where(l => l.Visible && l.Text.Length > 0 && l.Entity.Name != "Count" && l.Entity.Name != "StackFull")
                        .Select(l => (label: l, at: TutorialPointer.LabelRect(cam, l)))
                        .Where(p => p.at.Width > 0f && p.at.X > 0f && p.at.Right < 1280f && p.at.Y > 0f && p.at.Bottom < 720f)
                        .ToList();
                    for (int i = 0; i < rects.Count; i++)
                        for (int j = i + 1; j < rects.Count; j++)
                            if (rects[i].at.IntersectsWith(rects[j].at))
                                faults.Add($"after {bought} purchases, from ({x}, {z}): '{rects[i].label.Text}' at {rects[i].label.WorldPosition} and '{rects[j].label.Text}' at {rects[j].label.WorldPosition}");
                }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults.Distinct().Take(12)));
    }

    [Fact]
    public void Nothing_of_the_world_shows_through_the_hud_chips_or_the_tutorial_banner()
    {
        BootGameScene("shop");
        Run(1f);
        var pieces = Scene.FindByName("HudCanvas")!.Transform.Children.Select(c => c.Entity).ToList();
        pieces.Add(Scene.FindByName("TutorialBanner")!);
        Assert.True(pieces.Count >= 4);
        foreach (var piece in pieces)
        {
            var backing = piece.Get<UiImage>();
            if (backing is null) continue;
            Assert.True(backing.Color.A >= 1f, $"{piece.Name} lets the world show through ({backing.Color.A:0.00})");
        }
    }

    [Fact]
    public void A_full_checkout_line_shows_the_heads_till_bubble_full_size_and_no_two_bubbles_cover_each_other()
    {
        BootShopTutorialSeen();
        var register = CashRegister.Instance!;
        var spawner = RoomCustomerSpawner.Instance!;
        for (int i = 0; i < ShopSceneCheckout.Places.Length; i++)
        {
            Assert.True(spawner.SpawnCustomer(out var c));
            Assert.True(register.TryReceiveCustomer(c!));
        }
        // they walk up from the door and stand in line; the avatar watches from the lounge, off the till
        LookFrom(new Vector3(6f, 0f, -7f), 1280, 720);
        Run(12f);
        var line = register.customersAtRegister;
        Assert.Equal(ShopSceneCheckout.Places.Length, line.Count);
        Assert.Equal(ShopCustomerTemplate.BubbleSize, line[0].bubbleManager!.iconHolder!.Size);
        // from beside the line, and from the south where the line runs up the screen and its bubbles crowd
        foreach (var spot in new[] { new Vector3(6f, 0f, -7f), new Vector3(7f, 0f, -12.5f) })
        foreach (var (w, h) in Windows)
        {
            LookFrom(spot, w, h);
            var cam = Camera.Main!.View;
            var rects = new List<RectangleF>();
            foreach (var c in line)
            {
                var icon = c.bubbleManager!.iconHolder!;
                Assert.True(icon.Visible && c.bubbleManager.IsDesireDisplayed(), "a customer in line shows no till bubble");
                float px = LabelLayout.IconPixels(cam, icon.WorldPosition, icon.Size, w, h, out var centre);
                float badge = px * LabelLayout.BadgeScale;
                rects.Add(new RectangleF(centre.X - badge / 2f, centre.Y - badge / 2f - badge * LabelLayout.BadgeTail, badge, badge * (1f + LabelLayout.BadgeTail)));
            }
            for (int i = 0; i < rects.Count; i++)
                for (int j = i + 1; j < rects.Count; j++)
                    Assert.False(rects[i].IntersectsWith(rects[j]), $"bubbles {i} {rects[i]} and {j} {rects[j]} overlap in {w}x{h} from {spot}");
        }
        // served, the head walks out with its smile full size; the next one moves up to the counter and grows
        var head = line[0];
        var next = line[1];
        register.ProcessCustomer();
        Step(2);
        Assert.Equal(ShopCustomerTemplate.BubbleSize, head.bubbleManager!.iconHolder!.Size);
        Assert.Equal(ShopCustomerTemplate.BubbleSize, next.bubbleManager!.iconHolder!.Size);
    }

    [Fact]
    public void Through_the_first_customers_road_the_tutorial_banner_stands_where_it_covers_the_fewest_labels()
    {
        BootGameScene("shop");
        Assert.True(ShopAutoplay.TryStart(ShopAutoplay.RoadName, Scene, out var play));
        var pointer = Scene.FindFirst<TutorialPointer>()!;
        var banner = (UiRect)Scene.FindByName("TutorialBanner")!.Transform;
        var workshop = Scene.FindByName("WorkshopSign")!.Get<TextLabel>()!;
        int checks = 0, tops = 0, settled = 0, worse = 0, run = 0;
        float lastMove = 0f;
        bool wasTop = pointer.AtTop;
        while (!play!.Done && GameTime.Now < 150f)
        {
            Step(6);
            if (!banner.Entity.ActiveInHierarchy) continue;
            if (pointer.AtTop != wasTop) { wasTop = pointer.AtTop; lastMove = GameTime.RealNow; tops++; }
            // give it a check's time to move after the camera did
            if (GameTime.RealNow - lastMove < TutorialPointer.CheckSeconds * 2f) continue;
            var cam = Camera.Main!;
            var here = banner.ScreenRect;
            checks++;
            // past its hold, it stands where it covers no more labels than the other place would
            if (GameTime.RealNow - lastMove > TutorialPointer.HoldSeconds + TutorialPointer.CheckSeconds * 2f)
            {
                int now = pointer.Covered(cam, here), other = pointer.Covered(cam, pointer.OtherPlace());
                // it looks a few times a second: allow it half a second to follow the camera
                run = now > other ? run + 1 : 0;
                if (run > 5) { worse++; _out.WriteLine($"{GameTime.Now:0.0}s: {now} labels covered, {other} in the other place"); }
            }
            else run = 0;
            if (!here.IntersectsWith(TutorialPointer.LabelRect(cam, workshop))) settled++;
            else _out.WriteLine($"{GameTime.Now:0.0}s: the banner at {(pointer.AtTop ? "the top" : "the bottom")} covers the WORKSHOP sign");
        }
        Assert.True(checks > 100, $"the banner was up for only {checks} checks");
        _out.WriteLine($"{checks} checks, moved {tops} times, WORKSHOP free in {settled}");
        // the sign may be under the banner only while it moves (the camera glides on between two checks)
        Assert.True(worse == 0, $"the banner stood where it covered more labels than the other place in {worse} of {checks} checks");
        Assert.True(settled >= checks * 0.97f, $"the banner covered the WORKSHOP sign in {checks - settled} of {checks} checks");
    }
}
