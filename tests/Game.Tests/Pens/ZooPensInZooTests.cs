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
}
