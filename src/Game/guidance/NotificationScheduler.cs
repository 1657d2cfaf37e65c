using InjectModule;
using Stitchyard.Engine;

namespace NotificationSystem;

/// <summary>Plays notifications one after another; while one plays the avatar stands still.
/// So far only the working flag that the movement blocker reads.</summary>
public class NotificationScheduler : Behaviour
{
    public bool schedulerWorking;

    public bool IsWorking => schedulerWorking;

    protected override void OnWake() => InjectorMaster.CreateDependency<NotificationScheduler>(this);
}
