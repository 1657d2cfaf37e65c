using InjectModule;
using NotificationSystem;
using Stitchyard.Engine;

namespace PlayerInteractions;

/// <summary>The switch that freezes the avatar: set by the photo mode, and implied while a notification plays.
/// The joystick asks <see cref="CanMove"/> every frame.</summary>
public class PlayerMovementBlocker : Behaviour
{
    public static bool block { get => GameState.Current.Scene.MovementBlocked; set => GameState.Current.Scene.MovementBlocked = value; }


    public NotificationScheduler? scheduler;

    public static void BlockPlayerMovement(bool value) => block = value;

    public bool CanMove()
    {
        if (block) return false;
        // the tutorial holds the joystick (and the keys) while its camera shows something
        if (InputHelper.IsBlocked()) return false;
        if (scheduler is null || !scheduler.IsAlive) return true;
        return !scheduler.schedulerWorking;
    }

    public void Inject(NotificationScheduler notificationScheduler) => scheduler = notificationScheduler;

    protected override void OnEnabled()
    {
        block = false;
        InjectorMaster.GetDependency<NotificationScheduler>(Inject);
    }

    protected override void OnDisabled() => block = false;
}
