using System.Numerics;
using Stitchyard.Engine;
using Stitchyard.Engine.Physics;
using Stitchyard.Engine.Rendering;
using static Stitchyard.Game.Scenes.PropsKit;
using static Stitchyard.Game.Scenes.ShopLooks;

namespace Stitchyard.Game.Scenes;

/// <summary>The rooms and props that purchases reveal and that no other part of the shop builds (yet): corners,
/// rooms, benches, the bar, the lounge, and stand-ins for stands and shelves until their stations are built. Each is
/// a root named as the graph names it, built only when the scene has no object of that name.</summary>
public static class ShopSceneRevealProps
{
    public static void BuildMissing(Scene scene, IEnumerable<string> names)
    {
        foreach (var name in names.Distinct())
        {
            if (scene.FindByName(name) != null) continue;
            Build(scene, name);
        }
    }

    private static void Build(Scene scene, string name)
    {
        // In the tailor cases the two numbers are the room's west and east x. In the corner cases
        // the number is the centre x, and in the bay cases it is the centre z of the lane.
        switch (name)
        {
            case "Reveal_TailorRoom1": TailorRoom(scene, name, -8f, 7f, ""); break;   // the shell has its sign
            case "Reveal_TailorRoom2": TailorRoom(scene, name, 7f, 22f, "TAILOR 2"); break;
            case "Reveal_TShirtCorner": Corner(scene, name, -4.25f, "#FFE0B2", ShirtMachine, "T-SHIRTS"); break;
            case "Reveal_HatCorner": Corner(scene, name, 6.5f, "#D1C4E9", HatMachine, "HATS"); break;
            case "Reveal_PantsCorner": Corner(scene, name, 17.5f, "#B2EBF2", PantsMachine, "PANTS"); break;
            case "Reveal_GlitterBar": GlitterBar(scene, name); break;
            case "GlitterStand": GlitterStand(scene, name); break;
            case "Reveal_CashierDesk": CashierDesk(scene, name); break;
            case "Reveal_StaffRoom": StaffRoom(scene, name); break;
            case "Reveal_HatBay": Bay(scene, name, 0f, HatMachine, "HAT BAY"); break;
            case "Reveal_PantsBay": Bay(scene, name, -4f, PantsMachine, "PANTS BAY"); break;
            case "Reveal_WorkshopBench": Bench(scene, name, new Vector3(-16.5f, 0f, 6.1f), "#6D4C41"); break;
            case "Reveal_TailorBench": Bench(scene, name, new Vector3(20.5f, 0f, 11.5f), "#8E24AA"); break;
            case "Reveal_VIPLounge": VipLounge(scene, name); break;
            case "Reveal_VIPStand": VipStand(scene, name); break;
            default:
                // The prefix tests are case-sensitive and include the underscore. A name that
                // nothing recognises still gets an empty root at the origin, so later lookups by
                // that name find an object.
                if (name.StartsWith("Stand_", StringComparison.Ordinal)) Stand(scene, name);
                else if (name.StartsWith("Rack_", StringComparison.Ordinal)) Shelf(scene, name);
                else Root(scene, name, Vector3.Zero);
                break;
        }
    }

    private static Entity Area(Scene scene, string name, Vector3 at) => Root(scene, name, at);

    private static void Floor(Scene scene, Transform t, float x0, float x1, float z0, float z1, string hex, float y = 0.012f)
        => Prim(scene, "Floor", t, MeshShape.Box, Mat(hex), new Vector3((x0 + x1) / 2f, y, (z0 + z1) / 2f) - t.Position, new Vector3(x1 - x0, 0.02f, z1 - z0));

    /// <summary>What a sign's text leaves free of its board, side to side together (metres).</summary>
    public const float SignMargin = 0.4f;

    /// <summary>
    /// Hangs the text 0.2 south of the board's centre, clear of the board's face at 0.05. The text
    /// may be as wide as the board less SignMargin: 3.2 - 0.4 = 2.8 at the default width.
    /// </summary>
    private static void Sign(Scene scene, Transform t, Vector3 local, string colour, string text, float width = 3.2f)
    {
        var board = Prim(scene, "Sign", t, MeshShape.Box, Mat(colour), local, new Vector3(width, 0.6f, 0.1f));
        Label(board.Entity, text, 24f, Color.White, new Vector3(0f, 0f, -0.2f), width - SignMargin);
    }

