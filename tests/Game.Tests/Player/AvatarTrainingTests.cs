using System.Numerics;
using MoneyStacking;
using PlayerInteractions;
using Quillbrook;
using Stitchyard.Engine;
using Stitchyard.Engine.Physics;
using Stitchyard.Game.Scenes;
using E = ProgressionNested.ProgressionEvents;

namespace Stitchyard.Game.Tests.Player;

/// <summary>The avatar's own upgrades: the training pads appear with the staff room (the shop) or the llama pen (the
/// zoo), each level bought by standing on its pad adds carrying places or walking speed at once, and the levels come
/// back, applied, after a restart.</summary>
public class AvatarTrainingTests : GameTest
{
    private Unlocker Pad(string name) => Scene.FindByName(name)!.Get<Unlocker>()!;
    private AvatarTraining Training => Scene.FindFirst<AvatarTraining>()!;
    private Entity Avatar => Scene.FindByName("Avatar")!;

    /// <summary>Stands the avatar on the pad with the money for its level and waits for the purchase.</summary>
    private void BuyByStanding(Unlocker pad)
    {
        int level = pad.GetLevel();
        MoneyManager.Instance!.IncreaseGold(pad.Remaining);
        Avatar.Transform.Position = pad.Transform.Position;
        for (int i = 0; i < 600 && pad.GetLevel() == level; i++) Step();
        Assert.Equal(level + 1, pad.GetLevel());
        Avatar.Transform.Position = ShopScene.AvatarStart;
        Step(2);
    }

    /// <summary>How fast the avatar walks with the stick pushed fully forward (world units a second).</summary>
    private float WalkingSpeed()
    {
        Avatar.Transform.Position = ShopScene.AvatarStart;
        JoystickKit.Channel.OnJoystickUpdated(new Vector2(0f, 1f));
        Run(0.6f);
        var v = Avatar.Get<Body>()!.Velocity;
        JoystickKit.Channel.OnJoystickUpdated(Vector2.Zero);
        Run(0.3f);
        return new Vector2(v.X, v.Z).Length();
    }

    [Fact]
    public void The_shop_s_pads_open_with_the_staff_room_and_every_level_carries_and_walks_more_through_a_restart()
    {
        BootShopTutorialSeen();
        RunPastCameraShots();
        var carry = Pad(TrainingPads.CarryZone);
        var speed = Pad(TrainingPads.SpeedZone);
        Assert.False(carry.Entity.ActiveInHierarchy);
        Assert.False(speed.Entity.ActiveInHierarchy);
        var stacker = Scene.FindFirst<ThePlayer>()!.playerStacker;
        Assert.Equal(8, stacker.StackLimit);
        float baseSpeed = WalkingSpeed();
        Assert.InRange(baseSpeed, AvatarTemplate.ShopMovement.ForwardMoveSpeed * 0.95f, AvatarTemplate.ShopMovement.ForwardMoveSpeed * 1.02f);

        ShopSceneProgression.ZoneOf(Scene, E.RackAssistant_Onboarding)!.ManualUnlock();
        Run(1f);
        Assert.True(carry.Entity.ActiveInHierarchy && speed.Entity.ActiveInHierarchy);
        Assert.False(ShopSceneProgression.NodesBought(Scene) >= ShopSceneProgression.NodesTotal(Scene));

        // a full stack says so over its top; the first carry level makes room at once, the carried products kept
        var full = Scene.FindFirst<PlayerInteractions.Stackers.StackFullLabel>()!;
        var carried = Enumerable.Range(0, 8).Select(_ => Shop.ShopRig.Make(Scene, PlayerInteractions.Products.ProductName.Shirt, null)).ToList();
        foreach (var p in carried) Assert.True(stacker.TryStack(p));
        Step(2);
        Assert.True(full.Shown);
        Assert.True(full.Transform.Position.Y > carried.Max(p => p.Transform.Position.Y));

        // each level at its own price, the pad showing the next one; applied the moment it is bought
        for (int level = 1; level <= ShopScene.TrainCarryPrices.Length; level++)
        {
            Assert.Equal(ShopScene.TrainCarryPrices[level - 1], carry.Remaining);
            BuyByStanding(carry);
            Assert.Equal(8 + 2 * level, stacker.StackLimit);
            if (level == 1) Assert.Equal((8, false), (stacker.GetAmount(), full.Shown));
        }
        Assert.False(carry.Entity.ActiveSelf);   // bought out, the pad closes
        BuyByStanding(speed);
        BuyByStanding(speed);
        Assert.Equal(1.2f, Avatar.Get<ArcadeIdleMover>()!.speedMultiplier, 3);
        Assert.InRange(WalkingSpeed(), baseSpeed * 1.15f, baseSpeed * 1.25f);
        Assert.True(speed.Entity.ActiveInHierarchy);
        Assert.Equal(ShopScene.TrainSpeedPrices[2], speed.Remaining);

        Restart();
        RunPastCameraShots();
        stacker = Scene.FindFirst<ThePlayer>()!.playerStacker;
        Assert.Equal((3, 2), (Training.CarryLevel, Training.SpeedLevel));
        Assert.Equal(14, stacker.StackLimit);
        Assert.False(Pad(TrainingPads.CarryZone).Entity.ActiveInHierarchy);
        Assert.True(Pad(TrainingPads.SpeedZone).Entity.ActiveInHierarchy);
        Assert.Equal(ShopScene.TrainSpeedPrices[2], Pad(TrainingPads.SpeedZone).Remaining);
        Assert.InRange(WalkingSpeed(), baseSpeed * 1.15f, baseSpeed * 1.25f);
    }

    [Fact]
    public void The_zoo_s_pads_open_with_the_llama_pen_and_its_levels_come_back_after_a_restart()
    {
        BootGameScene("zoo");
        Run(1f);
        var carry = Pad(TrainingPads.CarryZone);
        Assert.False(carry.Entity.ActiveInHierarchy);
        var tasks = GameProgression.Progression.pg!;
        int thirsty = Array.FindIndex(tasks.Tasks, t => t.name == "Thirsty guests");
        foreach (var t in tasks.Tasks.Take(thirsty + 1)) t.OnTaskCompleted.Invoke();
        Step(2);
        Assert.True(carry.Entity.ActiveInHierarchy && Pad(TrainingPads.SpeedZone).Entity.ActiveInHierarchy);
        var stacker = Scene.FindFirst<ThePlayer>()!.playerStacker;
        Assert.Equal(6, stacker.StackLimit);
        carry.ManualUnlock();
        Step(2);
        Assert.Equal(8, stacker.StackLimit);
        Assert.Equal(ZooScene.TrainCarryPrices[1], carry.Remaining);

        Restart();
        Run(1f);
        Assert.Equal(8, Scene.FindFirst<ThePlayer>()!.playerStacker.StackLimit);
        Assert.Equal(1, Training.CarryLevel);
        Assert.Equal(1f, Avatar.Get<ArcadeIdleMover>()!.speedMultiplier);
    }
}
