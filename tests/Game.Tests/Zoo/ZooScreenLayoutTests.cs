using System.Numerics;
using Quillbrook;
using Stitchyard.Engine;
using Stitchyard.Engine.Cameras;
using Stitchyard.Engine.Input;
using Stitchyard.Engine.Rendering;
using Stitchyard.Engine.UI;
using Stitchyard.Game.Scenes;

namespace Stitchyard.Game.Tests.ZooVenue;

/// <summary>What the zoo's cameras put on screen reads cleanly: no two world labels print over each other from anywhere
/// the avatar walks as the task list opens the zoo, and the HUD hides the world under it.</summary>
public class ZooScreenLayoutTests : ZooRig
{
    public override void Dispose()
    {
        Screen.Set(1280, 720);
        base.Dispose();
    }

    /// <summary>The zoo as a stage of the task list shows it: the tasks before <paramref name="task"/> done, the pens they
    /// showed bought and every open pen's hybrid lab out (as once its pen is upgraded), the other zones shown unbought.</summary>
    private void Stage(int task)
    {
        ZooTasks.FinishBefore(task);
        Step(2);
        foreach (var p in ZooScenePens.Pens)
        {
            var pen = Scene.FindByName("Zone_" + p.Kind + "Pen")?.Get<Unlocker>();
            if (pen != null && pen.Entity.ActiveInHierarchy) pen.ManualUnlock();
        }
        Step(2);
        foreach (var p in ZooScenePens.Pens)
        {
            bool open = Scene.FindByName("Zone_" + p.Kind + "Pen") is not { } z || !z.ActiveSelf && z.Get<Unlocker>()!._unlockTimes > 0;
            if (p.Open || open) Scene.FindByName("Zone_" + p.Kind + "Lab")?.SetActive(true);
        }
        Run(1f);
    }

    /// <summary>How far from the avatar the labels the player reads stand (metres across the ground); farther off they
    /// are small and at the far edge of the view.</summary>
    private const float Near = 12f;

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(540, 960)]
    public void From_anywhere_in_the_zoo_no_two_world_labels_print_over_each_other_as_the_tasks_open_it(int w, int h)
    {
        BootZoo();
        int tasks = GameProgression.Progression.pg!.Tasks.Length;
        var faults = new List<string>();
        int looks = 0;
        foreach (int task in new[] { 0, tasks / 2, tasks })
        {
            Stage(task);
            for (float x = -20f; x <= 20f; x += 5f)
                for (float z = -10f; z <= 28f; z += 4.75f)
                {
                    Screen.Set(w, h);
                    Avatar.Transform.Position = new Vector3(x, 0f, z);
                    Run(2.5f);
                    var cam = Camera.Main!;
                    var rects = Scene.FindAll<TextLabel>()
                        .Where(l => l.Visible && l.Enabled && l.Text.Length > 0 && l.Entity.ActiveInHierarchy)
                        .Where(l => Vector2.Distance(new Vector2(l.WorldPosition.X, l.WorldPosition.Z), new Vector2(x, z)) <= Near)
                        .Select(l => (label: l, at: TutorialPointer.LabelRect(cam, l)))
                        .Where(p => p.at.Width > 0f && p.at.X > 0f && p.at.Right < w && p.at.Y > 0f && p.at.Bottom < h)
                        .ToList();
                    looks++;
                    for (int i = 0; i < rects.Count; i++)
                        for (int j = i + 1; j < rects.Count; j++)
                            if (rects[i].at.IntersectsWith(rects[j].at))
                                faults.Add($"at task {task}: '{rects[i].label.Text}' ({rects[i].label.Entity.Transform.Parent?.Entity.Name}) and '{rects[j].label.Text}' ({rects[j].label.Entity.Transform.Parent?.Entity.Name}) from ({x}, {z})");
                }
        }
        var distinct = faults.Select(f => f[..f.LastIndexOf(" from ")]).Distinct().ToList();
        Assert.True(distinct.Count == 0, $"{distinct.Count} pairs in {looks} looks:\n" + string.Join("\n", faults.DistinctBy(f => f[..f.LastIndexOf(" from ")]).Take(30)));
    }

    [Fact]
    public void Nothing_of_the_world_shows_through_the_zoo_hud()
    {
        BootZoo();
        Run(1f);
        var pieces = new[] { "BalanceChip", "LevelBar", "TaskCard" }.Select(n => Scene.FindByName(n)!).ToList();
        foreach (var piece in pieces)
        {
            var backing = piece.Get<UiImage>()!;
            Assert.True(backing.Color.A >= 1f, $"{piece.Name} lets the world show through ({backing.Color.A:0.00})");
        }
    }
}
