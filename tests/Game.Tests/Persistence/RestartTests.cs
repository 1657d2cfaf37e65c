/*
 * Runs the savecheck scene for ten seconds, restarts the engine and checks that its asset, object
 * and run-time values all come back as they were.
 */
using DataSystem;
using Stitchyard.Engine;
using Stitchyard.Engine.Storage;

namespace Stitchyard.Game.Tests.Persistence;

public class RestartTests : GameTest
{
    private static SaveCheckReporter Reporter => Stitchyard.Engine.Scenes.Active!.FindFirst<SaveCheckReporter>()!;

    [Fact]
    public void The_save_check_scene_gets_every_value_back_after_ten_seconds_and_a_restart()
    {
        BootGameScene("savecheck");
        Reporter.Write = _ => { };
        Assert.Equal(1, Prefs.GetInt(DataCenter.FreshBuildKey));
        Assert.Equal(Path.Combine(DataDir, "savecheck"), Prefs.Folder);

        Run(10f);
        string before = Reporter.Values;
        // Each value grows by one per frame: ten seconds at 60 frames give 600, and the single
        // Step after the restart gives 601.
        Assert.Equal("asset=600 object=600 runtime=600", before);
        Restart();
        Assert.Equal(before, Reporter.Values);
        Assert.True(DataCenter.instance!.SaveCount == 0);   // loaded, not reset

        Step();
        Assert.Equal("asset=601 object=601 runtime=601", Reporter.Values);
    }
}
