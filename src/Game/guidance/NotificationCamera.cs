/*
 * Publishes itself through the current scene's state when enabled, so a playing reactor finds it
 * as nc, raises its priority and moves its target, then sets the priority back to 0 when it ends.
 */
using System.Numerics;
using Stitchyard.Engine;
using Stitchyard.Engine.Cameras;
using Stitchyard.Engine.Tweening;

namespace NotificationSystem;

/// <summary>The camera that notifications swing to what they announce; its priority decides whether it is live.</summary>
public class NotificationCamera : Behaviour
{
    public static NotificationCamera? nc { get => GameState.Current.Scene.NotificationCamera; set => GameState.Current.Scene.NotificationCamera = value; }


    public VirtualCamera? notificationCamera;
    public Transform? cameraTarget;

    protected override void OnEnabled() => nc = this;

    public void SetPriority(int priority, Vector3 position)
    {
        SetPriority(priority);
        // A camera reactor calls this on every frame it plays, so a new, almost instant move
        // starts each time.
        if (cameraTarget != null) Tweens.Move(cameraTarget, position, 0.001f).SetTarget(cameraTarget);
    }

    public void SetPriority(int priority)
    {
        if (Alive.Is(notificationCamera)) notificationCamera!.Priority = priority;
    }

    public int CurrentPriority => Alive.Is(notificationCamera) ? notificationCamera!.Priority : 0;
}
