using GameSystems.Vip;
using MoneyStacking;
using PlayerInteractions;
using RoomHandling;
using Stitchyard.Engine;
using Stitchyard.Engine.Input;
using Stitchyard.Game.Scenes;

namespace Stitchyard.Game.Tests.Vip;

/// <summary>A VIP in the shop: once the lounge and its photo stand are open, the spawner sends a VIP to the stand;
/// it walks onto the runway in its wardrobe, its wishes show, and after the photo its stand pays 20 bills and it
/// walks on to the checkout.</summary>
public class ShopVipTests : GameTest
{
    [Fact]
    public void BuyingTheLoungeAndItsPhotoStandOpensThem()
    {
        BootGameScene("shop");
        Step(2);
        Assert.False(Scene.FindByName(ShopSceneVip.LoungeRevealName)!.ActiveSelf);
        Assert.False(Scene.FindByName(ShopSceneVip.StandRevealName)!.ActiveSelf);
        ShopSceneProgression.ZoneOf(Scene, ProgressionNested.ProgressionEvents.Room_VIP_Unlocked)!.ManualUnlock();
        ShopSceneProgression.ZoneOf(Scene, ProgressionNested.ProgressionEvents.VIPStand)!.ManualUnlock();
        Run(1f);
        Assert.True(Scene.FindByName(ShopSceneVip.LoungeRevealName)!.ActiveSelf);
        Assert.True(Scene.FindByName(ShopSceneVip.StandRevealName)!.ActiveSelf);
        Assert.True(Scene.FindByName("VIP_Room")!.ActiveSelf, "the VIP stand's room opens with it");
        Assert.False(Scene.FindByName(ShopSceneVip.ShopWallName)!.ActiveSelf);

        // the workshop's doorway is open: from the tables to the pedestals without a walk round through the tailors
        Assert.False(Scene.FindByName(ShopSceneRoom.LoungeDoorName)!.ActiveSelf);
        Run(0.5f);
        var corners = new List<System.Numerics.Vector3>();
        var from = new System.Numerics.Vector3(-12.4f, 0f, 5.6f);
        Assert.True(Stitchyard.Engine.Navigation.NavQuery.FindPath(from, ShopSceneVip.Pedestals[2], corners, out bool partial) && !partial);
        float length = 0f;
        var at = from;
        foreach (var c in corners) { length += System.Numerics.Vector3.Distance(at, c); at = c; }
        Assert.True(length < 12f, $"the way from the workshop to a pedestal is {length:0.0} m");
    }

    [Fact]
    public void TheSpawnerSendsAVipToTheOpenStandWhichPaysTwentyBillsAfterItsPhoto()
    {
        BootGameScene("shop");
        Screen.Set(96, 54);
        Step(2);
        Scene.FindByName(ShopSceneVip.LoungeRevealName)!.SetActive(true);
        Scene.FindByName(ShopSceneVip.StandRevealName)!.SetActive(true);
        Assert.False(Scene.FindByName(ShopSceneVip.ShopWallName)!.ActiveSelf, "the lounge's door opens");
        var handler = Scene.FindFirst<VipHandler>()!;
        float until = GameTime.Now + 120f;
        while (handler.vc == null)
        {
            Assert.True(GameTime.Now < until, "no VIP reached the runway");
            Step();
        }
        var vip = handler.currentCustomer!.Get<RoomCustomer>()!;
        Assert.True(vip.isVipCustomer);
        Assert.True(Scene.FindByName("VIP_Wish")!.ActiveSelf);
        // its whole order floats over the runway; no single-piece bubble over its head says otherwise (the bubble
        // stays up, empty: the VIP waits for its dressing)
        var bubble = handler.currentCustomer!.bubbleManager!;
        float reach = GameTime.Now + 20f;
        while (!vip.isAtVisitable)
        {
            Assert.True(GameTime.Now < reach, "the VIP did not reach its spot");
            Step();
        }
        Run(0.5f);
        Assert.True(bubble.IsDesireDisplayed());
        Assert.Equal("", bubble.Showing);
        Assert.False(bubble.iconHolder!.Visible);
        Scene.FindByName("VIP_Wish")!.Get<VipDesireInteractible>()!.SolveAll();
        Assert.True(handler.IsDressing);
        Scene.FindByName("CaptureButton")!.Get<Stitchyard.Engine.UI.UiButton>()!.Click();
        Step(2);
        Assert.False(handler.IsDressing);
        Assert.True(Scene.FindByName("Avatar")!.Get<PlayerMovementBlocker>()!.CanMove());
        Run(1.5f);
        Assert.Equal(ShopSceneVip.VipBills, Scene.FindByName("Stack_VIP")!.Get<MoneyStack>()!.GetAmount());
        Assert.Null(handler.currentCustomer);
        Assert.False(vip.isAtVisitable);
    }
}
