/*
 * Builds a complete demo shop in code, with the floor surface at height 0 and the camera looking
 * in from the -Z side. Build runs one builder per area; each creates a root at a given position
 * and hangs simple shapes on it in local coordinates. BuildPeople then adds the characters, the
 * tailor's route and the cameras, and the HUD and steering check come last. The builders return
 * nothing and share no fields, so what links them is matching coordinates: the tailor's stops and
 * the customers' places repeat the station positions as plain numbers.
 */
using System.Numerics;
using Stitchyard.Engine;
using Stitchyard.Engine.Animation;
using Stitchyard.Engine.Cameras;
using Stitchyard.Engine.Navigation;
using Stitchyard.Engine.Rendering;
using static Stitchyard.Game.Scenes.PropsKit;

namespace Stitchyard.Game.Scenes;

/// <summary>A small shop corner built from engine pieces only: tiled floor, walls, a cloth rack, a sewing machine,
/// a shelf, a checkout counter with a money stack, an unlock pad, props, and a tailor who walks the loop
/// rack → machine → shelf → counter, cross-fading between walking, carrying, operating and handing over,
/// while customers idle, dance and sit. A look-and-feel check for the renderer.</summary>
[GameScene("demo", 100)]
public static class DemoScene
{
    /// <summary>
    /// Moving a station here also means moving whoever uses it in BuildPeople. The rack at z 5.5,
    /// for instance, is served from a stop at z 4.1. The fitting stand has a further dependant,
    /// since DemoPhoto aims its camera at x 9.5, z 4.5.
    /// </summary>
    public static void Build(Scene scene)
    {
        BuildRoom(scene);
        BuildClothRack(scene, new Vector3(-7f, 0f, 5.5f));
        BuildMachine(scene, new Vector3(-2f, 0f, 6f), "#EF6C00", "SHIRTS");
        BuildShelf(scene, new Vector3(4f, 0f, 6.5f));
        BuildCounter(scene, new Vector3(7f, 0f, -1.5f));
        BuildUnlockPad(scene, new Vector3(-6.5f, 0f, -3.5f), "NEW MACHINE", 150);
        BuildFittingStand(scene, new Vector3(9.5f, 0f, 4.5f));
        BuildProps(scene);
        BuildPeople(scene);
        DemoHud.Build(scene);
        BuildSteering(scene);
    }

    // ---------- steering check: the floating joystick (or WASD) moves a yellow test body ----------

    private static void BuildSteering(Scene scene)
    {
        var joystick = JoystickKit.Add(scene);
        var body = Root(scene, "SteerTestBody", new Vector3(-3f, 0f, 0.5f)).Transform;
        Prim(scene, "Capsule", body, MeshShape.Capsule, Mat("#FFD600"), new Vector3(0, 0.6f, 0), new Vector3(0.7f, 1.2f, 0.7f), shadow: true);
        // The nose sits on the +Z side of the capsule, so the direction the body is facing can be
        // seen while steering.
        Prim(scene, "Nose", body, MeshShape.Box, Mat("#263238"), new Vector3(0, 0.9f, 0.38f), new Vector3(0.25f, 0.18f, 0.12f));
        // The test body receives the same channel object that the joystick holds, which is how the
        // two are connected; neither needs a reference to the other's entity.
        body.Entity.Add(new JoystickTestBody { Channel = joystick._inputChannelSO });
    }

    // ---------- room ----------

