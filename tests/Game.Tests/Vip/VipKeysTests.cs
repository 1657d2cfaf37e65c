/*
 * Drives a VIP visit and the photo gallery through the booted shop scene with simulated key or pad
 * input. Press and Go turn one action into a key or a pad button according to _pad, and FocusOn
 * repeats Go until the wanted button holds the focus, after which Press activates it. The fake
 * input goes in after the scene boots and before any helper runs, since the helpers use it
 * unchecked. Results are read from the scene's own components.
 */
using System.Numerics;
using GameSystems.UIDrag;
using GameSystems.Vip;
using MoneyStacking;
using Stitchyard.Engine;
using Stitchyard.Engine.Input;
using Stitchyard.Engine.UI;
using Stitchyard.Game.Scenes;

namespace Stitchyard.Game.Tests.Vip;

/// <summary>A VIP dressed, posed, framed and photographed with the keys alone, and with the pad alone; the photo's
/// card is closed the same way.</summary>
public class VipKeysTests : GameTest
{
    private FakeInput _input = null!;
    /// <summary>
    /// xUnit builds a new instance per test case, so this starts false and the gallery test runs on
    /// the keyboard without setting it.
    /// </summary>
    private bool _pad;

    /// <summary>
    /// Holds the button for one step and releases it for another, so the next call is a fresh press
    /// and not a continued hold.
    /// </summary>
    private void Press()
    {
        if (_pad) { _input.Pad(PadButton.South, true); Step(); _input.Pad(PadButton.South, false); Step(); }
        else { _input.Key(Key.Enter, true); Step(); _input.Key(Key.Enter, false); Step(); }
    }

    /// <summary>
    /// Direction codes are 1 up, 2 down, 3 left; any other value falls through to right.
    /// </summary>
    private void Go(int dir)
    {
        if (_pad)
        {
            var b = dir switch { 1 => PadButton.Up, 2 => PadButton.Down, 3 => PadButton.Left, _ => PadButton.Right };
            _input.Pad(b, true); Step(); _input.Pad(b, false); Step();
        }
        else
        {
            var k = dir switch { 1 => Key.Up, 2 => Key.Down, 3 => Key.Left, _ => Key.Right };
            _input.Key(k, true); Step(); _input.Key(k, false); Step();
        }
    }

    private static Vector2 Centre(UiButton b)
    {
        var r = ((UiRect)b.Transform).ScreenRect;
        return new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
    }

    /// <summary>Walks the focus to a button by the arrows (or the pad's cross) only.</summary>
    private void FocusOn(UiFocus focus, UiButton target)
    {
        // The limit of 20 moves ends a walk that circles without arriving, and the assert after
        // the loop reports it. Something must already hold the focus, because its centre is the
        // starting point.
        for (int i = 0; i < 20 && focus.Focused != target; i++)
        {
            var d = Centre(target) - Centre(focus.Focused!);
            // Moves along the larger offset, measured again after each move. With the target 120
            // to the right and 40 below, d is (120, -40), so the code is 4, right; equal offsets
            // go vertical. Screen Y grows upwards, hence 1 for a positive Y.
            Go(MathF.Abs(d.X) > MathF.Abs(d.Y) ? (d.X > 0 ? 4 : 3) : (d.Y > 0 ? 1 : 2));
        }
        Assert.Same(target, focus.Focused);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_dressing_runs_from_the_first_piece_to_the_photo_without_a_pointer(bool pad)
    {
        _pad = pad;
        BootGameScene("shop");
        _input = FakeInput.Install();
        Step(2);
        Scene.FindByName(ShopSceneVip.LoungeRevealName)!.SetActive(true);
        Scene.FindByName(ShopSceneVip.StandRevealName)!.SetActive(true);
        var handler = Scene.FindFirst<VipHandler>()!;
        Assert.True(Host.RunUntil(() => handler.vc != null, 120f), "no VIP reached the runway");
        Scene.FindByName("VIP_Wish")!.Get<VipDesireInteractible>()!.SolveAll();
        Assert.True(handler.IsDressing);
        Step(2);
        // Centre reads screen rectangles, so the layout has to be current before the first
        // FocusOn.
        UiSystem.ForceLayout();

        var photoUi = Scene.FindByName("PhotoUi")!;
        var focus = photoUi.Get<UiFocus>()!;
        Assert.True(focus.TakesKeys);
        var pieces = Scene.FindAll<UIDragElement>().Where(p => p.Entity.ActiveInHierarchy).ToList();
        Assert.NotEmpty(pieces);
        // a piece the figure does not wear yet (the draw may offer the one it wears)
        int slot = Array.FindIndex(handler.selectedOutfits, o => o is { IsWorn: false });
        // A piece's MyID is matched to its index in selectedOutfits. If no unworn outfit exists
        // the index is -1, and Single throws unless exactly one piece matches.
        var piece = pieces.Single(p => p.MyID == slot);
        FocusOn(focus, piece.Get<UiButton>()!);
        Press();
        Assert.True(handler.selectedOutfits[slot]!.IsWorn, "the piece was not put on");

        // a pose, the camera moved, the photo
        var pose = Scene.FindByName("Pose2")!.Get<UiButton>()!;
        FocusOn(focus, pose);
        Press();
        var slider = Scene.FindByName("PanSlider")!.Get<UiSlider>()!;
        float was = slider.Value;
        // Held across the whole half-second run, unlike Press, because the slider has to travel
        // more than 0.1.
        if (pad) _input.Pad(PadButton.North, true); else _input.Key(Key.E, true);
        Run(0.5f);
        if (pad) _input.Pad(PadButton.North, false); else _input.Key(Key.E, false);
        Step();
        Assert.True(slider.Value > was + 0.1f, "the camera did not move");
        FocusOn(focus, Scene.FindByName("CaptureButton")!.Get<UiButton>()!);
        Press();
        Step(2);
        Assert.False(handler.IsDressing);

        // the photo's card: Nice! by the same keys
        if (Scene.FindByName("Polaroid") is { ActiveInHierarchy: true } card)
        {
            Assert.True(card.Get<UiFocus>()!.TakesKeys);
            // No FocusOn first: the card must open with its closing button already focused.
            Press();
            Step(2);
            Assert.False(card.ActiveSelf);
        }
        Run(1.5f);
        Assert.Equal(ShopSceneVip.VipBills, Scene.FindByName("Stack_VIP")!.Get<MoneyStack>()!.GetAmount());
    }

    [Fact]
    public void The_gallery_opens_scrolls_and_closes_by_keys()
    {
        BootGameScene("shop");
        _input = FakeInput.Install();
        Step(2);
        var gallery = Scene.FindFirst<VipGaleryToUI>(includeInactive: true)!.Entity;
        Assert.False(gallery.ActiveSelf);
        _input.Key(Key.G, true); Step(); _input.Key(Key.G, false); Step();
        Assert.True(gallery.ActiveSelf);
        Assert.True(gallery.Get<UiFocus>()!.TakesKeys);
        Press();                                   // the focus rests on the close button
        Assert.False(gallery.ActiveSelf);
    }
}