    // ---------- rooms ----------

    private static void TailorRoom(Scene scene, string name, float x0, float x1, string title)
    {
        // The root sits midway between the side walls and, at z 15, midway between the tailor wall
        // at 10 and the north wall at 20. For x 7 to 22 the centre is 14.5; local z 4.85 is then
        // world 19.85, just inside the north wall.
        float cx = (x0 + x1) / 2f;
        var root = Area(scene, name, new Vector3(cx, 0f, 15f));
        var t = root.Transform;
        // a runner in front of the stands; the room's wooden floor is part of the shop's shell
        Prim(scene, "Runner", t, MeshShape.Box, Mat("#AD1457"), new Vector3(0f, 0.022f, -1.2f), new Vector3(x1 - x0 - 2.5f, 0.02f, 1.6f));
        // Larger than the runner by 0.1 on each side, and its top is at 0.030 against the runner's
        // 0.032, so it shows as a border without flickering through. Both start at 0.012 because
        // the wooden floor here reaches 0.01, higher than the shop's tiles.
        Prim(scene, "RunnerEdge", t, MeshShape.Box, Mat("#C9A227"), new Vector3(0f, 0.021f, -1.2f), new Vector3(x1 - x0 - 2.3f, 0.018f, 1.8f));
        var frame = Mat("#C9A227");
        var glass = new Material("Mirror glass", "#E3F2FD") { Emission = Color.FromHex("#1C2833") };
        var lamp = new Material("Spot lamp", "#FFF59D") { Emission = Color.FromHex("#66601E") };
        // the wall mirrors hang between the fitting stands (each stand has its own mirror behind it), where the
        // wall has no window
        float firstStand = x0 < 0f ? -5f : 11f;
        for (int i = 0; i < 2; i++)
        {
            // Stands are 4 apart, so adding 2 gives the midpoint of a gap. The starts -5 and 11
            // must match the ones in Stand.
            float wx = firstStand + 2f + i * 4f;
            // In room 1 the midpoints are -3 and 1, both windows, so no mirror is hung. In room 2
            // the midpoint 13 is 4 away from the nearest window and stays, while 17 is a window
            // and is skipped.
            if (ShopSceneRoom.WindowXs.Any(w => MathF.Abs(w - wx) < 1.5f)) continue;
            float x = wx - cx;
            Prim(scene, "WallMirrorFrame", t, MeshShape.Box, frame, new Vector3(x, 1.4f, 4.85f), new Vector3(1.0f, 1.5f, 0.08f));
            // The glass comes forward to local z 4.77 and the frame to 4.81, so the glass is seen
            // in front and the frame shows around its edges.
            Prim(scene, "WallMirror", t, MeshShape.Box, glass, new Vector3(x, 1.4f, 4.8f), new Vector3(0.85f, 1.3f, 0.06f));
        }
        for (int i = 0; i < 3; i++)
        {
            float x = -6f + i * 4f;
            Prim(scene, "SpotLamp", t, MeshShape.Sphere, lamp, new Vector3(x, 2.9f, 2.5f), new Vector3(0.3f));
            // The cord runs from 2.9, the centre of the lamp, up to 3.7, so no gap shows where the
            // two meet.
            Prim(scene, "LampCord", t, MeshShape.Box, Mat(Dark), new Vector3(x, 3.3f, 2.5f), new Vector3(0.03f, 0.8f, 0.03f));
        }
        if (title.Length > 0) Sign(scene, t, new Vector3(0f, 2.6f, 4.85f), "#8E24AA", title);
    }

