using System.Numerics;
using MoneyStacking;
using Stitchyard.Engine;
using Stitchyard.Engine.UI;
using Stitchyard.Engine.Input;
using Stitchyard.Game.Desktop;
using Stitchyard.Game.Scenes;

namespace Stitchyard.Game.Tests.Scenes;

/// <summary>The venue menu: the game opens on it, each card shows the balance its venue saved, a click opens the
/// venue and the pause menu leads back.</summary>
public class VenueMenuTests : GameTest
{
    private VenueMenu Menu => Scene.FindFirst<VenueMenu>()!;

    private void Click(string objectName)
    {
        var input = FakeInput.Install();
        UiSystem.ForceLayout();
        var r = ((UiRect)Scene.FindByName(objectName)!.Transform).ScreenRect;
        var centre = new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
        input.PointerMove(centre);
        Step();
        input.FingerDown(centre);
        Step();
        input.FingerUp();
        Step(2);
    }

    [Fact]
    public void The_menu_is_the_first_scene_and_shows_each_venue_s_own_saved_balance()
    {
        BootGameScene(VenueMenuScene.Name);
        Assert.Equal(VenueMenuScene.Name, GameScenes.DefaultScene);
        Assert.Equal("v" + BuildInfo.Version, Scene.FindByName("Version")!.Get<UiText>()!.Text);   // the build's version in a corner
        var shopCard = Menu.cards.Single(c => c.Venue == "shop");
        Assert.True(shopCard.Playable);
        Assert.Null(shopCard.Balance);                       // never played on this data folder
        var zooCard = Menu.cards.Single(c => c.Venue == "zoo");
        Assert.Equal(Stitchyard.Engine.Scenes.Exists("zoo"), zooCard.Playable);

        Click("Card shop");
        Assert.Equal("shop", Scene.Name);
        Scene.FindFirst<MoneyManager>()!.IncreaseGold(123);
        int balance = ShopScene.Gold.RuntimeValue;
        Run(1f);

        // back through the pause menu: leaving the venue saves it, the card shows what it saved
        var pause = Scene.FindFirst<PauseMenu>()!;
        pause.Show();
        Assert.Contains("Venue menu", pause.ItemNames);
        pause.Press("Venue menu");
        Step(2);
        Assert.Equal(VenueMenuScene.Name, Scene.Name);
        var menuPause = Scene.FindFirst<PauseMenu>()!;   // the menu's own pause menu does not lead to itself
        menuPause.Show();
        Assert.DoesNotContain("Venue menu", menuPause.ItemNames);
        menuPause.Resume();
        Assert.Equal(balance, Menu.cards.Single(c => c.Venue == "shop").Balance);
        Assert.Equal(balance.ToString("N0", System.Globalization.CultureInfo.InvariantCulture), Menu.cards.Single(c => c.Venue == "shop").BalanceText.Text);
        if (!zooCard.Playable) Assert.Null(Menu.cards.Single(c => c.Venue == "zoo").Balance);

        // after a restart the menu still reads it from the shop's own save, and the shop opens with it
        Restart(VenueMenuScene.Name);
        Assert.Equal(balance, Menu.cards.Single(c => c.Venue == "shop").Balance);
        Click("Card shop");
        Assert.Equal("shop", Scene.Name);
        Assert.Equal(balance, ShopScene.Gold.RuntimeValue);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Keys_or_the_pad_alone_reach_the_second_venue_with_a_visible_focus(bool pad)
    {
        BootGameScene(VenueMenuScene.Name);
        if (!Stitchyard.Engine.Scenes.Exists("zoo")) return;
        var input = FakeInput.Install();
        Step(2);
        Assert.Equal("Card shop", Menu.Focus!.Focused!.Entity.Name);
        var frame = Scene.FindByName("FocusFrame")!;
        Assert.True(frame.ActiveInHierarchy);
        Assert.Equal("Card shop", frame.Transform.Parent!.Entity.Name);

        void Tap(Action<bool> press) { press(true); Step(); press(false); Step(); }
        if (pad) Tap(d => input.Stick(d ? new Vector2(1f, 0f) : Vector2.Zero));
        else Tap(d => input.Key(Key.Right, d));
        Assert.Equal("Card zoo", Menu.Focus.Focused!.Entity.Name);
        Assert.Equal("Card zoo", frame.Transform.Parent!.Entity.Name);
        if (pad) Tap(d => input.Pad(PadButton.South, d));
        else Tap(d => input.Key(Key.Enter, d));
        Step(2);
        Assert.Equal("zoo", Scene.Name);
    }

    [Fact]
    public void A_complete_venue_s_milestones_open_from_the_menu_with_the_keys_alone()
    {
        BootGameScene("shop");
        Step(2);
        var stats = Scene.FindFirst<Stitchyard.Game.Ending.VenueStats>()!;
        stats.Data.completed = true;
        stats.Data.served = 120;
        stats.Data.servedMilestones = 2;
        Restart(VenueMenuScene.Name);
        Assert.Null(Scene.FindByName("Button Milestones zoo"));   // only a complete venue has them
        var list = Menu.milestones["shop"];
        Assert.False(list.ListShown);

        var input = FakeInput.Install();
        Step(2);
        void Tap(Key key) { input.Key(key, true); Step(); input.Key(key, false); Step(); }
        Tap(Key.Down);
        Assert.Equal("Button Milestones shop", Menu.Focus!.Focused!.Entity.Name);
        Tap(Key.Enter);
        Step();
        Assert.True(list.ListShown);
        Assert.Equal("Clothes Shop milestones", list.TitleText);
        Assert.Contains("250 customers served: 120/250", list.ListText);
        Assert.False(list.ChipShown);
        Tap(Key.Enter);   // Close, framed on opening
        Step();
        Assert.False(list.ListShown);
        Assert.Equal(VenueMenuScene.Name, Scene.Name);
        Assert.Equal("Button Milestones shop", Menu.Focus.Focused!.Entity.Name);

        // Esc closes the list and only the list; a second Esc, with nothing open, is the pause menu's
        Tap(Key.Enter);
        Step();
        Assert.True(list.ListShown);
        Tap(Key.Escape);
        Step();
        Assert.False(list.ListShown);
        Assert.Null(Stitchyard.Game.Desktop.PauseMenu.Open);
        Tap(Key.Escape);
        Step();
        Assert.NotNull(Stitchyard.Game.Desktop.PauseMenu.Open);
    }
}
