/*
 * Assembles the test yard from code, starting with the product catalogue and then the yard, the
 * two tables and the avatar. The order matters from there on, because the joystick, stations,
 * camera and autopilot each take the finished avatar, and the autopilot's route is worked out from
 * the positions BuildTable returns. Avatar, joystick and autopilot share one input channel, so the
 * autopilot can drive the avatar through the same input as a player. Visible pieces are made by
 * ShopLooks.Prim, which adds no collider, so whatever must block or trigger gets its own.
 */
using System.Numerics;
using PlayerInteractions;
using PlayerInteractions.Activators;
using PlayerInteractions.Products;
using PlayerInteractions.Stackers;
using Quillbrook;
using Staff;
using Stitchyard.Engine;
using Stitchyard.Engine.Physics;
using Stitchyard.Engine.Rendering;

namespace Stitchyard.Game.Scenes;

/// <summary>A walled yard to try the avatar in: steer it with WASD, the arrows, a gamepad or a finger/mouse drag;
/// a giving table hands out products of every kind and colour to stand at, a drop table takes them back, a crate
/// and the walls stop you. The fill of a table pops up beside it while you use it. Until the first key or press
/// an autopilot walks the route.</summary>
[GameScene("playground", 90)]
public static class PlayerTestScene
{
    public const int Layer = AvatarTemplate.Layer;

    public static void Build(Scene scene)
    {
        var systems = scene.Create("Systems");
        systems.Add(new GlobalEventHolder());
        var catalogue = systems.Add(new ProductCatalogue());
        ProductAssets.Fill(catalogue);

        BuildYard(scene);
        var giver = BuildTable(scene, "Giver", new Vector3(-3.5f, 0f, 3.6f), giving: true);
        var taker = BuildTable(scene, "Taker", new Vector3(3.5f, 0f, 3.6f), giving: false);

        var avatar = AvatarTemplate.Build(scene, new AvatarTemplate.Options
        {
            Channel = JoystickKit.Channel,
            Movement = AvatarTemplate.ShopMovement,
            StackLimit = 8,
            Position = new Vector3(3f, 0f, -4f),
        });
        // The joystick is given the avatar's movement blocker, so the avatar has to be built
        // first.
        JoystickKit.Add(scene, JoystickKit.Channel, avatar.Get<PlayerMovementBlocker>());
        PlaygroundStations.Build(scene, avatar.Entity);

        var label = scene.Create("StackAmountLabel");
        var text = label.Add(new TextLabel { Text = "", Size = 34f, Color = Color.White, Offset = new Vector3(0f, 1.9f, 0f) });
        label.Add(new StackableAmountReader { amountText = text, fullTextSize = 38f });

        scene.Create("Camera").Add(new FollowCamera { Target = avatar.Transform, Lead = new Vector3(0f, 0.5f, 0f) });

        var pilot = systems.Add(new PlaygroundAutopilot { channel = JoystickKit.Channel, avatar = avatar });
        // This offset repeats the pad's local position in BuildTable and must change with it. The
        // tables are not rotated, so plain addition works: the giver at (-3.5, 0, 3.6) has its pad
        // at (-3.5, 0, 2.1).
        var giverPad = giver + new Vector3(0f, 0f, -1.5f);
        var takerPad = taker + new Vector3(0f, 0f, -1.5f);
        pilot.route.Add(new(new Vector3(-1f, 0f, -2.5f), 1f));
        // The condition asks for four products, half of the stack limit of 8 set above, so the
        // avatar need not fill up before moving on.
        pilot.route.Add(new(giverPad, 1f, p => p.playerStacker.GetAmount() >= 4, MaxStand: 3f));
        pilot.route.Add(new(new Vector3(-2.3f, 0f, 0.9f), 1f));
        pilot.route.Add(new(new Vector3(-1.3f, 0f, 0.3f), 0.35f, MaxStand: 1.6f));
        pilot.route.Add(new(takerPad, 0.8f, p => p.playerStacker.GetAmount() <= 2, MaxStand: 3f));
        pilot.route.Add(new(new Vector3(6.5f, 0f, -0.5f), 1f));
        // The target at x = 12 lies beyond the east wall, whose inner face is at x = 8, so this
        // leg walks the avatar against the wall instead of reaching its point.
        pilot.route.Add(new(new Vector3(12f, 0f, -0.5f), 1f, MaxStand: 2.5f, PushOn: true));
    }