    /// <summary>
    /// The rug reaches 4 to either side of cx and from z 3 to 8, which puts the shelf line at z 7.2
    /// on it. The header colour is used for both the rug's border and the sign.
    /// </summary>
    private static void Corner(Scene scene, string name, float cx, string rug, string header, string title)
    {
        var root = Area(scene, name, new Vector3(cx, 0f, 5f));
        var t = root.Transform;
        Prim(scene, "Rug", t, MeshShape.Box, Mat(rug), new Vector3(0f, 0.012f, 0.5f), new Vector3(8f, 0.02f, 5f));
        // The border's top is at 0.020, under the rug's 0.022; equal heights would make the two
        // surfaces flicker where they overlap.
        Prim(scene, "RugEdge", t, MeshShape.Box, Mat(header), new Vector3(0f, 0.011f, 0.5f), new Vector3(8.3f, 0.018f, 5.3f));
        // The cord's lower end, at 3.0, lies inside the sign board, whose top is at 3.2, so the
        // sign appears to hang from it.
        Prim(scene, "SignCord", t, MeshShape.Box, Mat(Dark), new Vector3(0f, 3.3f, 3.3f), new Vector3(0.04f, 0.6f, 0.04f));
        Sign(scene, t, new Vector3(0f, 2.9f, 3.3f), header, title);
        Solid(scene, "Divider", t, Mat("#CFD8DC"), new Vector3(4.1f, 0.3f, 0.5f), new Vector3(0.1f, 0.6f, 3f), shadow: false);
    }

    private static void GlitterBar(Scene scene, string name)
    {
        // From this centre the floor spans x 15.1 to 21.9 and z -12.9 to -1.1, so it meets the
        // inner faces of the shell's west and north glitter partitions. Moving those walls means
        // changing this centre and the floor size.
        var root = Area(scene, name, new Vector3(18.5f, 0f, -7f));
        var t = root.Transform;
        Prim(scene, "Floor", t, MeshShape.Box, Mat("#F8BBD0"), new Vector3(0f, 0.012f, 0f), new Vector3(6.8f, 0.02f, 11.8f));
        // Its world centre is x 19.8, z -4.5, the same spot as the table in GlitterStand, so the
        // two have to be moved together.
        Solid(scene, "BarCounter", t, Mat("#AD1457"), new Vector3(1.3f, 0.5f, 2.5f), new Vector3(1.0f, 1f, 2.4f));
        Prim(scene, "BarTop", t, MeshShape.Box, Mat("#F48FB1"), new Vector3(1.3f, 1.03f, 2.5f), new Vector3(1.1f, 0.06f, 2.5f));
        Sign(scene, t, new Vector3(0f, 2.5f, -5.7f), "#EC407A", "GLITTER");
        var spark = new Material("Glitter light", "#FF80AB") { Emission = Color.FromHex("#5C1A33") };
        for (int i = 0; i < 4; i++) Prim(scene, "Light", t, MeshShape.Sphere, spark, new Vector3(-2.5f + i * 1.7f, 2.6f, -4f), new Vector3(0.25f));
    }

    private static void GlitterStand(Scene scene, string name)
    {
        var root = Area(scene, name, new Vector3(18.5f, 0f, -4.5f));
        var t = root.Transform;
        Solid(scene, "GlitterTable", t, Mat("#ECEFF1"), new Vector3(1.3f, 0.45f, 0f), new Vector3(0.9f, 0.9f, 1.3f));
        var pink = new Material("Glitter pink jar", "#FF4FA3") { Emission = Color.FromHex("#33101F") };
        var green = new Material("Glitter green jar", "#76FF03") { Emission = Color.FromHex("#183300") };
        // Jars stand at local z -0.45, -0.15, 0.15 and 0.45, pink for even i and green for odd.
        // They rest on the table top at 0.9 and rise to 1.14, above the bar top's 1.06, so they
        // stay visible when the bar is built too.
        for (int i = 0; i < 4; i++)
            Prim(scene, "Jar", t, MeshShape.Cylinder, (i & 1) == 0 ? pink : green, new Vector3(1.3f, 1.02f, -0.45f + i * 0.3f), new Vector3(0.22f, 0.24f, 0.22f));
        // A disc at the root's own position, west of the table. Its top at 0.035 clears the
        // glitter bar's floor at 0.022.
        Prim(scene, "Spot", t, MeshShape.Cylinder, Mat("#FCE4EC"), new Vector3(0f, 0.02f, 0f), new Vector3(1.1f, 0.03f, 1.1f));
    }

