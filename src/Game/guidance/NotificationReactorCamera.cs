using System.Numerics;
using ProgressionNested;
using Stitchyard.Engine;

namespace NotificationSystem;

/// <summary>Swings the venue's camera to its object for a moment (a newly reachable unlock zone). The venue decides
/// how the camera gets there: it listens to <see cref="Requested"/>.</summary>
public class NotificationReactorCamera : Behaviour
{
    public ProgressionEvents triggerEvent;
    public float duration = 1.5f;
    public int priority;
    public float delay;
    /// <summary>What the camera looks at; the object itself when unset.</summary>
    public Transform? cameraTarget;

    /// <summary>Raised for every shot asked for: the point to look at and for how long.</summary>
    public static event Action<NotificationReactorCamera>? Requested;

    static NotificationReactorCamera() => GameStatics.Register(() => Requested = null);

    /// <summary>Shots asked for by this reactor.</summary>
    public int TimesActivated { get; private set; }

    public Vector3 LookPoint => (cameraTarget ?? Transform).Position;

    public void Activate()
    {
        TimesActivated++;
        Requested?.Invoke(this);
    }
}
