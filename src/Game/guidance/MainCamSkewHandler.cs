using InjectModule;
using Quillbrook;
using Stitchyard.Engine;
using Stitchyard.Engine.Cameras;
using Stitchyard.Engine.Physics;

namespace CameraSkewing;

/// <summary>An enclosure's camera zone: while the avatar is inside, the enclosure's camera is live and the joystick
/// is turned to match it; on leaving both return to normal.</summary>
public class MainCamSkewHandler : Behaviour, ITriggerListener
{
    public const int LivePriority = 100;

    public VirtualCamera? penCam;
    public Transform? camFolowTarget;
    public IScewable? _scewable;
    public bool followPlayer;

    protected override void OnEnabled()
    {
        InjectorMaster.GetDependency<IScewable>(s => _scewable = s);
        if (followPlayer && penCam != null)
        {
            var mover = Entity.Scene.FindFirst<ArcadeIdleMover>();
            if (mover != null) penCam.Follow = mover.Transform;
        }
    }

    private static bool IsAvatar(Collider other)
        => other.Entity.Get<ArcadeIdleMover>() != null || other.Entity.FindInChildren<ArcadeIdleMover>() != null;

    public void OnTriggerEntered(Collider other)
    {
        if (!IsAvatar(other) || penCam is null) return;
        _scewable?.SkewTowardsMe(penCam.Transform.Forward);
        penCam.Priority = LivePriority;
    }

    public void OnTriggerExited(Collider other)
    {
        if (!IsAvatar(other)) return;
        _scewable?.ResetSkew();
        if (penCam != null) penCam.Priority = 0;
    }
}
