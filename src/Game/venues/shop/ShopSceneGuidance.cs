using System.Numerics;
using CameraSkewing;
using GameSystems.Onboarding;
using NotificationSystem;
using PlayerInteractions;
using Quillbrook;
using Stitchyard.Engine;
using Stitchyard.Engine.Cameras;
using Stitchyard.Engine.Rendering;
using Stitchyard.Engine.UI;
using static Stitchyard.Game.Scenes.PropsKit;

namespace Stitchyard.Game.Scenes;

/// <summary>What steers the shop player's eye: the camera rig (gameplay shot, the notification camera that swings to
/// new zones, the tutorial camera), the notification centre and scheduler, the camera skew, the tutorial with its
/// banner and bouncing arrow, and the delivery hint at the workshop's mouth.</summary>
public static class ShopSceneGuidance
{
    public sealed class Parts
    {
        public ShopCameraRig.Rig Rig = null!;
        public NotificationCenter Center = null!;
        public NotificationScheduler Scheduler = null!;
        public NotificationCamera NotificationCamera = null!;
        public Onboarding Onboarding = null!;
        public OnboardingNotificator Tutorial = null!;
        public Entity Banner = null!;
        public Entity Arrow = null!;
    }

    /// <summary>The delivery hint: an avatar leaving the workshop with a shirt, hat or pants sees arrows at the tailor
    /// room's door and in the shelf hall; reaching either hides both.</summary>
    public static readonly Vector3 HintZoneAt = new(-9.5f, 0f, 0f);
    /// <summary>The tutorial banner: its place above the screen's bottom edge and its size, in canvas units.</summary>
    public static readonly Vector2 BannerAt = new(0f, 28f);
    public static readonly Vector2 BannerSize = new(620f, 64f);

    /// <summary>Dots of the guide line (0.9 m apart: a line of about 20 m).</summary>
    public const int GuideDots = 22;

    public static readonly Vector3[] HintArrows = { new(-1f, 0f, 10.5f), new(0f, 0f, 3f) };

    private static void DeliverHint(Scene scene)
    {
        var zone = scene.Create("DeliverHint");
        zone.Transform.Position = HintZoneAt;
        zone.Add(new Stitchyard.Engine.Physics.BoxCollider { IsTrigger = true, Size = new Vector3(1.5f, 2f, 6f), Center = new Vector3(0f, 1f, 0f) });
        var hint = zone.Add(new HintSystem.HintMe());
        zone.Add(new HintSystem.HintConditionPlayerHasResources
        {
            requirement = new[] { PlayerInteractions.Products.ProductName.Shirt, PlayerInteractions.Products.ProductName.Hat, PlayerInteractions.Products.ProductName.Pants },
        });
        var markers = new HintSystem.HintObject[HintArrows.Length];
        for (int i = 0; i < HintArrows.Length; i++)
        {
            var m = scene.Create("HintArrow", null, active: false);
            m.Transform.Position = HintArrows[i];
            m.Add(new Stitchyard.Engine.Physics.BoxCollider { IsTrigger = true, Size = new Vector3(2f, 2f, 2f), Center = new Vector3(0f, 1f, 0f) });
            var bob = scene.Create("Bob", m.Transform);
            bob.Transform.LocalPosition = new Vector3(0f, 1.2f, 0f);
            var cone = Prim(scene, "Arrow", bob.Transform, MeshShape.Cone, Unlit("#4FC3F7"), Vector3.Zero, new Vector3(0.5f, 0.7f, 0.5f));
            cone.Transform.LocalRotation = Mathx.Euler(180f, 0f, 0f);
            bob.Add(new InteractableTweener());
            markers[i] = m.Add(new HintSystem.HintObject());
        }
        hint.hintObjects = markers;
    }

    /// <summary>Lets the tutorial follow the scene's progression graph: each newly reachable purchase queues its steps,
    /// and the T-shirt corner's zone waits behind its gate until the first seven steps are done.</summary>
    public static void LinkTutorial(Scene scene)
    {
        // the banner keeps clear of the HUD (chips, buttons) when it moves to the top
        if (scene.FindFirst<TutorialPointer>() is { } pointer)
        {
            var pieces = new List<UiRect>();
            if (scene.FindByName("HudCanvas") is { } hud)
                foreach (var c in hud.Transform.Children) if (c is UiRect r) pieces.Add(r);
            foreach (var name in new[] { "GalleryButton", MapButton.ObjectName })
                if (scene.FindByName(name)?.Transform is UiRect button) pieces.Add(button);
            foreach (var piece in pieces) pointer.KeepClearOf(piece);
        }
        var ob = scene.FindFirst<Onboarding>();
        var center = scene.FindFirst<ProgressionNested.ProgressionCenter>();
        if (ob != null) ShopSceneOnboarding.Link(scene, ob.onboardingSteps);
        if (scene.FindFirst<TutorialPointer>() is { } pointing && scene.FindFirst<ThePlayer>() is { } player)
        {
            var guide = pointing.Entity.Add(new ShopGuide
            {
                hands = player.playerStacker, balance = ShopScene.Gold, register = scene.FindFirst<RoomHandling.CashRegister>(),
            });
            pointing.guide = guide;
            pointing.avatar ??= player.Transform;
        }
        if (ob is null || center is null) return;
        ob.pCenter = center;
        var gate = scene.FindByName(ShopSceneProgression.FirstShelfGateName);
        if (gate is null) return;
        gate.SetActive(false);
        ob.unlockerForFirstShelf = gate;
    }