    private static void CashierDesk(Scene scene, string name)
    {
        var root = Area(scene, name, new Vector3(12.2f, 0f, -6.2f));
        var t = root.Transform;
        Solid(scene, "DeskCounter", t, Mat(Counter), new Vector3(0f, 0.5f, 0f), new Vector3(0.9f, 1f, 1.4f));
        // The till's underside is at 1.15 - 0.15 = 1.0, the top of the counter, so a change to the
        // counter's height must move the till as well.
        Prim(scene, "Till", t, MeshShape.Box, Mat(Register), new Vector3(0f, 1.15f, 0f), new Vector3(0.45f, 0.3f, 0.4f));
        SolidRound(scene, "Stool", t, MeshShape.Cylinder, Mat("#90A4AE"), new Vector3(1.0f, 0.35f, 0f), new Vector3(0.45f, 0.7f, 0.45f), shadow: false);
    }

    private static void StaffRoom(Scene scene, string name)
    {
        var root = Area(scene, name, new Vector3(-16f, 0f, -10.5f));
        var t = root.Transform;
        // Covers x -21.8 to -10.2 and z -13.8 to -7.2. Its top at 0.022 lies above the shell's
        // WorkshopEdge strip, which reaches 0.01 and would otherwise show through.
        Prim(scene, "Floor", t, MeshShape.Box, Mat("#BCAAA4"), new Vector3(0f, 0.012f, 0f), new Vector3(11.6f, 0.02f, 6.6f));
        // Lockers are 0.7 deep and set 0.8 apart, which leaves gaps of 0.1; the two greys
        // alternate so neighbours can be told apart.
        for (int i = 0; i < 4; i++)
            Solid(scene, "Locker", t, Mat(i % 2 == 0 ? "#78909C" : "#607D8B"), new Vector3(-5.2f, 0.9f, -2.4f + i * 0.8f), new Vector3(0.6f, 1.8f, 0.7f));
        Solid(scene, "Bench", t, Mat(Wood), new Vector3(0f, 0.25f, -2.6f), new Vector3(2.4f, 0.5f, 0.5f));
        Sign(scene, t, new Vector3(0f, 2.2f, 3.3f), "#455A64", "STAFF ONLY");
    }

    /// <summary>
    /// The stripes lie 1.35 to either side of laneZ. With lanes at 0 and -4 the nearer stripes are
    /// at -1.35 and -2.65, so the two bays do not overlap.
    /// </summary>
    private static void Bay(Scene scene, string name, float laneZ, string colour, string title)
    {
        var root = Area(scene, name, new Vector3(-16f, 0f, laneZ));
        var t = root.Transform;
        Prim(scene, "LaneStripe", t, MeshShape.Box, Mat(colour), new Vector3(0f, 0.012f, -1.35f), new Vector3(11.5f, 0.02f, 0.18f));
        Prim(scene, "LaneStripe", t, MeshShape.Box, Mat(colour), new Vector3(0f, 0.012f, 1.35f), new Vector3(11.5f, 0.02f, 0.18f));
        var board = Solid(scene, "BayBoard", t, Mat(colour), new Vector3(5.4f, 0.45f, -1.45f), new Vector3(0.9f, 0.9f, 0.1f), shadow: false);
        // The label sits 0.8 above the board's centre, at a height of 1.25 and so over its top at
        // 0.9. That is why it may be 2.4 wide although the board is 0.9.
        Label(board.Entity, title, 18f, Color.White, new Vector3(0f, 0.8f, 0f), 2.4f);
    }

    /// <summary>
    /// The bench stands 0.3 north of the given point and its top is at 0.9; the machine rests on
    /// that height and the fabric lies just above it. For the workshop bench at z 6.1 the back edge
    /// is 6.8, short of the partition at 7.1.
    /// </summary>
    private static void Bench(Scene scene, string name, Vector3 at, string colour)
    {
        var root = Area(scene, name, at);
        var t = root.Transform;
        Solid(scene, "Bench", t, Mat(Wood), new Vector3(0f, 0.45f, 0.3f), new Vector3(2.2f, 0.9f, 0.8f));
        Prim(scene, "SewingMachine", t, MeshShape.Box, Mat(colour), new Vector3(-0.5f, 1.05f, 0.3f), new Vector3(0.6f, 0.3f, 0.35f));
        Prim(scene, "Fabric", t, MeshShape.Box, Mat("#E57373"), new Vector3(0.45f, 0.93f, 0.3f), new Vector3(0.8f, 0.04f, 0.5f));
    }

