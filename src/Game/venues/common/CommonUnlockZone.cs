using System.Numerics;
using DataSystem;
using Quillbrook;
using Quillbrook.Pickables;
using Stitchyard.Engine;
using Stitchyard.Engine.Animation;
using Stitchyard.Engine.Physics;
using Stitchyard.Engine.Rendering;
using Stitchyard.Engine.Tweening;
using static Stitchyard.Game.Scenes.PropsKit;
using static Stitchyard.Game.Scenes.ShopLooks;

namespace Stitchyard.Game.Scenes;

/// <summary>The unlock zone every venue builds: a dark floor pad with a white border, the remaining price on the pad, the
/// purchase's name above it, "LEVEL n" on zones bought level by level, a gold fill that grows as money comes in, a
/// pop and a sparkle when bought. Money drains into it from the balance while the avatar stands still inside.</summary>
public static class CommonUnlockZone
{
    public const float SpendingSeconds = 1.2f;
    /// <summary>The pad's width with its white border: the zone's volume covers all of it, so an avatar with any part
    /// of its footprint on the border stands in the zone.</summary>
    public const float PadSize = 2.3f;
    public const string LevelLabelId = "level";

    /// <summary>The spendable money: its pool makes the bills that hop from the avatar into a zone.</summary>
    public static PickableResourcePoolerSO MoneyResource => AssetLibrary.GetOrCreate("Economy/MoneyResource",
        () => new PickableResourcePoolerSO { Name = "MoneyResource", _maxSize = 20, _behaviour = new Prefab<PickableResource>("SpentBill", BuildSpentBill) });

    private static PickableResource BuildSpentBill(Scene scene)
    {
        var e = scene.Create("SpentBill");
        e.Add(new MeshRenderer().Set(MeshShape.Box, Mat("#2E7D32"), new Vector3(0.46f, 0.05f, 0.26f)));
        e.Add(new MeshRenderer().Set(MeshShape.Box, Mat("#A5D6A7"), new Vector3(0.11f, 0.055f, 0.265f)));
        return e.Add(new PickableResource());
    }

    /// <summary>Where the pad's coin, the price, the title and "LEVEL n" stand (local to the zone). Seen from the
    /// shop's camera they read top to bottom: level, title, coin, price, none printed over another, near the top of
    /// the view (seen from the side) as near its bottom (seen from above): the texts over the pad stand forward over
    /// its north half, so looking down on them does not bring them down onto the coin.</summary>
    public static readonly Vector3 CoinAt = new(0f, 0.07f, 0.22f);
    public static readonly Vector3 PriceAt = new(0f, 0.1f, -0.6f);
    public static readonly Vector3 NameAt = new(0f, 1.1f, 0.55f);
    public static readonly Vector3 LevelAt = new(0f, 1.9f, 0.9f);

    /// <summary>The widest a zone's title runs (metres): zones on one row stand far enough apart for it.</summary>
    public const float TitleWidth = 4f;

    public sealed class Options
    {
        public string Name = "Zone";
        public string Title = "";
        public int[] Prices = { 25 };
        public int Capacity = -1;
        /// <summary>Shows "LEVEL n" (zones bought level by level).</summary>
        public bool Levels;
        public DataCenter? Hub;
        public int SaveId;
        public bool Active = true;
    }

