/*
 * Runs the demo scene while noting the tailor's closest approach to each station and whether a
 * carrying pose and a leg swing were ever seen, then builds one render view from the final state
 * and checks its contents.
 */
using System.Numerics;
using Stitchyard.Engine;
using Stitchyard.Engine.Rendering;

namespace Stitchyard.Game.Tests.Scenes;

public class DemoSceneTests : GameTest
{
    [Fact]
    public void Demo_tailor_walks_round_the_stations_and_the_view_has_everything_to_draw()
    {
        BootGameScene("demo");
        var tailor = Scene.FindByName("Avatar")!;
        var rig = tailor.Get<CharacterRig>()!;
        var machine = Scene.FindByName("ShirtMachine")!.Transform.Position;
        var shelf = Scene.FindByName("ShirtShelf")!.Transform.Position;
        float nearMachine = float.MaxValue, nearShelf = float.MaxValue;
        bool carried = false, walked = false;
        // 1500 steps, 25 seconds at 60 steps a second, have to cover a visit to both stations.
        for (int i = 0; i < 60 * 25; i++)
        {
            Step();
            var p = tailor.Transform.Position;
            nearMachine = MathF.Min(nearMachine, Mathx.FlatDistance(p, machine));
            nearShelf = MathF.Min(nearShelf, Mathx.FlatDistance(p, shelf));
            // Both signs must fall on the same step: the left arm pitched beyond -60 and the
            // carried stack switched on. Once true, the flag stays true.
            carried |= rig.LastPose.ArmLPitch < -60f && Scene.FindByName("Carried")!.ActiveSelf;
            // The legs count as swinging when their pitches differ by more than 20, for example 12
            // and -12.
            walked |= MathF.Abs(rig.LastPose.LegLPitch - rig.LastPose.LegRPitch) > 20f;
        }
        Assert.True(nearMachine < 2f, $"never reached the machine ({nearMachine:0.0} m)");
        Assert.True(nearShelf < 2f, $"never reached the shelf ({nearShelf:0.0} m)");
        Assert.True(carried, "never carried the stack");
        Assert.True(walked, "never swung its legs");

        var view = new RenderView();
        RenderWorld.Build(view);
        Assert.True(view.HasCamera);
        Assert.True(view.Meshes.Count > 200);
        Assert.Contains(view.Labels, l => l.Text == "CHECKOUT");
        Assert.NotEmpty(view.Shadows);
        // the camera follows the avatar from above and behind
        Assert.True(view.Camera.Position.Y > 8f && view.Camera.Position.Z < tailor.Transform.Position.Z);
    }
}
