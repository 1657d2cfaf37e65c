using System.Numerics;
using DataSystem;
using GameSystems.UIDrag;
using GameSystems.Vip;
using MoneyStacking;
using PlayerInteractions;
using PlayerInteractions.ProductHandlers;
using PlayerInteractions.Products;
using RoomHandling;
using Staff;
using Stitchyard.Engine;
using Stitchyard.Engine.Cameras;
using Stitchyard.Engine.Physics;
using Stitchyard.Engine.Rendering;
using Stitchyard.Engine.UI;
using static Stitchyard.Game.Scenes.PropsKit;
using static Stitchyard.Game.Scenes.ShopLooks;
using static Stitchyard.Game.Scenes.UiKit;

namespace Stitchyard.Game.Scenes;

/// <summary>The VIP lounge (x −22…−10, z 10…20): a purple carpet, a raised runway where the VIP poses, three
/// pedestals for its wishes (hat, shirt, pants), the photo stand with its dolly camera on a curved track, the photo
/// screen (outfit picker, poses, pan slider, capture), the polaroid and the gallery.</summary>
public static class ShopSceneVip
{
    public static readonly Vector3 LoungeCentre = new(-16f, 0f, 15f);
    public static readonly Vector3 RunwayAt = new(-16f, 0.4f, 17.6f);
    public static readonly Vector3 StackAt = new(-11.6f, 0f, 18.2f);
    public const float StackYaw = 270f;
    public const int VipBills = 20;

    /// <summary>Pedestals: hat, shirt, pants (the order of the wish).</summary>
    public static readonly Vector3[] Pedestals = { new(-19f, 0f, 13.2f), new(-16f, 0f, 12.6f), new(-13f, 0f, 13.2f) };
    /// <summary>Where the avatar stands to hand a wish over: 1.4 south of each pedestal.</summary>
    public static Vector3 PedestalPad(int i) => Pedestals[i] + new Vector3(0f, 0f, -1.4f);

    /// <summary>The dolly camera's track, from the left of the runway round to its right.</summary>
    public static readonly Vector3[] Track =
    {
        new(-19.5f, 1.6f, 14.5f), new(-18f, 1.5f, 13.6f), new(-16f, 1.5f, 13.3f), new(-14f, 1.5f, 13.6f), new(-12.5f, 1.6f, 14.5f),
    };
    public static readonly Vector3 LookPoint = new(-16f, 1.7f, 17.6f);

    /// <summary>Culling layers used while dressing: the avatar and the money leave the picture.</summary>
    public const int DressingMask = ~(1 << AvatarTemplate.Layer);

    public sealed class Parts
    {
        public VipHandler Handler = null!;
        public VipActivator Photo = null!;
        public VipDesireInteractible Wish = null!;
        public ProductReceiverBySignature[] Pedestals = null!;
        public MoneyStack Stack = null!;
        public VipCanvasInstaLikes Polaroid = null!;
        public VipGallery Gallery = null!;
        public VipGaleryToUI GalleryScreen = null!;
        public UIDragDrop Picker = null!;
        public Entity PhotoUi = null!;
        public UiSlider Slider = null!;
        public UiButton CaptureButton = null!;
        public UiButton GalleryButton = null!;
        public VirtualCamera Dolly = null!;
        /// <summary>The VIP stand's room (shop only): where the spawner sends VIPs, and what pays them.</summary>
        public Room? Room;
    }

    /// <summary>The VIP stand's room: a stand that wants nothing and pays 20 bills onto the lounge's stack when its
    /// VIP's photo is taken. It opens with the photo stand.</summary>
    private static Room VipRoom(Scene scene, Transform visitables, MoneyStack stack, DataCenter? hub, Entity standReveal)
    {
        var level = Root(scene, "VIP_Level", LoungeCentre, 0f, visitables);
        var roomObj = Root(scene, "VIP_Room", RunwayAt, 180f, level.Transform);
        var spot = scene.Create("CustomerSpot", roomObj.Transform);
        spot.Transform.Position = RunwayAt;
        spot.Transform.Rotation = Mathx.Euler(0f, 180f, 0f);
        roomObj.Add(new VIPROOM_Dummy());
        var room = roomObj.Add(new Room
        {
            productName = ProductName.None, targetPosition = spot.Transform, moneyStacking = stack, numOfCashBundlesVipCustomerDrops = VipBills,
        });
        var handler = level.Add(new RoomLevelHandler { uniqueID = "RLH_VIP", roomItself = roomObj, roomLevels = new[] { new RoomLevelObjects() } });
        room.roomLevelHandler = handler;
        roomObj.SetActive(false);
        standReveal.Add(new RevealAlso { also = roomObj });
        hub?.savableObjects.Add(level);
        hub?.savableObjects.Add(roomObj);
        return room;
    }

