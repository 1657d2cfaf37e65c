/*
 * Builds three stations that pass items along through shared assets and component references. The
 * rock's spawner feeds the ore pad, the smelter pad's component takes ore and is itself the source
 * for the bar pad, and the market pad pays into the Coins variable that the sign reads. Each
 * source is created before the pad that collects from it, because that pad is given the reference
 * when it is constructed. The static properties look their assets up by key, so the stations share
 * the same poolers and coin count.
 */
using System.Numerics;
using Quillbrook;
using Quillbrook.Pickables;
using Stitchyard.Engine;
using Stitchyard.Engine.Physics;
using Stitchyard.Engine.Rendering;
using static Stitchyard.Game.Scenes.PropsKit;
using static Stitchyard.Game.Scenes.ShopLooks;

namespace Stitchyard.Game.Scenes;

/// <summary>The playground's workyard south of the tables: a rock that grows ore and its pick-up pad, a smelter that
/// turns ore into bars with a pad for the bars, and a market that buys anything carried for coins. The avatar carries
/// ore and bars on its back.</summary>
public static class PlaygroundStations
{
    /// <summary>
    /// Base line for the rock, the smelter and the market, which sit 1.2 to 1.4 behind it. The pads
    /// below have their own z of -7.4, so changing this value moves the stations but not their
    /// pads.
    /// </summary>
    public const float YardZ = -9f;
    public static readonly Vector3 OrePad = new(-3.4f, 0f, -7.4f);
    public static readonly Vector3 SmelterPad = new(0.6f, 0f, -7.4f);
    public static readonly Vector3 BarPad = new(3.4f, 0f, -7.4f);
    public static readonly Vector3 MarketPad = new(6.4f, 0f, -7.4f);

    public static PickablePoolerSO Ore => AssetLibrary.GetOrCreate("Playground/Ore", () => Pool("Ore", "#90A4AE", 2, MeshShape.Sphere, new Vector3(0.32f)));
    public static PickablePoolerSO Bar => AssetLibrary.GetOrCreate("Playground/Bar", () => Pool("Bar", "#FFB300", 6, MeshShape.Box, new Vector3(0.42f, 0.14f, 0.22f)));
    public static SaveableRuntimeIntVariable Coins => AssetLibrary.GetOrCreate("Playground/Coins", () => new SaveableRuntimeIntVariable { Name = "Coins" });
    public static TextPoolerSO FloatingText => AssetLibrary.GetOrCreate("Playground/FloatingText", () => new TextPoolerSO
    {
        Name = "FloatingText", _maxSize = 12,
        _behaviour = new Prefab<TextLabel>("Gain", s => s.Create("Gain").Add(new TextLabel { Size = 30f, Color = Color.FromHex("#FFEE58") })),
    });

    private static PickablePoolerSO Pool(string name, string hex, int value, MeshShape shape, Vector3 size)
    {
        // Data and material are made once per pool and captured by the prefab's recipe, so all its
        // items share them: changing SellValue here changes the price of the whole pool.
        var data = new PickableData { Name = name, IsVisible = true, SellValue = value };
        var mat = new Material(name, hex);
        return new PickablePoolerSO
        {
            Name = name, _maxSize = 24,
            _behaviour = new Prefab<Pickable>(name, s =>
            {
                var e = s.Create(name);
                e.Add(new MeshRenderer().Set(shape, mat, size));
                return e.Add(new Pickable { _pickableData = data });
            }),
        };
    }

