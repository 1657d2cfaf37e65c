using System.Numerics;
using CameraSkewing;
using GameSystems.Onboarding;
using NotificationSystem;
using ProgressionNested;
using Stitchyard.Engine;
using Stitchyard.Engine.Cameras;
using Stitchyard.Engine.Physics;

namespace Stitchyard.Game.Scenes;

/// <summary>What the zoo's player sees: the camera rig around the follow camera, each pen's own camera (live while the
/// avatar is inside the pen, with the joystick turned to match it), the notification camera that shows a new hybrid,
/// and the shot camera that shows a new hire once.</summary>
public static class ZooSceneCameras
{
    /// <summary>A pen camera stands this far out from the pen's centre towards the path, and this high.</summary>
    public const float PenCameraOut = 11f, PenCameraHeight = 8f;
    /// <summary>The pen's inside (across along its side axis, deep along its front axis) where its camera is live.</summary>
    public const float PenZoneWidth = 10f, PenZoneDepth = 8f;
    /// <summary>Seconds a new hybrid is shown.</summary>
    public const float HybridShotSeconds = 2f;

    /// <summary>The notification key each pen's hybrid shot answers to. Only the first reactor of a key plays, so each
    /// pen needs its own; the zoo has no purchase graph of its own, so it reuses seven of the shop's upgrade keys, which
    /// nothing in the zoo raises otherwise.</summary>
    public static readonly (string kind, ProgressionEvents key)[] HybridShotKeys =
    {
        ("Bear", ProgressionEvents.Reception_Lv2), ("Giraffe", ProgressionEvents.Workshop_Lvl2),
        ("Lion", ProgressionEvents.Assistant_lvl2), ("Lama", ProgressionEvents.Tailor_Lvl2),
        ("Elephant", ProgressionEvents.Reception_Lv3), ("Rhyno", ProgressionEvents.Workshop_Lvl3),
        ("Turtle", ProgressionEvents.Assistant_lvl3),
    };

    public sealed class Parts
    {
        public ShopCameraRig.Rig Rig = null!;
        public MainCamSkew Skew = null!;
        public NotificationCenter Center = null!;
        public NotificationScheduler Scheduler = null!;
        public NotificationCamera NotificationCamera = null!;
        public Onboarding Onboarding = null!;
        public readonly Dictionary<string, VirtualCamera> PenCameras = new();
    }

    /// <summary>Where a pen's camera stands, and the point it looks at (the pen's centre).</summary>
    public static (Vector3 at, Vector3 lookAt) PenCameraPose(ZooScenePens.PenDesign p)
    {
        var centre = ZooScenePens.World(p, 0f, 0f);
        return (ZooScenePens.World(p, 0f, PenCameraOut) + new Vector3(0f, PenCameraHeight, 0f), centre);
    }

    public static Parts Build(Scene scene, FollowCamera follow)
    {
        var parts = new Parts { Rig = ShopCameraRig.Build(scene, follow) };
        parts.Rig.Brain.DefaultBlendSeconds = 0.6f;
        var cams = parts.Rig.Main.Transform.Parent!;
        parts.Skew = cams.Entity.Add(new MainCamSkew { playerFollowCamera = parts.Rig.Gameplay });

        // notifications: a camera that looks at its target from the gameplay camera's offset
        var notifications = scene.Create("Notifications");
        parts.Scheduler = notifications.Add(new NotificationScheduler());
        parts.Center = notifications.Add(new NotificationCenter { ntScheduler = parts.Scheduler });
        parts.Scheduler.ifActiveDependency = new[] { scene.FindByName(ZooSceneEconomy.PanelName), scene.FindByName(ZooSceneMerging.DialogName) }
            .Where(e => e != null).Select(e => e!).ToArray();
        var start = follow.Target?.Position ?? Vector3.Zero;
        var target = scene.Create("NotificationTarget", cams);
        target.Transform.Position = start;
        var ncObj = scene.Create("NotificationCamera", cams);
        var ncam = ncObj.Add(new VirtualCamera
        {
            Priority = 0, Follow = target.Transform, LookAt = target.Transform, FollowOffset = follow.Offset * 0.7f, FieldOfView = follow.FieldOfView,
            LookAtOffset = new Vector3(0f, 0.5f, 0f),
        });
        parts.NotificationCamera = ncObj.Add(new NotificationCamera { notificationCamera = ncam, cameraTarget = target.Transform });
        ncObj.Add(new FittedShot { follow = follow, shot = ncam, offset = follow.Offset * 0.7f });

        // one-off shots of a new hire: a tutorial with no steps of its own
        var holder = scene.Create("ShotCamHolder", cams);
        holder.Transform.Position = start;
        var tcObj = scene.Create("ShotCamera", cams);
        var tcam = tcObj.Add(new VirtualCamera
        {
            Priority = 0, Follow = holder.Transform, LookAt = holder.Transform, FollowOffset = follow.Offset * 0.6f, FieldOfView = follow.FieldOfView,
            LookAtOffset = new Vector3(0f, 0.8f, 0f),
        });
        var shots = tcObj.Add(new OnboardingNotificator { tutorialCamera = tcam, holder = holder.Transform });
        tcObj.Add(new FittedShot { follow = follow, shot = tcam, offset = follow.Offset * 0.6f });
        parts.Onboarding = scene.Create("Onboarding").Add(new Onboarding { notificator = shots });

        foreach (var p in ZooScenePens.Pens) PenCamera(scene, cams, follow, p, parts);
        foreach (var (kind, key) in HybridShotKeys)
        {
            var shot = scene.FindByName("Hybrids_" + kind)?.FindInChildren<NotificationReactorCamera>(includeInactive: true);
            if (shot is null) continue;
            shot.triggerEvent = key;
            shot.duration = HybridShotSeconds;
        }
        return parts;
    }

    private static void PenCamera(Scene scene, Transform cams, FollowCamera follow, ZooScenePens.PenDesign p, Parts parts)
    {
        var (at, lookAt) = PenCameraPose(p);
        var camObj = scene.Create("PenCam_" + p.Kind, cams);
        camObj.Transform.SetPositionAndRotation(at, Mathx.LookRotation(lookAt - at, Vector3.UnitY));
        var cam = camObj.Add(new VirtualCamera { Priority = 0, FieldOfView = follow.FieldOfView });
        var penShot = camObj.Add(new PenShot { follow = follow, shot = cam, lookAt = lookAt, at = at });
        parts.PenCameras[p.Kind] = cam;

        // the pens are laid along the world's axes: the inside's box in world axes
        var zone = scene.Create("PenCamZone_" + p.Kind, scene.FindByName("Pen_" + p.Kind)?.Transform);
        zone.Transform.Position = ZooScenePens.World(p, 0f, 0f);
        var size = new Vector3(
            MathF.Abs(p.S.X) * PenZoneWidth + MathF.Abs(p.F.X) * PenZoneDepth, 2f,
            MathF.Abs(p.S.Y) * PenZoneWidth + MathF.Abs(p.F.Y) * PenZoneDepth);
        zone.Add(new BoxCollider { IsTrigger = true, Size = size, Center = new Vector3(0f, 1f, 0f) });
        zone.Add(new MainCamSkewHandler { penCam = cam, followPlayer = false });
        // a closed pen keeps the follow camera: its zone is on only while the pen is bought
        penShot.zone = zone;
        penShot.unlock = scene.FindByName("Unlock_" + p.Kind)?.Get<Zoo.UnlockManager>();
    }
}