    private static void BuildRoom(Scene scene)
    {
        var grass = Mat("#9BD37E");
        // The top of the grass lies at -0.05, below the tile tops at 0 and the door path at -0.01,
        // so the three surfaces do not flicker through one another.
        Prim(scene, "Grass", null, MeshShape.Box, grass, new Vector3(0, -0.15f, 0), new Vector3(90, 0.2f, 90));
        var tileA = Mat("#F8EBDD");
        var tileB = Mat("#F0DCC7");
        var floor = scene.Create("Floor").Transform;
        var nav = floor.Entity.Add<NavArea>();
        // The walkable area is 0.6 smaller than the 24 by 20 floor in both directions, which keeps
        // agents a little away from the walls.
        nav.Size = new Vector2(23.4f, 19.4f);
        // Tiles are 2 units wide and centred on odd coordinates, from -11 to 11 in x and -9 to 9
        // in z, so they cover the floor without gaps. The lowest bit of x + z alternates the two
        // colours and also works for negative sums: -1 & 1 is 1.
        for (int x = -6; x < 6; x++)
            for (int z = -5; z < 5; z++)
                Prim(scene, "Tile", floor, MeshShape.Box, ((x + z) & 1) == 0 ? tileA : tileB,
                    new Vector3(x * 2f + 1f, -0.05f, z * 2f + 1f), new Vector3(2f, 0.1f, 2f));
        // a path of darker tiles to the door
        var path = Mat("#E3C9AE");
        // Segments are centred at z -9, -11, -13 and -15. The first lies hidden under the floor
        // tiles, so the path appears to start exactly at the floor's edge.
        for (int z = -5; z >= -8; z--) Prim(scene, "DoorPath", floor, MeshShape.Box, path, new Vector3(0, -0.06f, z * 2f + 1f), new Vector3(3f, 0.1f, 2f));

        var wall = Mat("#C4EEE6");
        var skirt = Mat("#7FC7BD");
        var trim = Mat("#FFFFFF");
        var walls = scene.Create("Walls").Transform;
        // The wall is 0.3 thick and centred at 10.15, so its inner face meets the floor edge at z
        // 10. Its width of 24.6 is the 24 of floor plus the thickness of both side walls, which
        // closes the corners.
        Prim(scene, "WallNorth", walls, MeshShape.Box, wall, new Vector3(0, 1.25f, 10.15f), new Vector3(24.6f, 2.5f, 0.3f));
        Prim(scene, "SkirtNorth", walls, MeshShape.Box, skirt, new Vector3(0, 0.18f, 9.98f), new Vector3(24f, 0.36f, 0.06f));
        Prim(scene, "TrimNorth", walls, MeshShape.Box, trim, new Vector3(0, 2.55f, 10.15f), new Vector3(24.8f, 0.1f, 0.4f));
        Prim(scene, "WallWest", walls, MeshShape.Box, wall, new Vector3(-12.15f, 1.25f, 0), new Vector3(0.3f, 2.5f, 20.6f));
        Prim(scene, "SkirtWest", walls, MeshShape.Box, skirt, new Vector3(-11.98f, 0.18f, 0), new Vector3(0.06f, 0.36f, 20f));
        Prim(scene, "TrimWest", walls, MeshShape.Box, trim, new Vector3(-12.15f, 2.55f, 0), new Vector3(0.4f, 0.1f, 20.8f));
        Prim(scene, "WallEast", walls, MeshShape.Box, wall, new Vector3(12.15f, 1.25f, 0), new Vector3(0.3f, 2.5f, 20.6f));
        Prim(scene, "TrimEast", walls, MeshShape.Box, trim, new Vector3(12.15f, 2.55f, 0), new Vector3(0.4f, 0.1f, 20.8f));
        // low front wall with a door gap, so the camera sees in
        Prim(scene, "WallSouthL", walls, MeshShape.Box, wall, new Vector3(-7f, 0.35f, -10.15f), new Vector3(10.6f, 0.7f, 0.3f));
        // The two front pieces end at x -1.7 and 1.7, leaving a gap of 3.4 for the path, which is
        // 3 wide.
        Prim(scene, "WallSouthR", walls, MeshShape.Box, wall, new Vector3(7f, 0.35f, -10.15f), new Vector3(10.6f, 0.7f, 0.3f));
        // windows on the back wall
        var glass = new Material("Window", "#DDF3FF") { Emission = Color.FromHex("#1A2A33") };
        foreach (float x in new[] { -9f, 1f, 9f })
        {
            Prim(scene, "WindowFrame", walls, MeshShape.Box, trim, new Vector3(x, 1.5f, 9.98f), new Vector3(2.2f, 1.2f, 0.08f));
            // The glass reaches 0.02 further into the room than its frame, so it is not swallowed
            // by the larger box behind it.
            Prim(scene, "Window", walls, MeshShape.Box, glass, new Vector3(x, 1.5f, 9.95f), new Vector3(1.9f, 0.95f, 0.06f));
        }
        var sign = Prim(scene, "ShopSign", walls, MeshShape.Box, Mat("#E91E63"), new Vector3(-4.5f, 2.05f, 9.9f), new Vector3(3.6f, 0.7f, 0.1f));
        // The text is parented to the sign and moved towards -Z, in front of the board on the side
        // the camera sees.
        Label(sign.Entity, "STITCHYARD", 30f, Color.White, new Vector3(0, 0, -0.2f));
    }