    /// <summary>
    /// The walk area is 16 by 20 around z = -2, so it covers x -8 to 8 and z -12 to 8, the inner
    /// faces of the yard's walls; resize both together. An avatar without an InventoryManager only
    /// skips the column layout, and the stations are still built.
    /// </summary>
    public static void Build(Scene scene, Entity avatar)
    {
        // the yard's walkable floor (for the autoplay's paths)
        scene.Create("Walk").Add(new Stitchyard.Engine.Navigation.NavArea { Size = new Vector2(16f, 20f), Offset = new Vector3(0f, 0f, -2f), CellSize = 0.25f, AgentRadius = 0.35f });
        // the back of the avatar holds two columns of items
        if (avatar.Get<InventoryManager>() is { } inventory)
            inventory._inventoryVisible._rowColumnHeight = new Quillbrook.RowColumnHeight(1, 2, 12, 0.18f, 0.3f);

        // ---- the ore rock and its pile ----
        var rock = Root(scene, "OreRock", new Vector3(-5f, 0f, YardZ - 1.2f));
        Solid(scene, "Rock", rock.Transform, Mat("#78909C"), new Vector3(0f, 0.6f, 0f), new Vector3(1.6f, 1.2f, 1.4f));
        Prim(scene, "RockTop", rock.Transform, MeshShape.Sphere, Mat("#90A4AE"), new Vector3(0.2f, 1.25f, 0f), new Vector3(0.9f));
        var orePile = scene.Create("OrePile", rock.Transform);
        // Set through Position, not LocalPosition, so these are yard coordinates although the pile
        // is a child of the rock. The pile lands at z = -9 - 1.1 = -10.1, 1.2 to the side of the
        // rock's centre.
        orePile.Transform.Position = new Vector3(-3.8f, 0.15f, YardZ - 1.1f);
        var spawner = rock.Add(new PickableSourceSpawner
        {
            _poolerSO = Ore, _stackingPoint = orePile.Transform, _oreExtractionSec = 0.8f, JumpDuration = 0.35f,
            RowColumnHeight = new Quillbrook.RowColumnHeight(2, 2, 3, 0.3f, 0.36f),
        });
        var orePad = PadAt(scene, "OrePad", OrePad, "#CFD8DC");
        // The pad has no stock of its own; it collects from the spawner on the rock, a different
        // entity.
        orePad.Add(new PickableSourceCollector { _pickableCollectorBase = spawner, _pickTime = 0.2f });
        Label(rock, "ORE", 24f, Color.White, new Vector3(0f, 2f, 0f));

        // ---- the smelter: ore in, bars out ----
        var furnace = Root(scene, "Smelter", new Vector3(1.6f, 0f, YardZ - 1.4f));
        Solid(scene, "Furnace", furnace.Transform, Mat("#6D4C41"), new Vector3(0f, 0.75f, 0f), new Vector3(1.8f, 1.5f, 1.4f));
        // The furnace is 1.4 deep, so its face lies at z = -0.7. Centred at -0.71 and 0.04 thick,
        // the panel reaches -0.73 and stands 0.03 proud of the face; further in, it would be
        // hidden by the body.
        Prim(scene, "Glow", furnace.Transform, MeshShape.Box, new Material("Furnace glow", "#FF7043") { Emission = Color.FromHex("#802000") },
            new Vector3(0f, 0.6f, -0.71f), new Vector3(0.9f, 0.5f, 0.04f));
        var oreIn = scene.Create("OreIn", furnace.Transform);
        oreIn.Transform.Position = new Vector3(0.1f, 0.15f, YardZ + 0.1f);
        var barsOut = scene.Create("BarsOut", furnace.Transform);
        // Yard coordinates again: the furnace's side is at x = 1.6 + 0.9 = 2.5, which leaves the
        // bars 0.4 clear of it.
        barsOut.Transform.Position = new Vector3(2.9f, 0.1f, YardZ - 1.2f);
        var smelterPad = PadAt(scene, "SmelterPad", SmelterPad, "#FFCCBC");
        // The component sits on the pad's entity, next to the trigger box, while its two piles
        // hang under the furnace. It is kept in a variable because the bar pad needs it as its
        // source.
        var smelter = smelterPad.Add(new PickableCollectorStockpiler
        {
            _ruleset = new PickableCollectorStockpilerRuleset(Ore, Bar), _unmodifiedStockpilePoint = oreIn.Transform,
            _modifiedStockpilePoint = barsOut.Transform, _modifyingTimePerItem = 1f, _stockpileEveryXSec = 0.25f, JumpDuration = 0.22f,
            RowColumnHeight = new Quillbrook.RowColumnHeight(2, 2, 3, 0.3f, 0.36f),
        });
        var barPad = PadAt(scene, "BarPad", BarPad, "#FFF59D");
        barPad.Add(new PickableSourceCollector { _pickableCollectorBase = smelter, _pickTime = 0.2f });
        Label(furnace, "SMELTER", 24f, Color.White, new Vector3(0f, 2.1f, 0f));

        // ---- the market ----
        var market = Root(scene, "Market", new Vector3(6.4f, 0f, YardZ - 1.3f));
        Solid(scene, "Stall", market.Transform, Mat("#43A047"), new Vector3(0f, 0.5f, 0f), new Vector3(1.8f, 1f, 1.1f));
        Prim(scene, "Awning", market.Transform, MeshShape.Box, Mat("#FFFFFF"), new Vector3(0f, 2.1f, 0.1f), new Vector3(2.1f, 0.1f, 1.4f));
        var marketPad = PadAt(scene, "MarketPad", MarketPad, "#C8E6C9");
        // The seller and the sign never call each other; they meet only in Coins, so both must be
        // given the same variable.
        marketPad.Add(new PickableSellerFloatingText
        {
            _incomeResource = Coins, _textPooler = FloatingText, _sellRate = 5f, _jumpHeight = 1f, _jumpDuration = 0.3f,
            _feedbackUpMovementDistance = 1.4f, _feedbackShownDuration = 0.8f, _feedbackXRandomRange = 0.4f,
        });
        var sign = scene.Create("CoinsSign", market.Transform);
        sign.Transform.LocalPosition = new Vector3(0f, 2.6f, 0f);
        // The label's starting text shows only until PlaygroundCoins first writes the real count.
        sign.Add(new PlaygroundCoins { coins = Coins, label = Label(sign, "COINS 0", 24f, Color.FromHex("#FFEE58"), Vector3.Zero) });
    }

    /// <summary>
    /// The box is a trigger, so it detects the avatar without blocking it. It reaches from the
    /// floor to height 1 and 0.8 to each side of the centre; the closest pads, smelter and bar, are
    /// 2.8 apart, which leaves a gap of 1.2 so that one spot does not touch two stations.
    /// </summary>
    private static Entity PadAt(Scene scene, string name, Vector3 at, string fill)
    {
        var pad = Root(scene, name, at);
        pad.Add(new BoxCollider { IsTrigger = true, Size = new Vector3(1.6f, 1f, 1.6f), Center = new Vector3(0f, 0.5f, 0f) });
        PadLook(scene, pad.Transform, fill);
        return pad;
    }
}
