using Stitchyard.Engine;

/// <summary>Gate of the avatar's movement, read by the joystick every frame.
/// (The notification scheduler check is added with the notifications.)</summary>
public class PlayerMovementBlocker : Behaviour
{
    public static bool block;

    static PlayerMovementBlocker() => GameStatics.Register(() => block = false);

    public static void BlockPlayerMovement(bool value) => block = value;

    public virtual bool CanMove => !block;
}