    private static void BuildClothRack(Scene scene, Vector3 at)
    {
        var root = Root(scene, "ClothRack", at).Transform;
        // This size is slightly more than the 2.24 by 0.7 taken up by the posts. The tailor's stop
        // is 1.4 in front of the rack, well outside the half depth of 0.4; keep it so when
        // resizing.
        Blocks(root.Entity, new Vector3(2.3f, 1.7f, 0.8f));
        var wood = Mat("#8D6E63");
        var woodDark = Mat("#6D4C41");
        foreach (float x in new[] { -1.05f, 1.05f })
            Prim(scene, "Post", root, MeshShape.Box, woodDark, new Vector3(x, 0.85f, 0), new Vector3(0.14f, 1.7f, 0.7f), shadow: true);
        var colours = new[] { "#E53935", "#1E88E5", "#43A047" };
        for (int shelf = 0; shelf < 3; shelf++)
        {
            float y = 0.3f + shelf * 0.55f;
            Prim(scene, "Board", root, MeshShape.Box, wood, new Vector3(0, y, 0), new Vector3(2.1f, 0.07f, 0.7f));
            for (int slot = 0; slot < 3; slot++)
            {
                var cloth = Mat(colours[slot]);
                var band = Mat(Color.FromHex(colours[slot]).Darker(0.25f));
                // Stacks alternate between two and three cloths: shelf 0 holds 2, 3, 2 and shelf 1
                // holds 3, 2, 3. Three cloths reach 0.36 above the board's centre, which fits the
                // 0.55 between boards.
                for (int k = 0; k < 2 + ((slot + shelf) % 2); k++)
                {
                    var p = new Vector3(-0.65f + slot * 0.65f, y + 0.09f + k * 0.11f, 0);
                    Prim(scene, "Cloth", root, MeshShape.Box, cloth, p, new Vector3(0.5f, 0.1f, 0.4f));
                    // The fold is a hair wider and taller than the cloth it wraps, because equal
                    // sizes would put their faces in the same plane and make them flicker.
                    Prim(scene, "Fold", root, MeshShape.Box, band, p + new Vector3(0, 0, -0.16f), new Vector3(0.51f, 0.102f, 0.06f));
                }
            }
        }
        Label(root.Entity, "CLOTH", 26f, Color.White, new Vector3(0, 2.3f, 0));
        Icon(root.Entity, "cloth", Color.FromHex("#E53935"), new Vector3(0, 3.1f, 0));
    }