    public const string LoungeRevealName = "Reveal_VIPLounge";
    public const string StandRevealName = "Reveal_VIPStand";
    public const string ShopWallName = "VipLoungeWall";

    /// <summary>Builds the lounge. In the shop (<paramref name="visitables"/> given) the lounge's room and its photo
    /// stand start closed under <see cref="LoungeRevealName"/> and <see cref="StandRevealName"/> for the progression
    /// graph to open, and the VIP stand's room joins the shop's visitables, so the spawner sends VIPs to it; on its
    /// own (the lounge scene) everything is open and walled in.</summary>
    public static Parts Build(Scene scene, ThePlayer avatar, DataCenter? hub, Transform? visitables = null)
    {
        var parts = new Parts();
        bool inShop = visitables != null;
        var lounge = Root(scene, inShop ? LoungeRevealName : "VIP_Lounge", LoungeCentre);
        Shell(scene, lounge.Transform, walls: !inShop);
        var level = Root(scene, inShop ? StandRevealName : "VIP_Stand", LoungeCentre);
        var lt = level.Transform;
        if (inShop)
        {
            lounge.Add(new LoungeDoor { closedWall = ShopWallName });
            // and the workshop's doorway: what the machines make goes straight in to the pedestals
            lounge.Add(new LoungeDoor { closedWall = ShopSceneRoom.LoungeDoorName });
            lounge.SetActive(false);
            level.SetActive(false);
        }

        var runway = scene.Create("Runway", lt);
        runway.Transform.Position = RunwayAt;
        runway.Transform.Rotation = Mathx.Euler(0f, 180f, 0f);
        Prim(scene, "Runway", runway.Transform, MeshShape.Box, Mat("#F5F5F5"), new Vector3(0f, -0.2f, 0f), new Vector3(3f, 0.4f, 2.6f), shadow: true);
        Prim(scene, "RunwayTrim", runway.Transform, MeshShape.Box, Mat("#FFC107"), new Vector3(0f, -0.02f, 0f), new Vector3(3.1f, 0.04f, 2.7f));
        // the avatar stays off the runway (customers walk up it from behind)
        foreach (var (at, size) in new[] { (new Vector3(0f, 0.5f, 1.4f), new Vector3(3.2f, 1f, 0.1f)), (new Vector3(-1.6f, 0.5f, 0f), new Vector3(0.1f, 1f, 2.8f)), (new Vector3(1.6f, 0.5f, 0f), new Vector3(0.1f, 1f, 2.8f)) })
        {
            var blocker = scene.Create("PlayerBlocker", runway.Transform);
            blocker.Transform.LocalPosition = at;
            blocker.Add(new BoxCollider { Size = size });
        }
        var rope = Prim(scene, "VelvetRope", runway.Transform, MeshShape.Cylinder, Mat("#880E4F"), new Vector3(0f, 0.35f, 1.45f), new Vector3(0.06f, 3.2f, 0.06f));
        rope.Transform.LocalRotation = Mathx.Euler(0f, 0f, 90f);

        parts.Stack = CommonEconomy.Stack(scene, "Stack_VIP", StackAt, StackYaw, lt);
        parts.Stack.SetPositions(0);
        if (inShop) parts.Room = VipRoom(scene, visitables!, parts.Stack, hub, level);

        // ---- photo stand: dolly camera, render camera, controller ----
        var photo = scene.Create("VIP_Photo", lt);
        photo.Transform.Position = RunwayAt;
        photo.Add(new BoxCollider { IsTrigger = true, Size = new Vector3(1f, 1f, 1f), Center = new Vector3(0f, 0.5f, 0f) });
        var trackObj = scene.Create("VIP_DollyTrack"); // at the origin: the track's points are world points
        var track = trackObj.Add(new DollyTrack { Smooth = true });
        track.SetPoints(Track);
        var look = scene.Create("PhotoLookAt", lt);
        look.Transform.Position = LookPoint;
        var dollyObj = scene.Create("DollyCamera", lt);
        var dolly = dollyObj.Add(new VirtualCamera { Priority = 0, LookAt = look.Transform, FieldOfView = 40f, Dolly = new TrackedDolly(track) });
        // it takes the live view's pose, lens, layers and sky at each capture
        var renderCam = scene.Create("PhotoRenderCamera", lt, active: false).Add(new Camera { FieldOfView = 40f });
        var activator = photo.Add(new VipActivator { cmv_Virtual = dolly, renderTexCam = renderCam });
        hub?.savableObjects.Add(photo);
        parts.Photo = activator;
        parts.Dolly = dolly;

        // ---- photo area on the runway ----
        var area = scene.Create("VIP_PhotoArea", lt);
        area.Transform.Position = RunwayAt;
        area.Add(new BoxCollider { IsTrigger = true, Size = new Vector3(2.6f, 2f, 2.4f), Center = new Vector3(0f, 1f, 0f) });
        var handler = area.Add(new VipHandler
        {
            unlocked = false, vipActivator = activator, player = avatar,
            culingMaskOnActiveVip = DressingMask, culingMaskOnDeactiveVip = -1,
        });
        parts.Handler = handler;

        // ---- the wish and its pedestals ----
        var wishObj = scene.Create("VIP_Wish", lt, active: false);
        var receivers = new ProductReceiverBySignature[3];
        var kinds = VipDesireInteractible.Kinds;
        var bubbles = new MeshRenderer[3];
        var marks = new MeshRenderer[3];
        for (int i = 0; i < 3; i++)
        {
            var ped = Root(scene, "Ped_" + kinds[i], Pedestals[i], 0f, lt);
            // the pedestal's own kind, in the wished colour once a VIP wishes, on top of the column
            var mark = scene.Create("Mark_" + kinds[i], ped.Transform, active: false);
            mark.Transform.LocalPosition = new Vector3(0f, 1.25f, 0f);
            marks[i] = mark.Add(new MeshRenderer().Set(WishShape(kinds[i]), Mat("#FFFFFF"), WishSize(kinds[i]) * 0.75f));
            mark.Add(new Spinner());
            Label(ped, kinds[i] switch { ProductName.Hat => "HAT", ProductName.Shirt => "SHIRT", _ => "PANTS" }, 16f, Color.White, new Vector3(0f, 2.3f, 0f));
            Prim(scene, "Column", ped.Transform, MeshShape.Cylinder, Mat("#ECEFF1"), new Vector3(0f, 0.45f, 0f), new Vector3(0.7f, 0.9f, 0.7f), shadow: true);
            Prim(scene, "Top", ped.Transform, MeshShape.Cylinder, Mat("#FFC107"), new Vector3(0f, 0.92f, 0f), new Vector3(0.8f, 0.06f, 0.8f));
            ped.Add(new BoxCollider { Size = new Vector3(0.8f, 1f, 0.8f), Center = new Vector3(0f, 0.5f, 0f) });
            var ring = ShopSceneWorkshop.RingAt(scene, ped.Transform, new Vector3(0f, 1.8f, 0f));
            var rec = ped.Add(new ProductReceiverBySignature { ProductionProduct = kinds[i], myProcessor = ring.processor });
            rec.OnActivatedEvent.AddPersistent(ring.Show);
            PropsKit.Pad(scene, ped.Transform, PedestalPad(i), "#F3E5F5", StaffWorkerType.Player);
            receivers[i] = rec;
            var icon = scene.Create("WishIcon_" + kinds[i], wishObj.Transform);
            icon.Transform.Position = RunwayAt + new Vector3(-0.9f + 0.9f * i, 2.6f, 0f);
            bubbles[i] = icon.Add(new MeshRenderer().Set(WishShape(kinds[i]), Mat("#FFFFFF"), WishSize(kinds[i])));
            icon.Add(new Spinner());
        }
        var wish = wishObj.Add(new VipDesireInteractible { vipProducts = receivers, bubbleImages = bubbles, pedestalMarks = marks, vHandler = handler });
        wish.BeforeDraw = w => w.mats = ProductCatalogue.pc?.productColors.ToArray() is { Length: > 0 } known ? known : new[] { ShopColours.Red };
        parts.Wish = wish;
        parts.Pedestals = receivers;
        handler.OnVipArrived.AddPersistent(() => wishObj.SetActive(true));
        wish.OnAllHandled.AddPersistent(() => handler.ActivateVip(avatar));
        // the order is met: nothing of it floats over the VIP in the dressing or its photo
        wish.OnAllHandled.AddPersistent(() => { foreach (var b in bubbles) b.Entity.SetActive(false); foreach (var m in marks) m.Entity.SetActive(false); });
        var sign = Prim(scene, "VipSign", lt, MeshShape.Box, Mat("#4A148C"), new Vector3(0f, 2.3f, 4.9f), new Vector3(4f, 0.7f, 0.1f));
        Label(sign.Entity, "VIP PHOTO", 28f, Color.FromHex("#FFD54F"), new Vector3(0f, 0f, -0.2f), 4f - ShopSceneRevealProps.SignMargin);

        // ---- screens ----
        PhotoScreen(scene, parts, handler);
        Polaroid(scene, parts);
        Gallery(scene, parts);
        var systems = scene.Create("VipSystems");
        parts.Gallery = systems.Add(new VipGallery());
        systems.Add(new UiButtonSwitcher { vipManager = activator });

        activator.OnActivatedEvent.AddPersistent(() => parts.PhotoUi.SetActive(true));
        activator.OnDeActivatedEvent.AddPersistent(() =>
        {
            parts.PhotoUi.SetActive(false);
            wishObj.SetActive(false);
        });
        activator.OnPhotoJustTaken.AddPersistent(t => parts.Polaroid.DisplayImage(t));
        activator.OnPhotoJustTaken.AddPersistent(_ => parts.GalleryScreen.Refresh());
        // a photo that could not be kept is told on the game's notice bar (and in the log)
        activator.OnPhotoFailed.AddPersistent(Stitchyard.Game.Desktop.Notices.Show);
        return parts;
    }

