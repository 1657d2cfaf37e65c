/*
 * Plays queued camera shots in the order they were announced. Each activation enqueues its reactor
 * and starts a worker routine if none runs; camWorkerWorking keeps it to one worker. The worker
 * aims the notification camera at the head of the queue, waits out its duration, removes it and
 * moves on, then lowers the priority to 0.
 */
using System.Collections;
using InjectModule;
using NotificationSystem;
using Stitchyard.Engine;

/// <summary>Queues camera reactors and shows them one after another on the notification camera, each for its own
/// time; once the queue is empty the notification camera goes back to priority 0, so it is never left pinned.</summary>
public class CameraManager : Behaviour
{
    public const int ShotPriority = 11;

    public Queue<ActivateCamera> tasks = new();
    public Queue<NotificationReactorCamera> pendingCameras = new();
    public List<NotificationReactorCamera> allInGameCameras = new();
    public bool camWorkerWorking;
    public NotificationCamera? _NotificatinoCamera;

    protected override void OnEnabled() => InjectorMaster.CreateDependency(this);

    public void ReceiveNotificationCamera(NotificationReactorCamera reactor)
    {
        if (!allInGameCameras.Contains(reactor)) allInGameCameras.Add(reactor);
    }

    public void OnNotificationCameraActivated(NotificationReactorCamera reactor)
    {
        ReceiveNotificationCamera(reactor);
        pendingCameras.Enqueue(reactor);
        var cam = Camera;
        cam?.SetPriority(ShotPriority, reactor.Transform.Position);
        if (!camWorkerWorking && IsLive)
        {
            camWorkerWorking = true;
            // When no routine could be started the flag must drop again, or later activations
            // would wait for a worker that doesn't exist.
            if (StartRoutine(Worker()) is null) camWorkerWorking = false;
        }
    }

    private NotificationCamera? Camera => Alive.Is(_NotificatinoCamera) ? _NotificatinoCamera : NotificationCamera.nc;

    private IEnumerator Worker()
    {
        camWorkerWorking = true;
        while (pendingCameras.Count > 0)
        {
            var head = pendingCameras.Peek();
            // A reactor destroyed while queued is dropped without a shot, and one destroyed during
            // its shot ends it early.
            if (head.IsAlive)
            {
                Camera?.SetPriority(ShotPriority, head.Transform.Position);
                // The duration is read once per shot: 1.5 seconds with frames of 0.5 lasts three
                // frames.
                float left = head.duration;
                while (left > 0f && head.IsAlive)
                {
                    yield return Wait.Frame;
                    left -= GameTime.Delta;
                }
            }
            pendingCameras.Dequeue();
        }
        Camera?.SetPriority(0);
        camWorkerWorking = false;
    }

    protected override void OnDisabled()
    {
        if (camWorkerWorking) Camera?.SetPriority(0);
        camWorkerWorking = false;
    }
}