    private static void VipLounge(Scene scene, string name)
    {
        var root = Area(scene, name, new Vector3(-16f, 0f, 13.8f));
        var t = root.Transform;
        Prim(scene, "Carpet", t, MeshShape.Box, Mat("#4A148C"), new Vector3(0f, 0.012f, 0f), new Vector3(11.6f, 0.02f, 11.8f));
        // Shows as a gold border 0.15 wide around the carpet, kept 0.002 lower at the top so the
        // two do not flicker.
        Prim(scene, "Trim", t, MeshShape.Box, Mat("#C9A227"), new Vector3(0f, 0.011f, 0f), new Vector3(11.9f, 0.018f, 12.1f));
        Solid(scene, "Couch", t, Mat("#7B1FA2"), new Vector3(-4.8f, 0.35f, -3.5f), new Vector3(0.9f, 0.7f, 2.6f));
        foreach (float z in new[] { -1.2f, 1.6f })
            Prim(scene, "RopePost", t, MeshShape.Cylinder, Mat("#C9A227"), new Vector3(5.2f, 0.5f, z), new Vector3(0.12f, 1f, 0.12f));
        // The length 2.8 is the distance between the posts at -1.2 and 1.6, and 0.2 is their
        // midpoint; moving a post means working out both again.
        Prim(scene, "Rope", t, MeshShape.Box, Mat("#B71C1C"), new Vector3(5.2f, 0.85f, 0.2f), new Vector3(0.06f, 0.06f, 2.8f));
        Sign(scene, t, new Vector3(0f, 2.4f, 6.0f), "#6A1B9A", "VIP LOUNGE");
        // the lounge's east wall with its entrance at z 12..16 (it replaces the closed wall)
        var wallMat = Mat("#C4EEE6");
        var trim = Unlit("#FFFFFF");
        // These are world z values, turned local by subtracting the root's 13.8: 7.1 to 12 gives a
        // centre of -4.25 and a length of 4.9. The pieces stand on the line of the shell's
        // VipLoungeWall, x -10, which this method leaves alone, so the entrance is open once that
        // wall is gone.
        foreach (var (z0, z1) in new[] { (7.1f, 12f), (16f, 20f) })
        {
            var w = Solid(scene, "LoungeWall", t, wallMat, new Vector3(6f, 1.25f, (z0 + z1) / 2f - 13.8f), new Vector3(0.3f, 2.5f, z1 - z0), shadow: false);
            // The offset is from the wall's centre: half the wall's height, 1.25, plus half the
            // trim's, 0.04, puts the trim on top.
            Prim(scene, "LoungeWallTrim", w.Transform, MeshShape.Box, trim, new Vector3(0f, 1.29f, 0f), new Vector3(0.4f, 0.08f, z1 - z0 + 0.1f));
        }
    }

    private static void VipStand(Scene scene, string name)
    {
        // The root lies inside the lounge, 1.2 north of the lounge's own root, so these offsets
        // cannot be compared with those in VipLounge directly.
        var root = Area(scene, name, new Vector3(-16f, 0f, 15f));
        var t = root.Transform;
        Solid(scene, "Runway", t, Mat("#ECEFF1"), new Vector3(0f, 0.2f, 2.6f), new Vector3(3f, 0.4f, 2.6f));
        // Lies on the runway's top at 0.4 and sticks out 0.05 on each side.
        Prim(scene, "RunwayEdge", t, MeshShape.Box, Mat("#C9A227"), new Vector3(0f, 0.41f, 2.6f), new Vector3(3.1f, 0.02f, 2.7f));
        foreach (var (x, z, c) in new[] { (-3f, -1.8f, HatMachine), (0f, -2.4f, ShirtMachine), (3f, -1.8f, PantsMachine) })
        {
            Solid(scene, "Pedestal", t, Mat("#CFD8DC"), new Vector3(x, 0.45f, z), new Vector3(0.7f, 0.9f, 0.7f));
            Prim(scene, "PedestalTop", t, MeshShape.Box, Mat(c), new Vector3(x, 0.92f, z), new Vector3(0.72f, 0.04f, 0.72f));
        }
        var soft = new Material("Softbox", "#FFFFFF") { Emission = Color.FromHex("#555555") };
        foreach (float x in new[] { -2.6f, 2.6f })
        {
            Prim(scene, "SoftboxPole", t, MeshShape.Cylinder, Mat(Dark), new Vector3(x, 0.9f, 0.6f), new Vector3(0.06f, 1.8f, 0.06f));
            Prim(scene, "Softbox", t, MeshShape.Box, soft, new Vector3(x, 1.9f, 0.6f), new Vector3(0.7f, 0.55f, 0.2f));
        }
    }