    private static void BuildMachine(Scene scene, Vector3 at, string hex, string title)
    {
        var root = Root(scene, "ShirtMachine", at).Transform;
        // The 0.5 shift makes the box run from x -0.95 to 1.95, covering both the machine's base
        // and the output tray at its right.
        Blocks(root.Entity, new Vector3(2.9f, 1.6f, 1.4f), new Vector3(0.5f, 0, 0));
        var body = Mat(hex);
        var bodyDark = Mat(Color.FromHex(hex).Darker(0.22f));
        var steel = Mat("#ECEFF1");
        var drum = Mat("#37474F");
        Prim(scene, "Base", root, MeshShape.Box, bodyDark, new Vector3(0, 0.1f, 0), new Vector3(1.9f, 0.2f, 1.4f), shadow: true);
        Prim(scene, "Body", root, MeshShape.Box, body, new Vector3(0, 0.8f, 0), new Vector3(1.7f, 1.3f, 1.2f));
        Prim(scene, "Top", root, MeshShape.Box, bodyDark, new Vector3(0, 1.5f, 0.1f), new Vector3(1.5f, 0.15f, 0.9f));
        var ring = Prim(scene, "DrumRing", root, MeshShape.Cylinder, steel, new Vector3(0, 0.85f, -0.62f), new Vector3(0.85f, 0.08f, 0.85f));
        // A quarter turn about X points the flat ends of the cylinder along Z, so the ring faces
        // the room like a washing machine door. The drum below gets the same turn and stands 0.02
        // further out.
        ring.Rotation = Mathx.Euler(90, 0, 0);
        var glass = Prim(scene, "Drum", root, MeshShape.Cylinder, drum, new Vector3(0, 0.85f, -0.65f), new Vector3(0.62f, 0.06f, 0.62f));
        glass.Rotation = Mathx.Euler(90, 0, 0);
        var lamp = new Material("Lamp", "#76FF03") { Emission = Color.FromHex("#2E7D32") };
        Prim(scene, "Lamp", root, MeshShape.Sphere, lamp, new Vector3(0.55f, 1.68f, -0.2f), new Vector3(0.22f));
        var steam = scene.Create("Steam", root);
        steam.Transform.LocalPosition = new Vector3(-0.4f, 2.05f, 0.2f);
        var puff = steam.Add<ParticleEffect>();
        // Six puffs a second living 1.6 s each means roughly ten are alive at a time. The emitter
        // sits just above the hopper's rim at about 2.03, so the steam seems to rise out of it.
        puff.EmissionRate = 6f;
        puff.Lifetime = 1.6f;
        puff.StartSpeed = 0.9f;
        puff.StartSize = 0.28f;
        puff.EndSizeScale = 2.2f;
        puff.SpreadAngle = 15f;
        puff.StartColour = new Vector4(1f, 1f, 1f, 0.7f);
        Prim(scene, "Hopper", root, MeshShape.Cone, steel, new Vector3(-0.4f, 1.8f, 0.2f), new Vector3(0.6f, 0.45f, 0.6f)).Rotation = Mathx.Euler(180, 0, 0);
        // output tray with finished shirts
        var tray = Root(scene, "Output", at + new Vector3(1.45f, 0, -0.2f)).Transform;
        // The tray's root was placed from the machine's position plus an offset, without the
        // machine's root as a parent, so moving that root later would leave the tray behind.
        Prim(scene, "Tray", tray, MeshShape.Box, steel, new Vector3(0, 0.45f, 0), new Vector3(0.8f, 0.08f, 0.8f), shadow: true);
        Prim(scene, "Leg", tray, MeshShape.Cylinder, drum, new Vector3(0, 0.2f, 0), new Vector3(0.12f, 0.4f, 0.12f));
        for (int i = 0; i < 3; i++) Shirt(scene, tray, new Vector3(0, 0.52f + i * 0.09f, 0), Mat(i == 1 ? "#1E88E5" : "#E53935"));
        Label(root.Entity, title, 26f, Color.White, new Vector3(0, 2.55f, 0));
    }

    /// <summary>
    /// The position is the centre of the shirt's body. Sleeves overlap the body by 0.01 to hide the
    /// seam, and are 0.001 thinner so that the overlapping top faces do not coincide. A whole shirt
    /// is 0.66 wide, which limits how closely callers can space them.
    /// </summary>
    private static void Shirt(Scene scene, Transform parent, Vector3 at, Material m)
    {
        Prim(scene, "ShirtBody", parent, MeshShape.Box, m, at, new Vector3(0.40f, 0.08f, 0.34f));
        Prim(scene, "SleeveL", parent, MeshShape.Box, m, at + new Vector3(-0.26f, 0, 0.09f), new Vector3(0.14f, 0.079f, 0.14f));
        Prim(scene, "SleeveR", parent, MeshShape.Box, m, at + new Vector3(0.26f, 0, 0.09f), new Vector3(0.14f, 0.079f, 0.14f));
    }

