using PlayerInteractions;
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
}
