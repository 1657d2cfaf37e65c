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
        Step();
        input.FingerMove(new Vector2(540f, 360f));   // 100 pixels left: full deflection to the left
        Step(2);
        var from = avatar.Transform.Position;
        Run(0.5f);

        var moved = avatar.Transform.Position - from;
        Assert.True(moved.X < -2f, moved.ToString());
        Assert.True(MathF.Abs(moved.Z) < 0.2f, moved.ToString());

        input.FingerUp();
        Step(3);
        from = avatar.Transform.Position;
        Run(1f);
        Assert.True(Vector3.Distance(from, avatar.Transform.Position) < 0.05f);   // the autopilot stays off
    }
}