    private static void BuildShelf(Scene scene, Vector3 at)
    {
        var root = Root(scene, "ShirtShelf", at).Transform;
        Blocks(root.Entity, new Vector3(2.7f, 2f, 0.8f));
        var white = Mat("#ECEFF1");
        var grey = Mat("#B0BEC5");
        Prim(scene, "Back", root, MeshShape.Box, white, new Vector3(0, 1.0f, 0.3f), new Vector3(2.6f, 2.0f, 0.1f), shadow: true);
        foreach (float x in new[] { -1.27f, 1.27f }) Prim(scene, "Side", root, MeshShape.Box, grey, new Vector3(x, 1.0f, 0), new Vector3(0.08f, 2.0f, 0.7f));
        var header = Prim(scene, "Header", root, MeshShape.Box, Mat("#EF6C00"), new Vector3(0, 2.2f, 0.25f), new Vector3(2.7f, 0.4f, 0.16f));
        Icon(header.Entity, "shirt", Color.White, new Vector3(0, 0.7f, -0.3f), Color.FromHex("#EF6C00"), 0.55f);
        string[] cols = { "#E53935", "#1E88E5", "#43A047" };
        for (int s = 0; s < 3; s++)
        {
            float y = 0.25f + s * 0.6f;
            Prim(scene, "Board", root, MeshShape.Box, white, new Vector3(0, y, 0), new Vector3(2.5f, 0.06f, 0.65f));
            // The height expression gives 3 shirts when s + k is even and 2 when it is odd.
            // Colours shift by one per shelf: red, blue, green on the lowest, then blue, green,
            // red. Columns 0.8 apart leave 0.14 between neighbouring shirts.
            for (int k = 0; k < 3; k++)
                for (int h = 0; h < 2 - (s + k) % 2 + 1; h++)
                    Shirt(scene, root, new Vector3(-0.8f + k * 0.8f, y + 0.07f + h * 0.09f, 0), Mat(cols[(k + s) % 3]));
        }
    }

    private static void BuildCounter(Scene scene, Vector3 at)
    {
        var root = Root(scene, "CashRegister", at).Transform;
        Blocks(root.Entity, new Vector3(3f, 1.1f, 1f));
        Prim(scene, "Counter", root, MeshShape.Box, Mat("#5D4037"), new Vector3(0, 0.5f, 0), new Vector3(2.8f, 1.0f, 0.9f), shadow: true);
        Prim(scene, "CounterTop", root, MeshShape.Box, Mat("#A1887F"), new Vector3(0, 1.03f, 0), new Vector3(2.95f, 0.08f, 1.0f));
        Prim(scene, "Register", root, MeshShape.Box, Mat("#263238"), new Vector3(0.6f, 1.22f, 0.1f), new Vector3(0.6f, 0.3f, 0.45f));
        var screen = new Material("RegisterScreen", "#4FC3F7") { Emission = Color.FromHex("#0D3B4F") };
        var disp = Prim(scene, "Screen", root, MeshShape.Box, screen, new Vector3(0.6f, 1.5f, 0.18f), new Vector3(0.45f, 0.28f, 0.05f));
        disp.Rotation = Mathx.Euler(-15, 0, 0);
        Label(root.Entity, "CHECKOUT", 26f, Color.White, new Vector3(0, 2.3f, 0));

        // money stack beside the counter: neat 2×5 layers of bills
        var stack = Root(scene, "MoneyStack", at + new Vector3(-2.3f, 0, -1.1f)).Transform;
        var bill = Mat("#2E7D32");
        var band = Mat("#A5D6A7");
        // Three full layers of ten bills and a last one of six make 36. The break leaves just the
        // inner loop, which is enough because the short layer is the final one; adding layers
        // would put full ones above it.
        for (int layer = 0; layer < 4; layer++)
            for (int i = 0; i < 10; i++)
            {
                if (layer == 3 && i > 5) break;
                // The remainder picks one of two columns and the integer division one of five
                // rows, centred on the root. Bill 7 is in column 1, row 3, so x is 0.28 and z is
                // 0.32.
                var p = new Vector3((i % 2) * 0.55f - 0.27f, 0.03f + layer * 0.06f, (i / 2) * 0.32f - 0.64f);
                // Just the bottom layer asks for a shadow, since the bills above cover nearly the
                // same ground.
                Prim(scene, "Bill", stack, MeshShape.Box, bill, p, new Vector3(0.5f, 0.05f, 0.28f), shadow: layer == 0);
                Prim(scene, "Band", stack, MeshShape.Box, band, p, new Vector3(0.12f, 0.052f, 0.282f));
            }
    }