    // ---------- stand-ins for stations ----------

    private static void Stand(Scene scene, string name)
    {
        // Stand_<room>_<n>: room 1 at x -5, -1, 3; room 2 at 11, 15, 19
        var parts = name.Split('_');
        // A missing or unreadable number counts as 1, so an odd name still yields a stand.
        int room = parts.Length > 1 && int.TryParse(parts[1], out int r) ? r : 1;
        int index = parts.Length > 2 && int.TryParse(parts[2], out int i) ? i : 1;
        // Stand_2_3 gives 11 + 2 * 4 = 19. A room number other than 1 is placed as room 2.
        // TailorRoom hangs its wall mirrors by the same starts and spacing.
        float x = (room == 1 ? -5f : 11f) + (index - 1) * 4f;
        var root = Root(scene, name, new Vector3(x, 0f, 17.5f));
        var t = root.Transform;
        var podium = Prim(scene, "Podium", t, MeshShape.Cylinder, Mat("#CFD8DC"), new Vector3(0f, 0.075f, 0f), new Vector3(1.4f, 0.15f, 1.4f), shadow: true);
        // The radius matches half the podium's width of 1.4, so the two should change together.
        podium.Entity.Add(new CapsuleCollider { Radius = 0.7f, Height = 0.3f, Center = Vector3.Zero });
        Prim(scene, "MirrorFrame", t, MeshShape.Box, Mat("#C9A227"), new Vector3(0f, 1.1f, 1.4f), new Vector3(1.4f, 2.0f, 0.1f));
        Prim(scene, "Mirror", t, MeshShape.Box, new Material("Stand mirror", "#E3F2FD") { Emission = Color.FromHex("#1C2833") },
            new Vector3(0f, 1.1f, 1.34f), new Vector3(1.2f, 1.8f, 0.06f));
    }

    private static void Shelf(Scene scene, string name)
    {
        // Rack_<Kind>_<n>: T-shirts at -6, -2.5; hats at 3, 6.5, 10; pants at 13.5, 17, 20.5
        var parts = name.Split('_');
        string kind = parts.Length > 1 ? parts[1] : "TShirt";
        int index = parts.Length > 2 && int.TryParse(parts[2], out int i) ? i : 1;
        // The index step is added to the result of the whole switch, not to its last arm:
        // Rack_Hats_2 gives 3 + 3.5 = 6.5. An unknown kind is placed and coloured like shirts. The
        // starts and step repeat the x values in ShopSceneShelves.Shelves.
        float x = kind switch { "Hats" => 3f, "Pants" => 13.5f, _ => -6f } + (index - 1) * 3.5f;
        string header = kind switch { "Hats" => HatMachine, "Pants" => PantsMachine, _ => ShirtMachine };
        var root = Root(scene, name, new Vector3(x, 0f, 7.2f));
        var t = root.Transform;
        // One box on the root covers the shelf up to 1.8; the header above it is left out.
        root.Add(new BoxCollider { Size = new Vector3(2.2f, 1.8f, 0.6f), Center = new Vector3(0f, 0.9f, 0f) });
        Prim(scene, "Back", t, MeshShape.Box, Mat(ShelfWhite), new Vector3(0f, 0.95f, 0.25f), new Vector3(2.2f, 1.9f, 0.1f), shadow: true);
        foreach (float y in new[] { 0.12f, 0.72f, 1.32f })
            Prim(scene, "Board", t, MeshShape.Box, Mat("#CFD8DC"), new Vector3(0f, y, 0f), new Vector3(2.1f, 0.05f, 0.56f));
        var h = Prim(scene, "Header", t, MeshShape.Box, Mat(header), new Vector3(0f, 2.05f, 0.2f), new Vector3(2.2f, 0.36f, 0.12f));
        // TShirt is the one kind with its own wording; others show their name in capitals, so Hats
        // becomes HATS.
        Label(h.Entity, kind == "TShirt" ? "SHIRTS" : kind.ToUpperInvariant(), 22f, Color.White, new Vector3(0f, 0f, -0.2f), 2.2f - SignMargin);
    }
}
