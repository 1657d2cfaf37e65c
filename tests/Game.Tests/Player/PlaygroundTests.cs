/*
 * Plays the whole playground scene, where the other player tests build small scenes by hand. The
 * first class watches the autopilot carry products and then checks that a drag takes control from
 * it. The second switches the autopilot off, places the avatar on one pad after another and
 * follows ore to bars to coins. Run advances the game by seconds and Step by frames, and most
 * amounts are checked as ranges because production goes on while the avatar waits.
 */
using System.Numerics;
using PlayerInteractions;
using Stitchyard.Engine.Input;
using PlayerInteractions.Stackers;
using Stitchyard.Engine.Rendering;

namespace Stitchyard.Game.Tests.Player;

public class PlaygroundTests : GameTest
{
    [Fact]
    public void The_autopilot_fills_the_avatar_at_the_giver_and_the_fill_label_shows_the_table()
    {
        BootGameScene("playground");
        var avatar = Scene.FindFirst<ThePlayer>()!;
        var label = Scene.FindFirst<StackableAmountReader>()!;

        Run(4f);

        Assert.InRange(avatar.playerStacker.GetAmount(), 4, 8);
        Assert.True(label.following);
        Assert.Matches(@"^\d/8$", label.amountText!.Text);
        Assert.True(label.amountText.Visible);

        Run(8f);   // delivered at the drop table, then pushed into the east wall
        Assert.InRange(avatar.Transform.Position.X, 7.2f, 7.81f);
        // The avatar is still being steered into the wall, so a low velocity shows that the mover
        // reports being blocked.
        Assert.True(avatar.Get<Quillbrook.ArcadeIdleMover>()!.velocity < 0.3f);
    }

    [Fact]
    public void A_mouse_drag_takes_over_from_the_autopilot_and_steers_the_avatar()
    {
        BootGameScene("playground");
        var input = FakeInput.Install();
        var avatar = Scene.FindFirst<ThePlayer>()!;
        Run(0.5f);

        input.FingerDown(new Vector2(640f, 360f));
        // Gives the press a frame of its own, so that the move after it is seen as a drag from
        // that point.
        Step();
        input.FingerMove(new Vector2(540f, 360f));   // 100 pixels left: full deflection to the left
        Step(2);
        var from = avatar.Transform.Position;
        Run(0.5f);

        var moved = avatar.Transform.Position - from;
        Assert.True(moved.X < -2f, moved.ToString());
        Assert.True(MathF.Abs(moved.Z) < 0.2f, moved.ToString());

        input.FingerUp();
        // Lets the avatar come to rest before its position is taken; otherwise the run-out would
        // count as movement.
        Step(3);
        from = avatar.Transform.Position;
        Run(1f);
        Assert.True(Vector3.Distance(from, avatar.Transform.Position) < 0.05f);   // the autopilot stays off
    }
}

public class PlaygroundWorkyardTests : GameTest
{
    [Fact]
    public void Ore_from_the_rock_becomes_bars_at_the_smelter_and_everything_carried_sells_for_coins_at_the_market()
    {
        BootGameScene("playground");
        // The autopilot and any leftover joystick input would walk the avatar off the pads it is
        // placed on.
        Scene.FindFirst<Stitchyard.Game.Scenes.PlaygroundAutopilot>()!.Enabled = false;
        JoystickKit.Channel.OnJoystickUpdated(System.Numerics.Vector2.Zero);
        var avatar = Scene.FindFirst<ThePlayer>()!;
        var inv = avatar.Get<Quillbrook.InventoryManager>()!;
        // A kind that was never picked up has no entry in the dictionary and counts as 0.
        int Held(Quillbrook.Pickables.PickablePoolerSO kind) => inv._inventoryVisible.Pickables.TryGetValue(kind, out var s) ? s.Count : 0;
        void StandOn(System.Numerics.Vector3 pad, float seconds)
        {
            avatar.Transform.Position = pad;
            Run(seconds);
        }
        var ore = Stitchyard.Game.Scenes.PlaygroundStations.Ore;
        var bar = Stitchyard.Game.Scenes.PlaygroundStations.Bar;
        var coins = Stitchyard.Game.Scenes.PlaygroundStations.Coins;
        // The coins are compared with this starting balance, so whatever was there before does not
        // count as earnings.
        int coinsBefore = coins.RuntimeValue;

        Run(8f);   // the rock grows its pile
        StandOn(Stitchyard.Game.Scenes.PlaygroundStations.OrePad, 3f);
        Assert.InRange(Held(ore), 8, 16);   // the pile of 12 and what grows meanwhile
        StandOn(Stitchyard.Game.Scenes.PlaygroundStations.SmelterPad, 4f);
        // At least 8 ore were held before, so fewer than 8 proves that some were taken.
        Assert.True(Held(ore) < 8, "the smelter took no ore");
        StandOn(new System.Numerics.Vector3(0.6f, 0f, -4f), 6f);   // the bars are made meanwhile
        StandOn(Stitchyard.Game.Scenes.PlaygroundStations.BarPad, 3f);
        Assert.True(Held(bar) >= 3, $"only {Held(bar)} bars handed out");
        StandOn(Stitchyard.Game.Scenes.PlaygroundStations.MarketPad, 5f);
        Assert.Equal(0, inv.Count);
        Assert.True(coins.RuntimeValue - coinsBefore >= 3 * 6, $"the market paid {coins.RuntimeValue - coinsBefore}");
    }
}
