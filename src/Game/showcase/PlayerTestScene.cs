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
using static Stitchyard.Game.Scenes.PropsKit;

namespace Stitchyard.Game.Scenes;

/// <summary>A walled yard to try the avatar in: steer it with WASD, the arrows, a gamepad or a finger/mouse drag;
/// a giving table hands out products of every kind and colour to stand at, a drop table takes them back, a crate
/// and the walls stop you. The fill of a table pops up beside it while you use it. Until the first key or press
/// an autopilot walks the route.</summary>
[GameScene("playground", 90)]
public static class PlayerTestScene
{
    public const int Layer = AvatarTemplate.Layer;

    // ---------- layout ----------

    public static readonly Vector3 AvatarStart = new(3f, 0f, -4f);
    //                                          stands at                     faces  pad at                        pad fill
    public static readonly Spot GiverSpot = new(new Vector3(-3.5f, 0f, 3.6f), 0f,    new Vector3(-3.5f, 0f, 2.1f), "#FFE0B2");
    public static readonly Spot TakerSpot = new(new Vector3(3.5f, 0f, 3.6f),  0f,    new Vector3(3.5f, 0f, 2.1f),  "#E3F2FD");
    private static readonly Vector3 CrateAt = new(5f, 0.5f, -3f);

    /// <summary>The yard's walls: the south one low so the camera sees in.</summary>
    private static readonly (string name, Vector3 at, Vector3 size)[] Walls =
    {
        // name       centre                 size
        ("WallNorth", new(0f, 1.1f, 8.15f),  new(16.6f, 2.2f, 0.3f)),
        // the yard reaches south to the workyard of the pickable stations
        ("WallWest",  new(-8.15f, 1.1f, -2f), new(0.3f, 2.2f, 20.6f)),
        ("WallEast",  new(8.15f, 1.1f, -2f),  new(0.3f, 2.2f, 20.6f)),
        ("WallSouth", new(0f, 0.3f, -12.15f), new(16.6f, 0.6f, 0.3f)),
    };

    public static void Build(Scene scene)
    {
        var systems = scene.Create("Systems");
        systems.Add(new GlobalEventHolder());
        var catalogue = systems.Add(new ProductCatalogue());
        ProductAssets.Fill(catalogue);

        BuildYard(scene);
        BuildTable(scene, "Giver", GiverSpot, giving: true);
        BuildTable(scene, "Taker", TakerSpot, giving: false);

        var avatar = AvatarTemplate.Build(scene, new AvatarTemplate.Options
        {
            Channel = JoystickKit.Channel,
            Movement = AvatarTemplate.ShopMovement,
            StackLimit = 8,
            Position = AvatarStart,
        });
        JoystickKit.Add(scene, JoystickKit.Channel, avatar.Get<PlayerMovementBlocker>());
        PlaygroundStations.Build(scene, avatar.Entity);

        var label = scene.Create("StackAmountLabel");
        var text = label.Add(new TextLabel { Text = "", Size = 34f, Color = Color.White, Offset = new Vector3(0f, 1.9f, 0f) });
        label.Add(new StackableAmountReader { amountText = text, fullTextSize = 38f });

        scene.Create("Camera").Add(new FollowCamera { Target = avatar.Transform, Lead = new Vector3(0f, 0.5f, 0f) });

        var pilot = systems.Add(new PlaygroundAutopilot { channel = JoystickKit.Channel, avatar = avatar });
        var giverPad = GiverSpot.PadAt;
        var takerPad = TakerSpot.PadAt;
        pilot.route.Add(new(new Vector3(-1f, 0f, -2.5f), 1f));
        pilot.route.Add(new(giverPad, 1f, p => p.playerStacker.GetAmount() >= 4, MaxStand: 3f));
        pilot.route.Add(new(new Vector3(-2.3f, 0f, 0.9f), 1f));
        pilot.route.Add(new(new Vector3(-1.3f, 0f, 0.3f), 0.35f, MaxStand: 1.6f));
        pilot.route.Add(new(takerPad, 0.8f, p => p.playerStacker.GetAmount() <= 2, MaxStand: 3f));
        pilot.route.Add(new(new Vector3(6.5f, 0f, -0.5f), 1f));
        pilot.route.Add(new(new Vector3(12f, 0f, -0.5f), 1f, MaxStand: 2.5f, PushOn: true));
    }

