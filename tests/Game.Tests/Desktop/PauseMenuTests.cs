/*
 * Drives the pause menu in the running shop through the fake input and checks that it stops the
 * game, can be walked by keys, pad and mouse, and lets the game go on afterwards. BootShop fills
 * the shared fields and comes first in each test. The Tap overloads press and release a key or pad
 * button over two frames, and the tests then read the menu's state, GameTime and the settings.
 * Frames still have to be stepped while the menu is open, since it handles input with game time at
 * a standstill.
 */
using System.Numerics;
using Stitchyard.Engine;
using Stitchyard.Engine.Input;
using Stitchyard.Engine.UI;
using Stitchyard.Game.Desktop;

namespace Stitchyard.Game.Tests.Desktop;

/// <summary>The pause menu over the running shop, driven by keys, the gamepad and the mouse.</summary>
public class PauseMenuTests : GameTest
{
    private FakeInput _input = null!;
    private PauseMenu _menu = null!;
    private Entity _avatar = null!;

    private void BootShop()
    {
        BootGameScene("shop");
        _input = FakeInput.Install();
        Step(3);
        _menu = Scene.FindFirst<PauseMenu>()!;
        _avatar = Scene.FindByName("Avatar")!;
    }

    /// <summary>
    /// Press and release fall in separate frames, so each tap counts as one new press.
    /// </summary>
    private void Tap(Key k) { _input.Key(k, true); Step(); _input.Key(k, false); Step(); }
    private void Tap(PadButton b) { _input.Pad(b, true); Step(); _input.Pad(b, false); Step(); }

    [Theory]
    [InlineData("escape")]
    [InlineData("p")]
    [InlineData("start")]
    public void The_menu_stops_game_time_and_the_world_s_input_until_resumed(string how)
    {
        BootShop();
        Action open = how switch
        {
            "escape" => () => Tap(Key.Escape),
            "p" => () => Tap(Key.P),
            _ => () => Tap(PadButton.Start),
        };
        open();
        Assert.True(_menu.IsOpen);
        Assert.Equal(0f, GameTime.Scale);

        // held steering keys and a drag on the screen reach nothing under the menu
        float now = GameTime.Now;
        // Taken once the menu is open. Time and position are later compared exactly, so even the
        // smallest movement under the menu fails.
        var at = _avatar.Transform.Position;
        // This key stays held to the end of the test: it must not move the avatar now, but it is
        // what makes it walk after the menu closes.
        _input.Key(Key.D, true);
        _input.FingerDown(new Vector2(200f, 200f));
        Step(5);
        _input.FingerMove(new Vector2(300f, 200f));
        Step(30);
        _input.FingerUp();
        Step();
        Assert.Equal(now, GameTime.Now);
        Assert.Equal(at, _avatar.Transform.Position);
        Assert.False(InputHelper.IsTouching());

        open();   // the same key (or Start) closes it again
        Assert.False(_menu.IsOpen);
        Assert.Equal(1f, GameTime.Scale);
        // 20 frames with the steering key still down are enough to walk more than half a metre.
        Step(20);
        Assert.True(GameTime.Now > now);
        Assert.True(Vector3.Distance(at, _avatar.Transform.Position) > 0.5f, "the avatar does not walk after resuming");
    }

    [Fact]
    public void Keys_and_the_pad_walk_the_pages_and_the_venue_menu_shows_only_with_a_menu_scene()
    {
        BootShop();
        Tap(Key.Escape);
        Assert.Equal(new[] { "Resume", "Settings", "Venue menu", "Quit" }, _menu.ItemNames);
        Assert.Equal("Resume", _menu.SelectedName);
        Tap(Key.Down);
        Assert.Equal("Settings", _menu.SelectedName);
        Tap(Key.Enter);
        Assert.True(_menu.OnSettingsPage);
        Assert.Equal("Master volume", _menu.SelectedName);
        Tap(Key.Left);                              // sliders move in tenths
        // One step down from the default of 0.8.
        Assert.Equal(0.7f, SettingsStore.Current.MasterVolume, 3);
        // Four steps lead from the first slider to the fifth entry, the colour marks switch.
        Tap(Key.Down); Tap(Key.Down); Tap(Key.Down); Tap(Key.Down);
        Assert.Equal("Colour marks on products", _menu.SelectedName);
        Tap(PadButton.South);
        Assert.False(SettingsStore.Current.ColourMarks);
        Tap(PadButton.East);                        // back to the main page, the game still paused
        Assert.False(_menu.OnSettingsPage);
        Assert.True(_menu.IsOpen);
        // Returning from the settings has put the selection on the first entry, so one step up
        // lands on the last.
        Tap(Key.Up);                                // wraps round to the last entry
        Assert.Equal("Quit", _menu.SelectedName);
        Tap(Key.Escape);
        Assert.False(_menu.IsOpen);

        // The entries are the same before and after this. Registering the scene gives the venue
        // entry something to load.
        Register(PauseMenu.MenuScene, s => s.Create("Title"));
        Tap(Key.Escape);
        Assert.Equal(new[] { "Resume", "Settings", "Venue menu", "Quit" }, _menu.ItemNames);
        _menu.Press("Venue menu");
        Step(2);
        Assert.Equal(PauseMenu.MenuScene, Scene.Name);
        // Leaving through the menu must restore the time scale too, or the next scene would start
        // frozen.
        Assert.Equal(1f, GameTime.Scale);
    }

    [Fact]
    public void The_mouse_clicks_the_menu_and_losing_the_focus_opens_it()
    {
        BootShop();
        Host.SetPaused(true);                       // the window lost the focus
        Step();
        Assert.True(_menu.IsOpen);
        Host.SetPaused(false);
        Step();
        Assert.True(_menu.IsOpen);                  // coming back does not resume by itself

        var resume = (UiRect)Scene.FindByName("Button Resume")!.Transform;
        // Brings the layout up to date so that the rectangle read next is where the button really
        // is.
        UiSystem.ForceLayout();
        var r = resume.ScreenRect;
        var centre = new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
        // LastCue alone could be left from an earlier sound; the higher count proves that one was
        // played after this point.
        int clicks = Stitchyard.Engine.Audio.Sound.PlayedCount;
        // The pointer moves, presses and lifts in separate frames, as a real mouse would.
        _input.PointerMove(centre);
        Step();
        _input.FingerDown(centre);
        Step();
        _input.FingerUp();
        Step();
        Assert.False(_menu.IsOpen);
        Assert.Equal(GameSounds.UiClick, Stitchyard.Engine.Audio.Sound.LastCue);
        Assert.True(Stitchyard.Engine.Audio.Sound.PlayedCount > clicks);
        // Closing by mouse must also release the block on the world's input.
        Assert.False(InputHelper.IsBlocked());
    }
}