    /// <summary>Builds the zone at a local point of <paramref name="parent"/>.</summary>
    public static Unlocker Build(Scene scene, Transform? parent, Vector3 localAt, Options o)
    {
        var zone = scene.Create(o.Name, parent, o.Active);
        zone.Transform.LocalPosition = localAt;
        zone.Add(new BoxCollider { IsTrigger = true, Size = new Vector3(PadSize, 1f, PadSize), Center = new Vector3(0f, 0.5f, 0f) });
        var t = zone.Transform;

        var pad = scene.Create("Pad", t);
        Prim(scene, "Border", pad.Transform, MeshShape.Box, Unlit("#FFFFFF"), new Vector3(0f, 0.02f, 0f), new Vector3(PadSize, 0.04f, PadSize));
        Prim(scene, "Floor", pad.Transform, MeshShape.Box, Mat("#263238"), new Vector3(0f, 0.03f, 0f), new Vector3(2f, 0.04f, 2f));
        var fillRoot = scene.Create("Fill", pad.Transform);
        fillRoot.Transform.LocalPosition = new Vector3(0f, 0.053f, 0f);
        Prim(scene, "Gold", fillRoot.Transform, MeshShape.Box, new Material("Zone fill", "#FFC107") { Emission = Color.FromHex("#3D2B00") },
            Vector3.Zero, new Vector3(1.8f, 0.01f, 1.8f));
        // the coin sits on the pad's north half and the price under it: a price of any length stays clear of the coin
        var coin = Prim(scene, "Coin", pad.Transform, MeshShape.Cylinder, new Material("Zone coin", "#FFD54F") { Emission = Color.FromHex("#3D2B00") },
            CoinAt, new Vector3(0.38f, 0.03f, 0.38f));

        var price = scene.Create("Price", t);
        price.Transform.LocalPosition = PriceAt;
        var priceText = price.Add(new TextLabel { Text = o.Prices.Length > 0 ? o.Prices[0].ToString(System.Globalization.CultureInfo.InvariantCulture) : "", Size = 34f, Color = Color.White });

        var name = scene.Create("Name", t);
        name.Transform.LocalPosition = NameAt;
        var nameText = name.Add(new TextLabel { Text = o.Title, Size = 22f, Color = Color.FromHex("#FFF8E1"), MaxWidth = TitleWidth });
        name.Add(new LookAtCamera { mode = LookAtCamera.Mode.CameraForward });

        if (o.Levels)
        {
            var level = scene.Create("Level", t);
            level.Transform.LocalPosition = LevelAt;
            level.Add(new TextLabel { Text = "LEVEL 2", Size = 20f, Color = Color.FromHex("#FFD54F") });
            level.Add(new Writtable { _ID = LevelLabelId });
        }

        var unlocker = zone.Add(new Unlocker
        {
            SAVE_ID = o.SaveId,
            _resourceCountText = priceText,
            _neededResource = MoneyResource,
            _spendingEase = Ease.InOutQuad,
            _spendingSpeed = SpendingSeconds,
            _requiredResource = o.Prices.Length > 0 ? o.Prices[0] : 0,
            UnlockCapacity = o.Capacity,
            dc = o.Hub,
        });
        zone.Add(new PriceModifier { myUnlocker = unlocker, pricesPerLevel = o.Prices });
        zone.Add(new UnlockerSetter { unlocker = unlocker, nameText = nameText });

        // the sparkle and the pop ring stay beside the zone: they play after it has closed
        var fxParent = parent ?? t;
        var sparkle = scene.Create(o.Name + "Sparkle", fxParent);
        sparkle.Transform.LocalPosition = localAt;
        var fx = sparkle.Add(new ParticleEffect
        {
            PlayOnEnable = false, Looping = false, EmissionRate = 0f, Lifetime = SparkleSecondsOf(), StartSpeed = 3.2f, StartSize = 0.2f,
            EndSizeScale = 0.1f, SpreadAngle = 70f, ShapeRadius = 0.8f, GravityModifier = 0.6f, StartColour = new Vector4(1f, 0.86f, 0.3f, 1f),
        });
        var ring = Prim(scene, o.Name + "Pop", fxParent, MeshShape.Torus, Unlit("#FFF59D"), localAt, new Vector3(1f, 0.12f, 1f));
        ring.Entity.SetActive(false);
        zone.Add(new UnlockZoneLook { unlocker = unlocker, fill = fillRoot.Transform, pad = pad.Transform, sparkle = fx, popRing = ring.Transform });
        _ = coin;
        return unlocker;
    }

    private static float SparkleSecondsOf() => UnlockZoneLook.SparkleSeconds;
}