    private static void BuildUnlockPad(Scene scene, Vector3 at, string title, int price)
    {
        // Unlike the rack, machine, shelf and counter, the pad has no Blocks call, because the
        // tailor's last stop is at its centre.
        var root = Root(scene, "UnlockZone", at).Transform;
        Prim(scene, "PadRim", root, MeshShape.Box, Mat("#FFFFFF"), new Vector3(0, 0.02f, 0), new Vector3(2.4f, 0.04f, 2.4f));
        // The pad's top is 0.01 above the rim's, so the smaller yellow square shows inside the
        // white one.
        Prim(scene, "Pad", root, MeshShape.Box, new Material("Pad", "#FFCA28") { Emission = Color.FromHex("#332200") }, new Vector3(0, 0.03f, 0), new Vector3(2.1f, 0.04f, 2.1f));
        var coin = Prim(scene, "Coin", root, MeshShape.Cylinder, new Material("CoinGold", "#FFC107") { Emission = Color.FromHex("#3D2B00") }, new Vector3(0, 0.6f, 0), new Vector3(0.55f, 0.08f, 0.55f));
        coin.Rotation = Mathx.Euler(90, 0, 0);
        coin.Entity.Add<Spinner>();
        var sparkle = scene.Create("Sparkles", root);
        sparkle.Transform.LocalPosition = new Vector3(0, 0.1f, 0);
        var fx = sparkle.Add<ParticleEffect>();
        fx.EmissionRate = 14f;
        fx.Lifetime = 1.2f;
        fx.StartSpeed = 1.6f;
        fx.StartSize = 0.16f;
        fx.EndSizeScale = 0.2f;
        fx.SpreadAngle = 30f;
        fx.ShapeRadius = 0.9f;
        fx.StartColour = new Vector4(1f, 0.86f, 0.3f, 0.9f);
        // The price is used for this text alone; no payment is handled here.
        Label(root.Entity, "$ " + price, 30f, Color.FromHex("#FFF59D"), new Vector3(0, 1.2f, 0));
        Label(root.Entity, title, 20f, Color.White, new Vector3(0, 0.05f, -1.5f));
    }

    private static void BuildFittingStand(Scene scene, Vector3 at)
    {
        var root = Root(scene, "FittingStand", at).Transform;
        // The podium is 0.2 high, and StandCustomer is placed at y 0.2 to stand on it. Change both
        // together.
        Prim(scene, "Podium", root, MeshShape.Cylinder, Mat("#CFD8DC"), new Vector3(0, 0.1f, 0), new Vector3(1.3f, 0.2f, 1.3f), shadow: true);
        var gold = Mat("#C9A227");
        Prim(scene, "MirrorFrame", root, MeshShape.Box, gold, new Vector3(0, 1.15f, 0.85f), new Vector3(0.9f, 1.7f, 0.08f));
        Prim(scene, "Mirror", root, MeshShape.Box, new Material("Mirror", "#E1F5FE") { Emission = Color.FromHex("#223344") }, new Vector3(0, 1.15f, 0.8f), new Vector3(0.72f, 1.5f, 0.04f));
    }