    private static MeshShape WishShape(ProductName kind) => kind switch { ProductName.Hat => MeshShape.Cylinder, ProductName.Pants => MeshShape.Capsule, _ => MeshShape.Box };
    private static Vector3 WishSize(ProductName kind) => kind switch
    {
        ProductName.Hat => new Vector3(0.45f, 0.2f, 0.45f), ProductName.Pants => new Vector3(0.22f, 0.5f, 0.22f), _ => new Vector3(0.45f, 0.4f, 0.12f),
    };

    // ---------- the lounge's floor and walls ----------

    private static void Shell(Scene scene, Transform lt, bool walls)
    {
        var floor = Prim(scene, "Carpet", lt, MeshShape.Box, Mat("#4A148C"), new Vector3(0f, -0.05f, 0f), new Vector3(12f, 0.1f, 10f));
        floor.Entity.Add(new BoxCollider { Size = new Vector3(12f, 0.1f, 10f) });
        Prim(scene, "CarpetTrim", lt, MeshShape.Box, Mat("#FFC107"), new Vector3(0f, 0.005f, 0f), new Vector3(11.2f, 0.01f, 9.2f));
        Prim(scene, "CarpetInner", lt, MeshShape.Box, Mat("#6A1B9A"), new Vector3(0f, 0.01f, 0f), new Vector3(11f, 0.01f, 9f));
        var wall = Mat("#D1C4E9");
        if (walls)
        {
            Solid(scene, "LoungeWallNorth", lt, wall, new Vector3(0f, 1.25f, 5.15f), new Vector3(12.6f, 2.5f, 0.3f));
            Solid(scene, "LoungeWallWest", lt, wall, new Vector3(-6.15f, 1.25f, 0f), new Vector3(0.3f, 2.5f, 10.6f));
        }
        // the east wall with the lounge's door (z 12…16)
        Solid(scene, "LoungeWallEastN", lt, wall, new Vector3(6.15f, 1.25f, 3.5f), new Vector3(0.3f, 2.5f, 3.6f));
        if (walls) Solid(scene, "LoungeWallEastS", lt, wall, new Vector3(6.15f, 1.25f, -3.5f), new Vector3(0.3f, 2.5f, 3.6f));
        else Solid(scene, "LoungeWallEastS", lt, wall, new Vector3(6.0f, 1.25f, -4.85f), new Vector3(0.3f, 2.5f, 6.3f)); // down to the workshop's wall
        foreach (float x in new[] { -3.5f, 3.5f })
        {
            Prim(scene, "SoftboxStand", lt, MeshShape.Cylinder, Mat("#37474F"), new Vector3(x, 0.9f, 1.8f), new Vector3(0.06f, 1.8f, 0.06f));
            var box = Prim(scene, "Softbox", lt, MeshShape.Box, new Material("Softbox", "#FFFDE7") { Emission = Color.FromHex("#807B60") }, new Vector3(x, 1.9f, 1.8f), new Vector3(0.7f, 0.5f, 0.2f));
            box.Transform.LocalRotation = Mathx.Euler(0f, x < 0 ? 35f : -35f, 0f);
        }
        Solid(scene, "Couch", lt, Mat("#AD1457"), new Vector3(-4.5f, 0.3f, -3.8f), new Vector3(2.2f, 0.6f, 0.8f));
        Prim(scene, "CouchBack", lt, MeshShape.Box, Mat("#880E4F"), new Vector3(-4.5f, 0.75f, -4.15f), new Vector3(2.2f, 0.6f, 0.2f));
    }

