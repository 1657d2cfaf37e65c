using System.Drawing;
using System.Numerics;
using Stitchyard.Engine;
using Stitchyard.Engine.Cameras;
using Stitchyard.Engine.Input;
using Stitchyard.Engine.Rendering;
using Stitchyard.Engine.UI;
using Stitchyard.Game.Scenes;

namespace Stitchyard.Game.Tests.Scenes;

/// <summary>The venues' HUD on landscape, small and portrait screens: its pieces neither cover each other nor what the
/// player needs to see at the start, and the map button (mouse or finger) saves the venue and opens the venue menu
/// without steering the avatar.</summary>
public class HudLayoutTests : GameTest
{
    public static readonly TheoryData<int, int> Sizes = new() { { 1280, 720 }, { 800, 600 }, { 540, 960 } };

    /// <summary>The screen rectangle of a HUD piece by name, or "Parent/Child".</summary>
    private RectangleF RectOf(string name)
    {
        var parts = name.Split('/');
        var e = Scene.FindByName(parts[0]);
        if (parts.Length > 1) e = e?.Transform.Children.Select(c => c.Entity).FirstOrDefault(c => c.Name == parts[1]);
        Assert.True(e is { ActiveInHierarchy: true }, $"{name} is not shown");
        return ((UiRect)e!.Transform).ScreenRect;
    }