    private static void BuildProps(Scene scene)
    {
        var crate = Mat("#D7A86E");
        var slat = Mat("#B07F4B");
        // Each pair is a floor position and an edge length. The third crate starts at y 1.0, the
        // height of the first, so it rests on top of it; resizing the first means changing that
        // value too.
        foreach (var (p, s) in new[] { (new Vector3(10.4f, 0, 8.6f), 1.0f), (new Vector3(9.3f, 0, 8.8f), 0.8f), (new Vector3(10.2f, 1.0f, 8.7f), 0.7f), (new Vector3(-10.5f, 0, -8.4f), 0.9f) })
        {
            var root = Root(scene, "Crate", p).Transform;
            // Crates on the ground ask for a shadow and the stacked one does not. Comparing with
            // exactly 0 works because the heights are literals, not computed values.
            Prim(scene, "Box", root, MeshShape.Box, crate, new Vector3(0, s / 2f, 0), new Vector3(s), shadow: p.Y == 0);
            Prim(scene, "Slat", root, MeshShape.Box, slat, new Vector3(0, s / 2f, 0), new Vector3(s * 1.02f, s * 0.14f, s * 1.02f));
            Prim(scene, "SlatV", root, MeshShape.Box, slat, new Vector3(0, s / 2f, 0), new Vector3(s * 0.14f, s * 1.02f, s * 1.02f));
        }
        var pot = Mat("#A1887F");
        var leaf = Mat("#43A047");
        var leafLight = Mat("#66BB6A");
        foreach (var p in new[] { new Vector3(-11f, 0, 9f), new Vector3(11f, 0, -9f), new Vector3(-2.6f, 0, -9.2f), new Vector3(2.6f, 0, -9.2f) })
        {
            var root = Root(scene, "Plant", p).Transform;
            Prim(scene, "Pot", root, MeshShape.Cylinder, pot, new Vector3(0, 0.25f, 0), new Vector3(0.6f, 0.5f, 0.6f), shadow: true);
            Prim(scene, "Bush", root, MeshShape.Sphere, leaf, new Vector3(0, 0.85f, 0), new Vector3(0.95f, 0.85f, 0.95f));
            Prim(scene, "BushTop", root, MeshShape.Sphere, leafLight, new Vector3(0.1f, 1.2f, -0.05f), new Vector3(0.6f));
        }
        // a bench for waiting customers
        var bench = Root(scene, "Bench", new Vector3(3.5f, 0, -6.5f)).Transform;
        Prim(scene, "Seat", bench, MeshShape.Box, Mat("#FF8A65"), new Vector3(0, 0.45f, 0), new Vector3(2.4f, 0.12f, 0.6f), shadow: true);
        foreach (float x in new[] { -1f, 1f }) Prim(scene, "BenchLeg", bench, MeshShape.Box, Mat("#5D4037"), new Vector3(x, 0.2f, 0), new Vector3(0.12f, 0.4f, 0.5f));
        // doormat
        Prim(scene, "Mat", null, MeshShape.Box, Mat("#5C6BC0"), new Vector3(0, 0.005f, -9.2f), new Vector3(2.2f, 0.02f, 1.0f));
    }

    // ---------- people ----------

