/*
 * Sets up the shop's controllable avatar and what follows it, then returns the avatar to the
 * caller. The avatar is built first because the joystick setup, the camera and the returned value
 * all need it.
 */
using System.Numerics;
using PlayerInteractions;
using PlayerInteractions.Stackers;
using Stitchyard.Engine;
using Stitchyard.Engine.Rendering;

namespace Stitchyard.Game.Scenes;

/// <summary>The avatar (steered through the joystick channel), the follow camera, the stack-fill label and the HUD.</summary>
public static class ShopScenePeople
{
    public static ThePlayer Build(Scene scene)
    {
        // One channel object goes to both the avatar and the joystick kit; with two different
        // ones, the stick would not steer this avatar.
        var channel = JoystickKit.Channel;
        var avatar = AvatarTemplate.Build(scene, new AvatarTemplate.Options
        {
            Channel = channel,
            Movement = AvatarTemplate.ShopMovement,
            StackLimit = 8,
            Position = ShopScene.AvatarStart,
            Yaw = 90f,
        });
        JoystickKit.Add(scene, channel, avatar.Get<PlayerMovementBlocker>());

        var label = scene.Create("StackAmountLabel");
        var text = label.Add(new TextLabel { Text = "", Size = 34f, Color = Color.White, Offset = new Vector3(0f, 1.9f, 0f) });
        label.Add(new StackableAmountReader { amountText = text, fullTextSize = 38f });

        scene.Create("Camera").Add<DemoCamera>().Target = avatar.Transform;
        CommonHud.BalanceChip(scene, ShopScene.Gold);
        return avatar;
    }
}