    // ---------- the yard ----------

    private static void BuildYard(Scene scene)
    {
        // The grass is only a look; its top is at y = -0.06, just under the tiles, and the floor's
        // collider is what carries the avatar.
        ShopLooks.Prim(scene, "Grass", null, MeshShape.Box, Material.Solid("#9BD37E"), new Vector3(0f, -0.16f, 0f), new Vector3(60f, 0.2f, 60f));
        var floor = scene.Create("Floor");
        // The collider is 1 high and centred at -0.5, which puts its top at y = 0. Tiles are
        // children at local height 0.45 and 0.1 thick, so their tops also end at y = 0 and the
        // avatar stands level with them.
        floor.Transform.Position = new Vector3(0f, -0.5f, 1f);
        floor.Add(new BoxCollider { Size = new Vector3(60f, 1f, 60f) });
        var tileA = Material.Solid("#F8EBDD");
        var tileB = Material.Solid("#EEDCC8");
        // Tile centres are 2 apart, and x from -4 to 3 covers -8 to 8, the inner faces of the side
        // walls. The low bit of x + z alternates the two colours and works for negative sums too:
        // -4 + -5 = -9 gives 1, so tileB.
        for (int x = -4; x < 4; x++)
            for (int z = -6; z < 4; z++)
                ShopLooks.Prim(scene, "Tile", floor.Transform, MeshShape.Box, ((x + z) & 1) == 0 ? tileA : tileB,
                    new Vector3(x * 2f + 1f, 0.45f, z * 2f + 1f), new Vector3(2f, 0.1f, 2f));

        var wall = Material.Solid("#C4EEE6");
        var trim = Material.Solid("#FFFFFF");
        // A thickness of 0.3 centred on 8.15 leaves the inner face at exactly 8. The width of 16.6
        // reaches the outer faces of the side walls at 8.3 either way, which closes the corners.
        Wall(scene, "WallNorth", new Vector3(0f, 1.1f, 8.15f), new Vector3(16.6f, 2.2f, 0.3f), wall, trim);
        // the yard reaches south to the workyard of the pickable stations
        Wall(scene, "WallWest", new Vector3(-8.15f, 1.1f, -2f), new Vector3(0.3f, 2.2f, 20.6f), wall, trim);
        Wall(scene, "WallEast", new Vector3(8.15f, 1.1f, -2f), new Vector3(0.3f, 2.2f, 20.6f), wall, trim);
        Wall(scene, "WallSouth", new Vector3(0f, 0.3f, -12.15f), new Vector3(16.6f, 0.6f, 0.3f), wall, trim);

        var crate = ShopLooks.Prim(scene, "Crate", null, MeshShape.Box, Material.Solid("#A1887F"), new Vector3(5f, 0.5f, -3f), new Vector3(1.2f, 1f, 1.2f), shadow: true);
        crate.Entity.Add(new BoxCollider { Size = new Vector3(1.2f, 1f, 1.2f) });
        // The band is 0.02 wider than the crate, so it stands out 0.01 on each side and its faces
        // do not coincide with the crate's.
        ShopLooks.Prim(scene, "CrateBand", crate.Transform, MeshShape.Box, Material.Solid("#6D4C41"), Vector3.Zero, new Vector3(1.22f, 0.14f, 1.22f));
    }

