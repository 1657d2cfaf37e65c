using System.Numerics;
using Staff;
using Stitchyard.Engine;
using Stitchyard.Game.Scenes;
using Zoo;

namespace Stitchyard.Game.Tests.Pens;

/// <summary>After a restart the pens come back at their levels, hungry, thirsty or dirty as they were, with the same
/// animal sick, and the hired keepers in their huts at their levels and areas.</summary>
public class PenSaveTests : GameTest
{
    [Fact]
    public void Levels_sick_animals_dirty_troughs_and_hired_keepers_come_back_after_a_restart()
    {
        List<ZooPenKit.PenParts> pens = null!;
        Boot(s => pens = PenRig.Build(s, new[] { 1, 1 }, keepers: true));
        Step(2);
        pens[0].Handler.Upgrade();
        pens[0].Handler.Upgrade();
        Assert.True(pens[1].Conditions().StartVisit());
        Run(10.2f);
        pens[0].Animals[2].GetSick();
        Scene.FindByName("Spawner_West")!.Get<StaffSpawner>()!.SpawnStaff();
        Scene.FindByName("Spawner_East")!.Get<StaffSpawner>()!.SpawnStaff();
        Step(2);
        var east = Scene.FindAll<CleanerStaff>().Single(k => k.levelId == 2);
        east.staffLevelUpgrade = 2;
        // the east keeper would clean the lion pen at once: keep it away for the save
        Run(0.1f);

        Restart();
        Step(3);
        var bear = Scene.FindByName("Pen_Bear")!.Get<PenLevelHandler>()!;
        Assert.Equal(3, bear.Level);
        Assert.True(bear.penLevels[3].ToActivate!.ActiveSelf);
        var black = Scene.FindByName("BlackBear")!.Get<Animal>()!;
        Assert.True(black.Entity.ActiveInHierarchy);
        Assert.True(black.IsSick);
        Assert.True(black.target!.Entity.ActiveSelf);
        Assert.True(Scene.FindFirst<MedicineCabinet>()!.IsOpen);
        Assert.Equal(1, Scene.FindAll<Animal>(includeInactive: true).Count(a => a.IsSick));

        var lion = Scene.FindByName("Chamber_Lion")!;
        var c = lion.Get<PenConditions>()!;
        var food = lion.Get<FoodManager>()!;
        Assert.False(c.IsAnimalFed());
        Assert.False(c.GetIsChamberClean());
        Assert.True(lion.Get<CleanManager>()!.HasDirtyCleanables());
        Assert.All(food.foodUnits, u => Assert.False(u.ActiveSelf));
        Assert.True(food.progressBarUI!.Entity.ActiveSelf);
        Assert.True(food.chamberCleanupFood!.IsDirty());
        Assert.True(lion.FindInChildren<CleanChamberPoop>()!.IsDirty());

        var keepers = Scene.FindAll<CleanerStaff>();
        Assert.Equal(2, keepers.Count);
        var eastBack = keepers.Single(k => k.levelId == 2);
        Assert.Equal(2, eastBack.staffLevelUpgrade);
        Assert.Equal("CleanerSlot_East", eastBack.Transform.Parent!.Entity.Name);
        Assert.Equal(1, keepers.Single(k => k.levelId == 1).levelId);
        Assert.False(eastBack.IsCleaning() && eastBack.CurrentSpot is null);
        // and the restored east keeper goes on to restore the lion pen
        Run(40f);
        Assert.False(lion.Get<CleanManager>()!.HasDirtyCleanables());
    }
}
