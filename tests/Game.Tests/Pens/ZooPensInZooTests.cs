using Staff;
using Stitchyard.Engine;
using Zoo;

namespace Stitchyard.Game.Tests.Pens;

/// <summary>The zoo's pens with their chores: every visit leaves the bear pen hungry, thirsty and dirty, and a hired
/// keeper restores it so that visits go on.</summary>
public class ZooPensInZooTests : GameTest
{
    [Fact]
    public void In_the_zoo_a_hired_keeper_keeps_the_bear_pen_visited()
    {
        BootGameScene("zoo");
        Step(3);
        var bear = Scene.FindByName("Chamber_Bear")!.Get<Chamber>()!;
        Assert.Equal(3, bear.animals.Count);
        Scene.FindByName("Spawner_West")!.Get<StaffSpawner>()!.SpawnStaff();
        // the avatar stays at the reception desk and lets visitors in
        Scene.FindByName("Avatar")!.Transform.Position = Stitchyard.Game.Scenes.ZooSceneEntrance.SpotOf(0);
        var conditions = bear.Entity.Get<IPenConditions>()!;
        bool sawDirty = false;
        for (int i = 0; i < 60 * 300; i++)
        {
            Step();
            if (!conditions.GetIsChamberClean() && !conditions.IsAnimalFed()) sawDirty = true;
        }
        Assert.True(sawDirty);
        Assert.True(bear.VisitsEnded >= 3, $"{bear.VisitsEnded} visits ended");
    }

    [Fact]
    public void In_the_zoo_animals_fall_sick_only_after_the_keep_it_tidy_task()
    {
        BootGameScene("zoo");
        Step(3);
        var director = Scene.FindFirst<SicknessDirector>()!;
        var progression = GameProgression.Progression.pg!;
        Assert.Equal("Keep it tidy", progression.Tasks[Stitchyard.Game.Scenes.ZooScenePenChores.KeepItTidyTask].name);
        Assert.False(director.allowed());
        // work the tasks in order up to and including "Keep it tidy"
        for (int i = 0; i < 200 && !progression.Tasks[Stitchyard.Game.Scenes.ZooScenePenChores.KeepItTidyTask].CompletedTask; i++)
        {
            Assert.False(director.allowed());
            progression.ManualProgress();
        }
        Assert.True(director.allowed());
    }
}