    // ---------- the yard ----------

    private static void BuildYard(Scene scene)
    {
        Prim(scene, "Grass", null, MeshShape.Box, Mat("#9BD37E"), new Vector3(0f, -0.16f, 0f), new Vector3(60f, 0.2f, 60f));
        var floor = scene.Create("Floor");
        floor.Transform.Position = new Vector3(0f, -0.5f, 1f);
        floor.Add(new BoxCollider { Size = new Vector3(60f, 1f, 60f) });
        var tileA = Mat("#F8EBDD");
        var tileB = Mat("#EEDCC8");
        for (int x = -4; x < 4; x++)
            for (int z = -6; z < 4; z++)
                Prim(scene, "Tile", floor.Transform, MeshShape.Box, ((x + z) & 1) == 0 ? tileA : tileB,
                    new Vector3(x * 2f + 1f, 0.45f, z * 2f + 1f), new Vector3(2f, 0.1f, 2f));

        var wall = Mat("#C4EEE6");
        var trim = Mat("#FFFFFF");
        foreach (var (name, at, size) in Walls) Wall(scene, name, at, size, wall, trim);


        var crate = Solid(scene, "Crate", null, Mat("#A1887F"), CrateAt, new Vector3(1.2f, 1f, 1.2f));
        Prim(scene, "CrateBand", crate.Transform, MeshShape.Box, Mat("#6D4C41"), Vector3.Zero, new Vector3(1.22f, 0.14f, 1.22f));
    }

    // ---------- tables ----------

    /// <summary>A table with eight places on its top, a pad in front of it where the avatar stands, and the fill
    /// label wiring.</summary>
    private static void BuildTable(Scene scene, string name, Spot spot, bool giving)
    {
        var root = Root(scene, name, spot.At, spot.Yaw);
        string top = giving ? "#FFB74D" : "#90CAF9";
        Prim(scene, "Top", root.Transform, MeshShape.Box, Mat(top), new Vector3(0f, 0.72f, 0f), new Vector3(2.4f, 0.1f, 1.2f), shadow: true);
        foreach (var (x, z) in new[] { (-1.05f, -0.45f), (1.05f, -0.45f), (-1.05f, 0.45f), (1.05f, 0.45f) })
            Prim(scene, "Leg", root.Transform, MeshShape.Box, Mat("#6D4C41"), new Vector3(x, 0.34f, z), new Vector3(0.1f, 0.68f, 0.1f));
        root.Add(new BoxCollider { Size = new Vector3(2.4f, 0.8f, 1.2f), Center = new Vector3(0f, 0.4f, 0f) });

        var places = new Vector3[8];
        for (int i = 0; i < 8; i++) places[i] = new Vector3(-0.84f + (i % 4) * 0.56f, 0.78f, i < 4 ? -0.25f : 0.25f);
        var store = root.Add(new EnvironmentStacker { randomPoints = true, randomPositions = places, offset = 0f });
        root.Add(new StackableInfoHandler());
        if (giving) root.Add(new PlaygroundGiver { store = store, acceptANYProduct = true, productionFrequency = 1f });
        else root.Add(new PlaygroundTaker { store = store, acceptANYProduct = true, productionFrequency = 1f });

        Pad(scene, root.Transform, spot.PadAt, spot.PadHex, StaffWorkerType.Player);

        var sign = scene.Create("Sign", root.Transform);
        sign.Transform.LocalPosition = new Vector3(0f, 2.6f, 0.3f);
        sign.Add(new TextLabel { Text = giving ? "TAKE" : "DROP", Size = 24f, Color = Color.White });
    }
}
