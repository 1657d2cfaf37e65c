/*
 * Earns a zoo level-up by solving its tasks directly, then claims the reward with one Enter or
 * South press and checks that the level is claimed and the panel closes.
 */
using GameProgression;
using Stitchyard.Engine;
using Stitchyard.Engine.Input;
using Stitchyard.Engine.UI;
using Stitchyard.Game.Scenes;

namespace Stitchyard.Game.Tests.ZooVenue;

/// <summary>The level-up panel's Claim, pressed with the keys or the pad alone.</summary>
public class LevelUpKeysTests : GameTest
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Claim_is_pressed_without_a_pointer(bool pad)
    {
        BootGameScene("zoo");
        var input = FakeInput.Install();
        RunPastCameraShots();
        var display = Scene.FindFirst<LevelUpCanvasDisplay>(includeInactive: true)!;
        // Three served customers plus the pen purchase below complete the tasks that raise the
        // panel.
        for (int i = 0; i < 3; i++) GameProgression.Progression.pg!.SolveTask(ProgressionEvent.ProcessCustomer);
        Scene.FindByName("Zone_LionPen")!.Get<Quillbrook.Unlocker>()!.ManualUnlock();   // the purchase counts for the task
        Run(0.7f);
        var panel = Scene.FindByName(ZooSceneEconomy.PanelName)!;
        Assert.True(panel.ActiveInHierarchy);
        Assert.True(display.PendingReward > 0);
        Assert.True(panel.Get<UiFocus>()!.TakesKeys);
        // Kept from before the press, so the check is for an increase and not a fixed level.
        int claimed = display.levelClaimed;
        // The release takes effect in the steps that follow, which also give the panel time to
        // close.
        if (pad) { input.Pad(PadButton.South, true); Step(); input.Pad(PadButton.South, false); }
        else { input.Key(Key.Enter, true); Step(); input.Key(Key.Enter, false); }
        Step(3);
        Assert.True(display.levelClaimed > claimed);
        Assert.False(panel.ActiveInHierarchy);
    }
}
