using System.Numerics;
using DataSystem;
using MoneyStacking;
using PlayerInteractions.Products;
using PlayerInteractions;
using RoomHandling;
using Stitchyard.Engine;
using Stitchyard.Engine.Navigation;

namespace Stitchyard.Game.Scenes;

/// <summary>The VIP lounge on its own, with a VIP already on the runway: bring its hat, shirt and pants to the
/// pedestals, dress it, pose it and take its photo. Each VIP pays 20 bills; the next one arrives a few seconds later.</summary>
[GameScene("viplounge", 20)]
public static class VipLoungeScene
{
    public static readonly Vector3 AvatarStart = new(-16f, 0f, 12f);
    public const float NextGuestDelay = 6f;

    public static void Build(Scene scene)
    {
        var systems = scene.Create("Systems");
        var hub = systems.Add(new DataCenter());
        systems.Add(new GlobalEventHolder());
        var money = scene.Create("Money");
        money.Add(new MoneyManager { gold = ShopScene.Gold, moneyTemplate = CommonEconomy.Bill(), increaseAmount = 5, dataCenter = hub });
        hub.savableObjects.Add(money);
        var catalogue = scene.Create("Catalogue").Add(new ProductCatalogue());
        ProductAssets.Fill(catalogue);
        catalogue.productColors = new[] { ShopColours.Red, ShopColours.Blue, ShopColours.Green };

        var channel = JoystickKit.Channel;
        var avatar = AvatarTemplate.Build(scene, new AvatarTemplate.Options
        {
            Channel = channel, Movement = AvatarTemplate.ShopMovement, StackLimit = 8, Position = AvatarStart, Yaw = 0f,
        });
        JoystickKit.Add(scene, channel, avatar.Get<PlayerMovementBlocker>());
        var follow = scene.Create("Camera").Add(new FollowCamera
        {
            Target = avatar.Transform, Offset = new Vector3(0f, 11f, -8.5f), FieldOfView = 46f, Lead = new Vector3(0f, 0.5f, 1.5f),
            Bounds = new Vector4(-17f, 12f, -15f, 14f),
        });
        ShopCameraRig.Build(scene, follow);
        CommonHud.BalanceChip(scene, ShopScene.Gold);

        var parts = ShopSceneVip.Build(scene, avatar, hub);
        var nav = scene.Create("Walk");
        nav.Transform.Position = ShopSceneVip.LoungeCentre;
        nav.Add(new NavArea { Size = new Vector2(12f, 10f), CellSize = 0.25f, AgentRadius = 0.35f });

        // the three wished kinds in every colour, on tables by the lounge's east door
        VipLoungeSupply.Build(scene, parts);
        scene.Create("LoungeHost").Add(new VipLoungeHost { parts = parts });
    }
}