    // ---------- the photo screen ----------

    private static void PhotoScreen(Scene scene, Parts parts, VipHandler handler)
    {
        var ui = VipUi.Canvas(scene, "PhotoUi", 30, active: false);
        parts.PhotoUi = ui;
        var t = ui.Transform;

        // outfit picker: two rows of three icons, bottom left
        var picker = Rect(scene, "OutfitPicker", t, new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(24f, 24f), new Vector2(360f, 250f), active: false);
        VipUi.Image(picker, UiSprite.RoundedRect(22f), new Color(0.1f, 0.05f, 0.16f, 0.72f));
        VipUi.Text(scene, picker, "DRAG AN OUTFIT ONTO THE VIP", 16f, Color.FromHex("#FFD54F"), new Vector2(0f, 108f), new Vector2(340f, 24f));
        var top = Rect(scene, "holderTop", picker, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(12f, -36f), new Vector2(336f, 100f));
        var bottom = Rect(scene, "holderBottom", picker, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(12f, -140f), new Vector2(336f, 100f));
        var dd = picker.Entity.Add(new UIDragDrop { holderTop = top, holderBottom = bottom });
        dd.PredefinedPositionsTop = Row(scene, top);
        dd.PredefinedPositionsBottom = Row(scene, bottom);
        var hand = Rect(scene, "HandHint", picker, new Vector2(0f, 1f), new Vector2(0.5f, 0.5f), new Vector2(70f, -100f), new Vector2(56f, 56f), active: false);
        VipUi.Image(hand, UiSprite.Icon(GameIcons.Hand), Color.White);
        picker.Entity.Add(new VipDressupTutorial { handTutorial = hand.Entity });
        // the hand has shown what to do once a piece is on, however it was put on
        dd.OnDroppedHandler.AddPersistent(() => hand.Entity.SetActive(false));
        handler.OnOutfitChanged.AddPersistent(() => hand.Entity.SetActive(false));
        handler.outfitCanvas = dd;
        parts.Picker = dd;

        // poses, right edge
        var poser = ui.Add(new VipPoseSwitcher());
        Action[] poses = { poser.Pose1, poser.Pose2, poser.Pose3 };
        var poseButtons = new UiButton[3];
        for (int i = 0; i < 3; i++)
            poseButtons[i] = VipUi.Button(scene, "Pose" + (i + 1), t, new Vector2(1f, 0.5f), new Vector2(-56f, 150f - 90f * i), new Vector2(72f, 72f), (i + 1).ToString(), "#7B1FA2", poses[i], UiSprite.Circle);
        VipUi.Text(scene, t, "POSE", 20f, Color.White, new Vector2(580f, 230f), new Vector2(100f, 30f));

        // pan slider, bottom centre
        var sliderRect = Rect(scene, "PanSlider", t, new Vector2(0.5f, 0f), new Vector2(0.5f, 0.5f), new Vector2(40f, 56f), new Vector2(420f, 30f));
        VipUi.Image(sliderRect, UiSprite.RoundedRect(15f), new Color(1f, 1f, 1f, 0.35f), raycast: true);
        var fill = Rect(scene, "Fill", sliderRect, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        fill.Stretch();
        VipUi.Image(fill, UiSprite.RoundedRect(15f), Color.FromHex("#CE93D8"));
        var knob = Rect(scene, "Handle", sliderRect, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(44f, 44f));
        VipUi.Image(knob, UiSprite.Circle, Color.White);
        var slider = sliderRect.Entity.Add(new UiSlider { FillRect = fill, HandleRect = knob });
        slider.SetValueWithoutNotify(0.5f);
        VipUi.Text(scene, sliderRect, "< MOVE CAMERA >   Q / E", 16f, Color.White, new Vector2(0f, 34f), new Vector2(360f, 24f));
        // a portrait screen has no room beside the outfit picker: the slider goes above it
        PortraitPlace.On(sliderRect, new Vector2(0f, 24f + 250f + 44f));
        parts.Photo.panCameraSlider = slider;
        parts.Slider = slider;

        // capture, bottom right
        var capture = VipUi.Button(scene, "CaptureButton", t, new Vector2(1f, 0f), new Vector2(-90f, 90f), new Vector2(112f, 112f), "", "#FAFAFA", () => { }, UiSprite.Circle);
        var lens = Rect(scene, "Lens", capture.Transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(84f, 84f));
        VipUi.Image(lens, UiSprite.Circle, Color.FromHex("#E53935"));
        VipUi.Text(scene, capture.Transform, "PHOTO", 20f, Color.White, Vector2.Zero, new Vector2(100f, 30f));
        var click = capture.Entity.Add(new UIButtonClickHandler { ButtonType = ButtonType.CaptureVip });
        capture.Clicked.AddPersistent(click.ButtonOnClicked);
        parts.CaptureButton = capture;

        // keys and the pad: the outfit pieces, the poses and the photo under the focus frame; Q and E (or the pad's
        // left and top buttons) move the camera
        var focus = ui.Add(new UiFocus());
        foreach (var piece in dd.PredefinedPositionsTop.Concat(dd.PredefinedPositionsBottom)) focus.Buttons.Add(piece.Get<UiButton>()!);
        focus.Buttons.AddRange(poseButtons);
        focus.Buttons.Add(capture);
        ui.Add(new SliderKeys { slider = slider });

    }

    private static UIDragElement[] Row(Scene scene, UiRect holder)
    {
        var row = new UIDragElement[3];
        for (int i = 0; i < 3; i++)
        {
            var cell = Rect(scene, "Outfit" + i, holder, new Vector2(0f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(56f + 112f * i, 0f), new Vector2(96f, 96f), active: false);
            VipUi.Image(cell, UiSprite.RoundedRect(18f), new Color(1f, 1f, 1f, 0.92f), raycast: true);
            var sel = Rect(scene, "Selection", cell, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(104f, 104f), active: false);
            VipUi.Image(sel, UiSprite.Ring(0.08f), Color.FromHex("#FFC107"));
            var icon = Rect(scene, "Icon", cell, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, 8f), new Vector2(62f, 62f));
            var image = VipUi.Image(icon, null, Color.White);
            var caption = VipUi.Text(scene, cell, "", 13f, Color.FromHex("#4A148C"), new Vector2(0f, -36f), new Vector2(94f, 20f));
            caption.Outline = Color.Clear;
            row[i] = cell.Entity.Add(new UIDragElement { imageHolder = image, selection = sel.Entity.Get<UiImage>(), caption = caption });
            // the keys and the pad press the piece (a finger drags it, or taps it: the element itself answers those)
            var piece = row[i];
            cell.Entity.Add(new UiButton { AcceptsPointer = false, PressedScale = 1f }).Clicked.AddPersistent(piece.Pick);
        }
        return row;
    }

    // ---------- polaroid ----------

    private static void Polaroid(Scene scene, Parts parts)
    {
        var canvas = VipUi.Canvas(scene, "PolaroidCanvas", 40, active: true);
        var panel = Rect(scene, "Polaroid", canvas.Transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1280f, 720f), active: false);
        panel.Stretch();
        VipUi.Image(panel, UiSprite.Rect, new Color(0f, 0f, 0f, 0.45f), raycast: true);
        var holder = Rect(scene, "PolaroidHolder", panel, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, 20f), new Vector2(380f, 440f), active: false);
        VipUi.Image(holder, UiSprite.RoundedRect(10f), Color.FromHex("#FFFDF7"));
        var photoRect = Rect(scene, "Photo", holder, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -20f), new Vector2(340f, 300f));
        // the whole photo as it was framed, never squeezed into the print's window
        var raw = photoRect.Entity.Add(new UiRawImage { PreserveAspect = true, RaycastTarget = false });
        var heart = Rect(scene, "Heart", holder, new Vector2(0.5f, 0f), new Vector2(0.5f, 0.5f), new Vector2(-60f, 64f), new Vector2(48f, 48f));
        VipUi.Image(heart, UiSprite.Icon(GameIcons.Heart), Color.FromHex("#E91E63"));
        var likes = VipUi.Text(scene, holder, "0", 40f, Color.FromHex("#E91E63"), new Vector2(30f, -156f), new Vector2(160f, 56f));
        likes.Outline = Color.Clear;
        VipUi.Text(scene, holder, "likes", 20f, Color.FromHex("#9E9E9E"), new Vector2(110f, -160f), new Vector2(80f, 30f), bold: false).Outline = Color.Clear;
        var insta = panel.Entity.Add(new VipCanvasInstaLikes { polaroid = raw, polaroidHolder = holder.Entity, randomLikes = likes });
        var nice = VipUi.Button(scene, "NiceButton", panel, new Vector2(0.5f, 0.5f), new Vector2(0f, -250f), new Vector2(200f, 64f), "Nice!", "#E91E63", insta.Close);
        panel.Entity.Add(new UiFocus { Buttons = { nice } });
        parts.Polaroid = insta;
    }

    // ---------- gallery ----------

    /// <summary>The gallery's frame in canvas units: two whole rows of photos under the title.</summary>
    public static readonly Vector2 GalleryFrameSize = new(900f, 740f);

    private static void Gallery(Scene scene, Parts parts)
    {
        var canvas = VipUi.Canvas(scene, "GalleryCanvas", 45, active: true);
        var panel = Rect(scene, "GalleryPanel", canvas.Transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, active: false);
        panel.Stretch();
        VipUi.Image(panel, UiSprite.Rect, new Color(0.09f, 0.04f, 0.14f, 0.94f), raycast: true);
        // the title, the two rows of photos and the close button, shrunk as one to fit a small or portrait screen
        var frame = Rect(scene, "GalleryFrame", panel, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, GalleryFrameSize);
        frame.Entity.Add(new ScreenFit { margin = 8f });
        VipUi.Text(scene, frame, "VIP GALLERY", 36f, Color.FromHex("#FFD54F"), new Vector2(0f, GalleryFrameSize.Y / 2f - 30f), new Vector2(500f, 50f));
        var view = Rect(scene, "Viewport", frame, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, -30f), new Vector2(820f, 2f * 316f + 10.3f + 16f));
        VipUi.Image(view, UiSprite.Rect, new Color(1f, 1f, 1f, 0.04f), raycast: true);
        var content = Rect(scene, "Content", view, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(GaleryPictureSpawner.ContentWidth, 600f));
        content.Entity.Add(new UiGridLayout { CellSize = new Vector2(256f, 316f), Spacing = new Vector2(12f, 10.3f), Columns = 3 });
        var scroll = view.Entity.Add(new UiScrollView { Content = content, Viewport = view, Vertical = true, Horizontal = false });
        var spawner = panel.Entity.Add(new GaleryPictureSpawner { myRect = content, element = Cell() });
        var screen = panel.Entity.Add(new VipGaleryToUI { spawner = spawner });
        view.Entity.Add(new TopScroll());
        // in the frame's top-right corner (the "VIP photos" button steps aside while the gallery is open)
        var close = VipUi.Button(scene, "CloseGallery", frame, new Vector2(1f, 1f), new Vector2(-40f, -34f), new Vector2(64f, 64f), "X", "#E53935", () => panel.Entity.SetActive(false), UiSprite.Circle);
        // keys and the pad: the close button under the focus (the pad's back button closes too; Esc is the pause menu's), up and down scroll
        panel.Entity.Add(new UiFocus { Buttons = { close }, Back = () => panel.Entity.SetActive(false), EscapeGoesBack = false });
        panel.Entity.Add(new ScrollKeys { scroll = scroll });
        parts.GalleryButton = VipUi.Button(scene, "GalleryButton", canvas.Transform, new Vector2(1f, 1f), new Vector2(-50f, -110f), new Vector2(64f, 64f), "", "#7B1FA2",
            () => panel.Entity.SetActive(!panel.Entity.ActiveSelf), UiSprite.RoundedRect(16f));
        VipUi.Text(scene, parts.GalleryButton.Transform, "VIP", 20f, Color.White, new Vector2(0f, 6f), new Vector2(60f, 26f));
        VipUi.Text(scene, parts.GalleryButton.Transform, "photos", 13f, Color.White, new Vector2(0f, -14f), new Vector2(64f, 20f), bold: false);
        parts.GalleryScreen = screen;
        // the open gallery is closed by its own X (or the photos key): its button does not sit on it meanwhile
        panel.Entity.Add(new HideWhileShown { other = parts.GalleryButton.Entity });
    }

    private static Prefab<GaleryElement> Cell() => AssetLibrary.GetOrCreate("Vip/GalleryCell", () => new Prefab<GaleryElement>("GalleryCell", s =>
    {
        var e = s.Create("GalleryCell", null, true, new UiRect());
        var r = (UiRect)e.Transform;
        r.SizeDelta = new Vector2(256f, 316f);
        VipUi.Image(r, UiSprite.RoundedRect(12f), Color.FromHex("#ECEFF1"));
        var locked = Rect(s, "Locked", r, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(256f, 316f));
        VipUi.Image(locked, UiSprite.RoundedRect(12f), Color.FromHex("#9E9E9E"));
        var padlock = Rect(s, "Padlock", locked, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(72f, 72f));
        VipUi.Image(padlock, UiSprite.Icon(GameIcons.Lock), Color.FromHex("#EEEEEE"));
        var photo = Rect(s, "Photo", r, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(256f, 316f), active: false);
        var raw = photo.Entity.Add(new UiRawImage { PreserveAspect = true, RaycastTarget = false });
        var badge = Rect(s, "Likes", r, new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(10f, 10f), new Vector2(120f, 40f), active: false);
        VipUi.Image(badge, UiSprite.RoundedRect(18f), new Color(0f, 0f, 0f, 0.55f));
        var heart = Rect(s, "Heart", badge, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(8f, 0f), new Vector2(28f, 28f));
        VipUi.Image(heart, UiSprite.Icon(GameIcons.Heart), Color.FromHex("#FF4081"));
        var count = VipUi.Text(s, badge, "0", 22f, Color.White, new Vector2(16f, 0f), new Vector2(80f, 36f));
        return e.Add(new GaleryElement { pImage = raw, text = count, likes = new[] { badge.Entity }, lockedGalery = locked.Entity, cellRect = r });
    }));
}
