/*
 * Plays the shop scene through faked key presses and checks that the comfort settings take effect
 * and last. BootShop starts the scene and fills the two shared fields, so it has to run before
 * Tap, Choose or any menu check. The key test goes through the menu alone, while the scale and
 * motion tests change SettingsStore directly and then step a few frames before looking at the
 * result. AssertOnScreen and HudHeight measure laid-out rectangles, so a forced layout comes
 * before them.
 */
using System.Numerics;
using Stitchyard.Engine;
using Stitchyard.Engine.Cameras;
using Stitchyard.Engine.Input;
using Stitchyard.Engine.UI;
using Stitchyard.Game.Desktop;

namespace Stitchyard.Game.Tests.Desktop;

/// <summary>The settings for other needs: keys the player binds (a bound key swaps, Esc stays the pause key), the UI
/// scale and reduced motion, set through the pause menu by keys alone and kept in the settings file.</summary>
public class ComfortSettingsTests : GameTest
{
    private FakeInput _input = null!;
    private PauseMenu _menu = null!;

    /// <summary>
    /// The fake input goes in once the scene is up, and the menu is looked up after three frames;
    /// later taps rely on both.
    /// </summary>
    private void BootShop()
    {
        BootGameScene("shop");
        _input = FakeInput.Install();
        Step(3);
        _menu = Scene.FindFirst<PauseMenu>()!;
    }

    /// <summary>
    /// Press and release each get a frame of their own, so the game sees the key go down and then
    /// up. Two taps in a row therefore count as two presses, and one tap costs two frames.
    /// </summary>
    private void Tap(Key k) { _input.Key(k, true); Step(); _input.Key(k, false); Step(); }

    /// <summary>
    /// Walks down the open page until the named entry is selected, at most 20 presses. The name is
    /// asserted before Enter, so a missing entry fails here instead of activating whatever happens
    /// to be selected.
    /// </summary>
    private void Choose(string name)
    {
        for (int i = 0; i < 20 && _menu.SelectedName != name; i++) Tap(Key.Down);
        Assert.Equal(name, _menu.SelectedName);
        Tap(Key.Enter);
    }

    [Fact]
    public void A_key_bound_on_the_keys_page_moves_the_avatar_swaps_with_its_old_owner_and_survives_a_restart()
    {
        BootShop();
        Tap(Key.Escape);
        Choose("Settings");
        Choose("Comfort and keys");
        Assert.True(_menu.OnComfortPage);
        Choose("Keys");
        Assert.True(_menu.OnKeysPage);
        Choose("Move up");
        Assert.Equal(KeyMap.MoveUp, _menu.CapturingAction);
        Tap(Key.P);                                   // the pause key: the two swap
        Assert.Null(_menu.CapturingAction);
        Assert.Equal(Key.P, KeyMap.KeyOf(KeyMap.MoveUp));
        // W belonged to "Move up" until now, so the old owner of P receives it and neither action
        // is left without a key.
        Assert.Equal(Key.W, KeyMap.KeyOf(KeyMap.Pause));

        Choose("Move down");
        Tap(Key.Escape);                              // Esc while waiting keeps the old key, the page stays
        Assert.Equal(Key.S, KeyMap.KeyOf(KeyMap.MoveDown));
        Assert.True(_menu.OnKeysPage);
        // Escape is refused as a binding even for the pause action itself, and the refusal comes
        // back as false, not as an exception.
        Assert.False(SettingsStore.BindKey(KeyMap.Pause, Key.Escape));
        Tap(Key.Escape); Tap(Key.Escape); Tap(Key.Escape); Tap(Key.Escape);   // to comfort, settings, the main page, closed
        Assert.False(_menu.IsOpen);

        // the new key walks, the old one no longer does, and Esc and the new pause key both open the menu
        Restart();
        // The input and the menu are fetched again so that the checks below act on the restarted
        // game.
        _input = FakeInput.Install();
        _menu = Scene.FindFirst<PauseMenu>()!;
        Assert.Equal(Key.P, KeyMap.KeyOf(KeyMap.MoveUp));
        var steering = Scene.FindFirst<KeyboardSteering>()!;
        _input.Key(Key.P, true); Step();
        Assert.Equal(1f, steering.ReadDirection().Y, 3);
        // W is now the pause key, so this one press proves two things: the steering reads 0
        // upwards, and the menu opens.
        _input.Key(Key.P, false); _input.Key(Key.W, true); Step();
        Assert.Equal(0f, steering.ReadDirection().Y, 3);
        Assert.True(_menu.IsOpen);
        _input.Key(Key.W, false); Step();
        Tap(Key.Escape);
        Assert.False(_menu.IsOpen);
        Tap(Key.Escape);
        Assert.True(_menu.IsOpen);
    }