    private static void AllApartAndOnScreen(IReadOnlyList<(string name, RectangleF r)> pieces, int w, int h)
    {
        foreach (var (name, r) in pieces)
            Assert.True(r.Left >= 0f && r.Top >= 0f && r.Right <= w && r.Bottom <= h, $"{name} {r} leaves the {w}x{h} screen");
        for (int i = 0; i < pieces.Count; i++)
        for (int j = i + 1; j < pieces.Count; j++)
            Assert.False(pieces[i].r.IntersectsWith(pieces[j].r), $"{pieces[i].name} {pieces[i].r} covers {pieces[j].name} {pieces[j].r} at {w}x{h}");
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_zoo_hud_pieces_stand_apart_and_clear_of_the_avatar_the_desk_and_its_arrow(int w, int h)
    {
        BootGameScene("zoo");
        Screen.Set(w, h);
        Run(1.5f);
        UiSystem.ForceLayout();
        var hud = new[] { "BalanceChip", "LevelBar", "TaskCard", ZooSceneHints.HintName, MapButton.ObjectName }.Select(n => (n, RectOf(n))).ToList();
        // the level circle pokes out of the bar's ends: it counts too
        hud.Add(("Level", RectOf("LevelBar/Level")));
        AllApartAndOnScreen(hud.Where(x => x.Item1 != "LevelBar").ToList(), w, h);
        AllApartAndOnScreen(hud.Where(x => x.Item1 != "Level").ToList(), w, h);

        // what the first minute is about: the avatar, the desk's sign and the arrow over the serving spot
        var cam = Camera.Main!;
        var avatar = Scene.FindByName("Avatar")!.Transform.Position;
        var ticket = Scene.FindAll<TextLabel>().Single(l => l.Text == "TICKETS");
        var arrow = Scene.FindByName(ZooSceneHints.DeskArrowName)!.Transform.Position + Vector3.UnitY * ZooSceneHints.ArrowHeight;
        foreach (var (what, at) in new[] { ("the avatar", avatar + Vector3.UnitY), ("the desk sign", ticket.WorldPosition), ("the desk arrow", arrow) })
        {
            var s = cam.WorldToScreen(at);
            var p = new PointF(s.X, s.Y);
            Assert.True(s.Z > 0f && p.X > 0f && p.X < w && p.Y > 0f && p.Y < h, $"{what} is off the {w}x{h} screen at {p}");
            foreach (var (name, r) in hud)
                Assert.False(r.Contains(p), $"{name} {r} covers {what} at {p} on {w}x{h}");
        }

        // the level-up panel fits the screen
        var panel = Scene.FindByName(ZooSceneEconomy.PanelName)!;
        panel.SetActive(true);
        UiSystem.ForceLayout();
        var pr = ((UiRect)panel.Transform).ScreenRect;
        Assert.True(pr.Left >= 0f && pr.Top >= 0f && pr.Right <= w && pr.Bottom <= h, $"the level-up panel {pr} leaves the {w}x{h} screen");
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_shop_s_map_button_stands_clear_of_its_gallery_button_and_chips(int w, int h)
    {
        BootShopTutorialSeen();
        Screen.Set(w, h);
        Run(1f);
        UiSystem.ForceLayout();
        var names = new[] { "BalanceChip", "StarChip", "NextGoalChip", "GalleryButton", MapButton.ObjectName };
        var pieces = names.Where(n => Scene.FindByName(n) is { ActiveInHierarchy: true }).Select(n => (n, RectOf(n))).ToList();
        Assert.Contains(pieces, p => p.n == "GalleryButton");
        AllApartAndOnScreen(pieces, w, h);
    }

    public static readonly TheoryData<string, int, int> VenueSizes = new()
    {
        { "shop", 1280, 720 }, { "shop", 900, 600 }, { "shop", 540, 960 },
        { "zoo", 1280, 720 }, { "zoo", 900, 600 }, { "zoo", 540, 960 },
    };

    [Theory]
    [MemberData(nameof(VenueSizes))]
    public void A_complete_venue_s_milestone_chip_stands_clear_of_the_rest_of_the_hud(string venue, int w, int h)
    {
        if (venue == "shop") BootShopTutorialSeen(); else BootGameScene(venue);
        Screen.Set(w, h);
        Scene.FindFirst<Stitchyard.Game.Ending.VenueStats>()!.Data.completed = true;
        Stitchyard.Game.Desktop.Notices.Tell("Milestone: 100 customers served! +$500");
        Run(1f);
        UiSystem.ForceLayout();
        Run(0.5f);
        UiSystem.ForceLayout();
        var names = venue == "shop"
            ? new[] { "BalanceChip", "StarChip", "NextGoalChip", "GalleryButton", MapButton.ObjectName }
            : new[] { "BalanceChip", "LevelBar", "LevelBar/Level", "TaskCard", ZooSceneHints.HintName, MapButton.ObjectName };
        var pieces = names.Where(n => Scene.FindByName(n.Split('/')[0]) is { ActiveInHierarchy: true }).Select(n => (n, RectOf(n))).ToList();
        pieces.Add(("MilestoneChip", RectOf("MilestoneChip")));
        // and so does the notice bar flashing the milestone reached
        Assert.True(Scene.FindByName("SaveNoticeBar") is { ActiveInHierarchy: true }, "the notice is not shown");
        pieces.Add(("SaveNoticeBar", RectOf("SaveNoticeBar")));
        // the tutorial's banner, when it stands at the top, keeps clear of the chip as of the rest
        if (Scene.FindFirst<TutorialPointer>() is { AtTop: true, banner: { ActiveInHierarchy: true } banner })
            pieces.Add(("TutorialBanner", ((UiRect)banner.Transform).ScreenRect));
        foreach (var (name, r) in pieces.Where(p => p.n == "MilestoneChip"))
            Assert.True(r.Left >= 0f && r.Top >= 0f && r.Right <= w && r.Bottom <= h, $"{name} {r} leaves the {w}x{h} screen");
        var chip = pieces.Single(p => p.n == "MilestoneChip").Item2;
        foreach (var (name, r) in pieces.Where(p => p.n != "MilestoneChip"))
            Assert.False(chip.IntersectsWith(r), $"the milestone chip {chip} covers {name} {r} at {w}x{h}");
    }

    /// <summary>A tap on the map button, with the mouse or a finger, as the engine's input phase sees it; the avatar's
    /// position while the finger is down.</summary>
    private List<Vector3> TapMap(bool finger)
    {
        var input = FakeInput.Install();
        UiSystem.ForceLayout();
        var r = RectOf(MapButton.ObjectName);
        var centre = new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
        var avatar = Scene.FindByName("Avatar")!.Transform;
        var seen = new List<Vector3> { avatar.Position };
        if (finger) input.TouchDown(3, centre); else { input.PointerMove(centre); Step(); input.FingerDown(centre); }
        for (int i = 0; i < 20; i++)
        {
            // a finger that slides a little on the button is still a tap, and still no stick
            var at = centre + new Vector2(i % 2 == 0 ? 6f : -6f, 4f);
            if (finger) input.TouchMove(3, at); else input.FingerMove(at);
            Step();
            seen.Add(avatar.Position);
        }
        if (finger) input.TouchMove(3, centre).TouchUp(3); else input.FingerMove(centre).FingerUp();
        Step(2);
        return seen;
    }

    [Theory]
    [InlineData("zoo", true)]
    [InlineData("zoo", false)]
    [InlineData("shop", true)]
    [InlineData("shop", false)]
    public void The_map_button_saves_the_venue_and_opens_the_menu_without_moving_the_avatar(string venue, bool finger)
    {
        if (venue == "shop") BootShopTutorialSeen(); else BootGameScene(venue);
        Run(DataSystem.DataCenter.SaveInterval + 0.2f);
        var hub = DataSystem.DataCenter.instance!;
        int snapshots = hub.SnapshotCount;
        MoneyStacking.MoneyManager.Instance!.IncreaseGold(37);
        int balance = MoneyStacking.MoneyManager.Instance.Balance;
        // progress that lives only in the saved document: a task step in the zoo, a bought zone in the shop
        if (venue == "zoo") GameProgression.Progression.pg!.SolveTask(ProgressionEvent.ProcessCustomer);

        var positions = TapMap(finger);
        Assert.Equal(VenueMenuScene.Name, Scene.Name);
        Assert.True(hub.SnapshotCount > snapshots, "leaving by the map did not save the venue");
        Assert.All(positions, p => Assert.True(Vector3.Distance(p, positions[0]) < 0.01f, $"the avatar moved to {p} under the finger"));
        Assert.Equal(balance, Scene.FindFirst<VenueMenu>()!.cards.Single(c => c.Venue == venue).Balance);

        // started again from the menu (which has no save hub of its own), the venue comes back as it was left
        Restart(venue);
        Assert.Equal(balance, MoneyStacking.MoneyManager.Instance!.Balance);
        if (venue == "zoo") Assert.Equal(1, GameProgression.Progression.pg!.Tasks[0].MyItems[0].currentProgress);
    }
}