    public static Parts Build(Scene scene, FollowCamera follow, Onboarding.OnboardingStep[] steps)
    {
        var parts = new Parts { Rig = ShopCameraRig.Build(scene, follow) };
        parts.Rig.Brain.DefaultBlendSeconds = 0.6f;
        var cams = parts.Rig.Main.Transform.Parent!;
        cams.Entity.Add(new MainCamSkew { playerFollowCamera = parts.Rig.Gameplay });

        // notifications: a camera that looks at its target from the gameplay camera's offset
        var notifications = scene.Create("Notifications");
        parts.Scheduler = notifications.Add(new NotificationScheduler());
        parts.Center = notifications.Add(new NotificationCenter { ntScheduler = parts.Scheduler });
        var target = scene.Create("NotificationTarget", cams);
        target.Transform.Position = follow.Target?.Position ?? Vector3.Zero;
        var ncObj = scene.Create("NotificationCamera", cams);
        var ncam = ncObj.Add(new VirtualCamera
        {
            Priority = 0, Follow = target.Transform, LookAt = target.Transform, FollowOffset = follow.Offset, FieldOfView = follow.FieldOfView,
            LookAtOffset = new Vector3(0f, 0.5f, 0f),
        });
        ncObj.Add(new FittedShot { follow = follow, shot = ncam, offset = follow.Offset });
        parts.NotificationCamera = ncObj.Add(new NotificationCamera { notificationCamera = ncam, cameraTarget = target.Transform });

        // the tutorial camera: its holder glides to each step's target
        var holder = scene.Create("TutorialCamHolder", cams);
        holder.Transform.Position = follow.Target?.Position ?? Vector3.Zero;
        var tcObj = scene.Create("TutorialCamera", cams);
        var tcam = tcObj.Add(new VirtualCamera
        {
            Priority = 0, Follow = holder.Transform, LookAt = holder.Transform, FollowOffset = follow.Offset * 0.8f, FieldOfView = follow.FieldOfView,
            LookAtOffset = new Vector3(0f, 0.5f, 0f),
        });
        tcObj.Add(new FittedShot { follow = follow, shot = tcam, offset = follow.Offset * 0.8f });
        parts.Tutorial = tcObj.Add(new OnboardingNotificator { tutorialCamera = tcam, holder = holder.Transform });

        // banner, arrow and the tutorial itself
        var canvas = VipUi.Canvas(scene, "TutorialCanvas", 35, active: true);
        // along the bottom edge: the top of the view holds the rooms' signs on the north walls and the HUD chips,
        // while the camera looks ahead of the avatar, so the strip behind it is where the banner hides least
        var banner = UiKit.Rect(scene, "TutorialBanner", canvas.Transform, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), BannerAt, BannerSize, active: false);
        VipUi.Image(banner, UiSprite.RoundedRect(24f), CommonHud.ChipColour, raycast: true);
        var text = VipUi.Text(scene, banner, "", 26f, Color.White, new Vector2(0f, 0f), new Vector2(600f, 56f));
        banner.Entity.Add(new TutorialHandler { tutorial = banner.Entity });
        parts.Banner = banner.Entity;
        // the pointer bobs and spins the arrow itself: a world-space bob would stay behind where the arrow first stood
        var arrow = scene.Create("TutorialArrow", null, active: false);
        var bob = scene.Create("Bob", arrow.Transform);
        var cone = Prim(scene, "Arrow", bob.Transform, MeshShape.Cone, Unlit("#FFEB3B"), Vector3.Zero, new Vector3(0.6f, 0.8f, 0.6f));
        cone.Transform.LocalRotation = Mathx.Euler(180f, 0f, 0f);
        parts.Arrow = arrow;

        // the guide line: dots on the floor from the avatar to what the arrow points at
        var lineRoot = scene.Create("GuideLine");
        var dots = new Transform[GuideDots];
        var dotLook = Unlit("#FFEB3B");
        for (int i = 0; i < dots.Length; i++)
        {
            var dot = Prim(scene, "GuideDot", lineRoot.Transform, MeshShape.Cylinder, dotLook, Vector3.Zero, new Vector3(0.28f, 0.01f, 0.28f));
            dot.Entity.SetActive(false);
            dots[i] = dot.Transform;
        }
        // the arrow at the screen's edge for a target off the screen
        var edge = UiKit.Rect(scene, "GuideEdgeArrow", canvas.Transform, Vector2.Zero, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(64f, 64f), active: false);
        var edgeImage = VipUi.Image(edge, UiSprite.Icon(TutorialPointer.EdgeArrowKeys[0]), Color.White, raycast: false);
        var shotMarker = scene.Create("TutorialShotMarker", null, active: false);

        var tutorial = scene.Create("Onboarding");
        parts.Onboarding = tutorial.Add(new Onboarding { notificator = parts.Tutorial, onboardingSteps = steps });
        tutorial.Add(new TutorialPointer
        {
            onboarding = parts.Onboarding, banner = banner.Entity, bannerText = text, arrow = arrow, bottomAt = BannerAt,
            avatar = follow.Target, dots = dots, edgeArrow = edge, edgeImage = edgeImage, shotMarker = shotMarker,
        });
        // zone shots wait while a tutorial step's own shot plays, or the photo screen or the gallery is up
        parts.Scheduler.ifActiveDependency = new[] { shotMarker, scene.FindByName("PhotoUi"), scene.FindByName("GalleryPanel") }
            .Where(e => e != null).Select(e => e!).ToArray();
        DeliverHint(scene);
        return parts;
    }
}
