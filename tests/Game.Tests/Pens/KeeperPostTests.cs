using MoneyStacking;
using Staff;
using Stitchyard.Engine;
using Stitchyard.Game.Scenes;
using Zoo;

namespace Stitchyard.Game.Tests.Pens;

/// <summary>The zoo's keeper posts: the hire zone is paid from the balance and hires a keeper of the post's area into
/// its slot; then the post's upgrade zone shows and each level bought makes that keeper faster.</summary>
public class KeeperPostTests : GameTest
{
    [Fact]
    public void Buying_the_hire_zone_hires_the_area_keeper_and_opens_its_upgrade_zone()
    {
        BootGameScene("zoo");
        Step(3);
        ZooVenue.ZooTasks.FinishBefore(7);   // "Hire a keeper": the task list has shown the west post's hire zone
        MoneyManager.Instance!.IncreaseGold(5000);
        var avatar = Scene.FindByName("Avatar")!;
        var west = ZooSceneKeepers.Posts[0];
        avatar.Transform.Position = west.HireAt;
        for (int i = 0; i < 60 * 10 && Scene.FindAll<CleanerStaff>().Count == 0; i++) Step();
        var keeper = Assert.Single(Scene.FindAll<CleanerStaff>());
        Assert.Equal(1, keeper.levelId);
        Assert.Equal("CleanerSlot_West", keeper.Transform.Parent!.Entity.Name);
        var upgrade = Scene.FindByName("Zone_UpgradeKeeperWest")!;
        Assert.True(upgrade.ActiveSelf);
        Assert.Equal(3.0f, keeper.GetCleaningSpeed());

        avatar.Transform.Position = west.UpgradeAt;
        for (int i = 0; i < 60 * 10 && keeper.staffLevelUpgrade == 0; i++) Step();
        Assert.Equal(1, keeper.staffLevelUpgrade);
        Assert.Equal(2.2f, keeper.GetCleaningSpeed());
    }
}
