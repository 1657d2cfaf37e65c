using System.Numerics;
using PlayerInteractions;
using PlayerInteractions.Stackers;
using Stitchyard.Engine;
using Stitchyard.Engine.Rendering;

namespace Stitchyard.Game.Scenes;

/// <summary>The avatar (steered through the joystick channel), the follow camera, the stack-fill label and the HUD.</summary>
public static class ShopScenePeople
{
    /// <summary>The camera's place over the point it looks at: high enough that a lane's rack, machine and table and
    /// the station names over them all fit across a 16:9 screen.</summary>
    public static readonly Vector3 CameraOffset = new(0f, 15f, -9.5f);
    public const float CameraFieldOfView = 46f;
    /// <summary>The camera looks this far ahead of the avatar (north), where the signs are.</summary>
    public static readonly Vector3 CameraLead = new(0f, 0.5f, 1.5f);

    public static ThePlayer Build(Scene scene)
    {
        var channel = JoystickKit.Channel;
        var avatar = AvatarTemplate.Build(scene, new AvatarTemplate.Options
        {
            Channel = channel,
            Movement = AvatarTemplate.ShopMovement,
            StackLimit = 8,
            Position = ShopScene.AvatarStart,
            Yaw = 90f,
            Gold = ShopScene.Gold,
        });
        JoystickKit.Add(scene, channel, avatar.Get<PlayerMovementBlocker>());

        // a little forward of the station it counts, so that over a shelf it reads under the shelf's header
        var label = scene.Create("StackAmountLabel");
        var text = label.Add(new TextLabel { Text = "", Size = 34f, Color = Color.White, Offset = new Vector3(0f, 1.9f, -0.9f) });
        label.Add(new StackableAmountReader { amountText = text, fullTextSize = 38f });

        var camera = scene.Create("Camera");
        camera.Add(new FollowCamera
        {
            Target = avatar.Transform,
            Offset = CameraOffset, FieldOfView = CameraFieldOfView, Lead = CameraLead,
            Bounds = new Vector4(ShopSceneRoom.MinX + 8f, ShopSceneRoom.MinZ + 4f, ShopSceneRoom.MaxX - 8f, ShopSceneRoom.MaxZ - 6f),
        });
        camera.Add(new ZoneAnnouncements());
        CommonHud.BalanceChip(scene, ShopScene.Gold);
        CommonHud.AddMapButton(scene);
        return avatar;
    }
}