    private static void Wall(Scene scene, string name, Vector3 at, Vector3 size, Material wall, Material trim)
    {
        var w = ShopLooks.Prim(scene, name, null, MeshShape.Box, wall, at, size);
        w.Entity.Add(new BoxCollider { Size = size });
        // The trim is a child of the wall, whose origin is its centre: half the wall's height plus
        // half the trim's 0.08 rests it exactly on top. For a wall 2.2 high that is a local Y of
        // 1.14.
        ShopLooks.Prim(scene, name + "Trim", w.Transform, MeshShape.Box, trim, new Vector3(0f, size.Y * 0.5f + 0.04f, 0f), new Vector3(size.X + 0.1f, 0.08f, size.Z + 0.1f));
    }

    // ---------- tables ----------

    /// <summary>A table with eight places on its top, a pad in front of it where the avatar stands, and the fill
    /// label wiring. Returns the table's position.</summary>
    private static Vector3 BuildTable(Scene scene, string name, Vector3 at, bool giving)
    {
        var root = scene.Create(name);
        root.Transform.Position = at;
        string top = giving ? "#FFB74D" : "#90CAF9";
        ShopLooks.Prim(scene, "Top", root.Transform, MeshShape.Box, Material.Solid(top), new Vector3(0f, 0.72f, 0f), new Vector3(2.4f, 0.1f, 1.2f), shadow: true);
        foreach (var (x, z) in new[] { (-1.05f, -0.45f), (1.05f, -0.45f), (-1.05f, 0.45f), (1.05f, 0.45f) })
            ShopLooks.Prim(scene, "Leg", root.Transform, MeshShape.Box, Material.Solid("#6D4C41"), new Vector3(x, 0.34f, z), new Vector3(0.1f, 0.68f, 0.1f));
        root.Add(new BoxCollider { Size = new Vector3(2.4f, 0.8f, 1.2f), Center = new Vector3(0f, 0.4f, 0f) });

        var places = new Vector3[8];
        // Two rows of four, 0.56 apart and centred on the table, at a height just above the top's
        // surface at 0.77. For example, i = 5 gives column 1 of the back row, x = -0.28 and z =
        // 0.25.
        for (int i = 0; i < 8; i++) places[i] = new Vector3(-0.84f + (i % 4) * 0.56f, 0.78f, i < 4 ? -0.25f : 0.25f);
        // The same store is handed to the giver or taker below, so that component and the table's
        // places work on one stack.
        var store = root.Add(new EnvironmentStacker { randomPoints = true, randomPositions = places, offset = 0f });
        root.Add(new StackableInfoHandler());
        if (giving) root.Add(new PlaygroundGiver { store = store, acceptANYProduct = true, productionFrequency = 1f });
        else root.Add(new PlaygroundTaker { store = store, acceptANYProduct = true, productionFrequency = 1f });

        var pad = scene.Create("Pad", root.Transform);
        pad.Transform.LocalPosition = new Vector3(0f, 0f, -1.5f);
        // The trigger reaches from 0.7 to 2.3 in front of the table's centre, while the table's
        // solid box ends at 0.6, so the avatar can enter the pad without being stopped by the
        // table.
        pad.Add(new BoxCollider { Size = new Vector3(1.6f, 1f, 1.6f), Center = new Vector3(0f, 0.5f, 0f), IsTrigger = true });
        pad.Add(new TriggerActivator { activators = new[] { StaffWorkerType.Player } });
        ShopLooks.Prim(scene, "Ring", pad.Transform, MeshShape.Torus, new Material("Pad ring", "#FFFFFF") { Unlit = true }, new Vector3(0f, 0.02f, 0f), new Vector3(1.5f, 0.2f, 1.5f));
        ShopLooks.Prim(scene, "PadFill", pad.Transform, MeshShape.Cylinder, Material.Solid(giving ? "#FFE0B2" : "#E3F2FD"), new Vector3(0f, 0.005f, 0f), new Vector3(1.3f, 0.01f, 1.3f));

        var sign = scene.Create("Sign", root.Transform);
        sign.Transform.LocalPosition = new Vector3(0f, 2.6f, 0.3f);
        sign.Add(new TextLabel { Text = giving ? "TAKE" : "DROP", Size = 24f, Color = Color.White });
        return at;
    }
}