    [Fact]
    public void At_twice_the_size_the_hud_and_the_pause_menu_stay_on_an_800_by_600_screen()
    {
        BootShop();
        Screen.Set(800, 600);
        SettingsStore.Change(s => s.UiScale = 2f);
        Step(3);
        Assert.Equal(2f, Accessibility.UiScale);
        UiSystem.ForceLayout();
        AssertOnScreen();
        // Despite its name this is the height at scale 2, taken on the small screen. It is
        // compared below with the height at scale 1.
        float small = HudHeight();
        SettingsStore.Change(s => s.UiScale = 1f);
        Step(2);
        UiSystem.ForceLayout();
        // Exact doubling is not demanded: a bar 40 high at scale 1 must have been more than 60
        // high at scale 2.
        Assert.True(small > HudHeight() * 1.5f, "the HUD does not grow with the UI scale");

        SettingsStore.Change(s => s.UiScale = 2f);
        _menu.ShowKeys();
        Step(2);
        UiSystem.ForceLayout();
        AssertOnScreen();
    }

    private float HudHeight() => ((UiRect)Scene.FindByName("BalanceChip")!.Transform).ScreenRect.Height;

    /// <summary>
    /// Gathers every offending element before asserting, so one failure lists them all. The limits
    /// are those of an 800 by 600 screen with one pixel of slack: a left edge at -0.5 passes, a
    /// right edge at 801.5 is reported.
    /// </summary>
    private void AssertOnScreen()
    {
        var off = new List<string>();
        foreach (var g in Scene.FindAll<UiGraphic>())
        {
            if (!g.Entity.ActiveInHierarchy || g.Transform is not UiRect r) continue;
            if (g is UiText { Text: "" } || g.Entity.Name.StartsWith("Joystick", StringComparison.Ordinal)) continue;   // the joystick shows under a finger
            var box = r.ScreenRect;
            if (box.Width <= 0f || box.Height <= 0f || box.Width >= 799f) continue;   // backdrops stretch over the screen
            if (box.Left < -1f || box.Bottom < -1f || box.Right > 801f || box.Top > 601f) off.Add($"{g.Entity.Name} {box}");
        }
        Assert.True(off.Count == 0, string.Join("; ", off));
    }

    [Fact]
    public void Reduced_motion_turns_camera_shots_into_cuts_and_is_kept()
    {
        BootShop();
        var brain = Scene.FindFirst<CameraBrain>()!;
        SettingsStore.Change(s => s.ReducedMotion = true);
        Assert.True(Accessibility.ReducedMotion);
        // The high priority makes the new camera take over from the shop's own, which gives the
        // brain a change to cut or blend.
        var shot = Scene.Create("Shot").Add(new VirtualCamera { Priority = 1000 });
        Step(2);
        Assert.Same(shot, brain.Live);
        Assert.False(brain.IsBlending);
        // the tutorial's arrow stands still
        var bob = Scene.FindAll<Stitchyard.Engine.Rendering.MeshRenderer>().Select(m => m.Transform.Parent).FirstOrDefault(t => t?.Entity.Name == "Bob");
        // The arrow is checked only if the scene has one at this point; otherwise the test goes on
        // without it.
        if (bob != null)
        {
            var still = bob.LocalPosition;
            Step(17);
            Assert.Equal(still, bob.LocalPosition);
        }

        SettingsStore.Change(s => s.ReducedMotion = false);
        // Removing the live camera forces a second change, now with reduced motion off, and two
        // frames later the blend must still be running.
        shot.Entity.Destroy();
        Step(2);
        Assert.True(brain.IsBlending);                 // back to gliding

        Assert.Contains("\"reducedMotion\": false", File.ReadAllText(SettingsStore.FilePath));
        Assert.Contains("\"uiScale\": 1", File.ReadAllText(SettingsStore.FilePath));
    }
}