    private static void BuildPeople(Scene scene)
    {
        var tailor = Person(scene, "Avatar", new Vector3(-5f, 0, 3f), "#26A69A", "#37474F", "#F2C9A0", hat: "#00695C", apron: "#FFFFFF");
        tailor.Entity.Tag = "Player";
        // The cloth pile hangs from the rig's carry point and so moves with the character. It is
        // read as soon as Person returns, so the rig must have it before the first frame.
        var carried = scene.Create("Carried", tailor.CarryPoint).Transform;
        for (int i = 0; i < 4; i++)
            Prim(scene, "Cloth", carried, MeshShape.Box, Mat(i % 2 == 0 ? "#E53935" : "#1E88E5"), new Vector3(0, i * 0.11f, 0), new Vector3(0.45f, 0.1f, 0.35f));
        var agent = tailor.Entity.Add<NavAgent>();
        // These values make the walk snappy: full speed is reached in 0.15 s and a half turn takes
        // 0.25 s.
        agent.Speed = 4.5f;
        agent.AngularSpeed = 720f;
        agent.Acceleration = 30f;
        var walker = tailor.Entity.Add<DemoTailor>();
        walker.Carried = carried.Entity;
        // The stops follow the order rack, machine, shelf, counter, unlock pad. Just the rack sets
        // carryAfter. Operating and GiveFood have their own cycle lengths in DemoActor, while Pose
        // falls to its default of 1.6 s.
        walker.Stops = new[]
        {
            new DemoTailor.Stop(new Vector3(-7f, 0, 4.1f), 0f, "Operating", 1.6f, carryAfter: true),
            new DemoTailor.Stop(new Vector3(-2f, 0, 4.6f), 0f, "Operating", 2.0f, carryAfter: false),
            new DemoTailor.Stop(new Vector3(4f, 0, 5.2f), 0f, "GiveFood", 1.4f, carryAfter: false),
            new DemoTailor.Stop(new Vector3(7f, 0, -2.8f), 0f, "Operating", 1.6f, carryAfter: false),
            new DemoTailor.Stop(new Vector3(-6.5f, 0, -3.5f), 180f, "Pose", 1.4f, carryAfter: false),
        };

        // No state is played for the buyer, who therefore stays in DemoActor's initial Idle. With
        // no rotation the buyer faces +Z, towards the counter.
        var buyer = Person(scene, "Customer", new Vector3(7.2f, 0, -3.3f), "#FAFAFA", "#424242", "#D9A679", hair: "#2B1B0E");
        buyer.Transform.Rotation = Mathx.Euler(0, 0, 0);
        Icon(buyer.Entity, "smile", Color.White, new Vector3(0, 2.35f, 0), Color.White, 0.5f);

        var wisher = Person(scene, "StandCustomer", new Vector3(9.5f, 0.2f, 4.4f), "#9E9E9E", "#BCAAA4", "#A9744F", hair: "#E0C068");
        wisher.Transform.Rotation = Mathx.Euler(0, 180, 0);
        // Person adds a DemoActor to each character it creates, so the lookup cannot return null
        // here or for the two characters below.
        wisher.Get<DemoActor>()!.Play("Dance");
        Icon(wisher.Entity, "shirt", Color.FromHex("#1E88E5"), new Vector3(0, 2.45f, 0), Color.White, 0.55f);

        var sitter = Person(scene, "WaitingCustomer", new Vector3(2.9f, 0, -6.55f), "#D7CCC8", "#424242", "#6B4226", hair: "#6D3B1A");
        sitter.Transform.Rotation = Mathx.Euler(0, 180, 0);
        sitter.Get<DemoActor>()!.Play("Sit");

        var cashier = Person(scene, "Cashier", new Vector3(7.6f, 0, -0.4f), "#283593", "#37474F", "#F2C9A0", hair: "#2B1B0E");
        // Standing behind the counter at z -0.4, the cashier is turned to -Z to face the buyer at
        // z -3.3.
        cashier.Transform.Rotation = Mathx.Euler(0, 180, 0);
        cashier.Get<DemoActor>()!.Play("Operating");
        Label(cashier.Entity, "Cashier", 16f, Color.FromHex("#C5CAE9"), new Vector3(0, 2.2f, 0));

        var camEntity = scene.Create("Main Camera");
        camEntity.Tag = Camera.MainCameraTag;
        var cam = camEntity.Add<Camera>();
        cam.FieldOfView = 45f;
        cam.Near = 0.3f;
        cam.Far = 200f;
        cam.ClearColor = Color.FromHex("#8FD3FF");
        // The brain sits on the real camera, while the virtual camera created next describes the
        // framing to use. Adjust the view there; both have a field of view of 45.
        camEntity.Add<CameraBrain>();
        var follow = scene.Create("GameplayCamera").Add<VirtualCamera>();
        follow.Priority = 10;
        follow.Follow = tailor.Transform;
        follow.LookAt = tailor.Transform;
        // From 13 up and 9.5 back, aimed 0.5 above the tailor's origin, the camera looks down at
        // about 53 degrees. It views from -Z, which is why signs, drum and folds are on that side.
        follow.FollowOffset = new Vector3(0f, 13f, -9.5f);
        follow.LookAtOffset = new Vector3(0f, 0.5f, 0f);
        follow.FieldOfView = 45f;
        follow.Damping = 0.25f;
    }

    /// <summary>
    /// Creates a character with its animator, rig and ground shadow. DemoActor goes on before
    /// CharacterRig so that the pose source is already on the entity when the rig arrives. A null
    /// hat, apron or hair leaves that rig property untouched: the tailor has a hat and apron but no
    /// hair colour.
    /// </summary>
    private static CharacterRig Person(Scene scene, string name, Vector3 at, string body, string legs, string skin,
        string? hat = null, string? apron = null, string? hair = null)
    {
        var e = scene.Create(name);
        e.Transform.Position = at;
        e.Add<DemoActor>();
        var rig = e.Add<CharacterRig>();
        rig.Body = Mat(body);
        rig.Legs = Mat(legs);
        rig.Skin = Mat(skin);
        if (hat != null) rig.Hat = Mat(hat);
        if (apron != null) rig.Apron = Mat(apron);
        if (hair != null) rig.Hair = Mat(hair);
        e.Add<BlobShadow>().Radius = 0.5f;
        return rig;
    }
}
