/*
 * Assembles each pen animal from primitives parented to one root entity, in the root's own space
 * with y up and z forward. Build chooses a scale from the kind's name, then passes the root to a
 * shape routine. All of those but Turtle start with Body, which lays the trunk and four legs, and
 * then add a head and marks. Since the root carries the scale, the shape routines work in
 * full-grown sizes only.
 */
using System.Numerics;
using Stitchyard.Engine;
using Stitchyard.Engine.Rendering;
using static Stitchyard.Game.Scenes.PropsKit;

namespace Stitchyard.Game.Scenes;

/// <summary>The pen animals from primitives: a body lying along its forward axis, a head, and each kind's mark (ears,
/// mane, long neck with spots, trunk and ears, horn, shell). Young ones are smaller.</summary>
public static class ZooAnimalLooks
{
    /// <summary>
    /// A quarter turn about x tips an upright capsule's long axis from y onto z.
    /// </summary>
    private static readonly Quaternion Lying = Mathx.Euler(90f, 0f, 0f);

    public static Entity Build(Scene scene, Transform pen, string kind, Vector3 at)
    {
        var a = scene.Create("Animal_" + kind, pen);
        a.Transform.LocalPosition = at;
        // Matches by ending, so "lioncub" and "elephantcalf" count as young too. The test is
        // case-sensitive, as is the switch below.
        bool young = kind.EndsWith("cub") || kind.EndsWith("calf") || kind.EndsWith("baby") || kind == "smallturtle";
        float s = young ? 0.6f : kind == "giantturtle" ? 1.3f : 1f;
        a.Transform.LocalScale = new Vector3(s);
        // The radius is scaled along with the body: 0.48 for a young animal, 1.04 for the giant
        // turtle.
        a.Add(new BlobShadow { Radius = 0.8f * s });
        // The main body colours of bear, lion, giraffe, lama, elephant and rhino repeat those in
        // ZooAnimalIcons.BodyHex as separate literals, so a colour change has to be made in both
        // places for icon and animal to match.
        switch (kind)
        {
            case "bear": case "cub": Bear(scene, a.Transform, "#6D4C41"); break;
            case "blackbear": Bear(scene, a.Transform, "#263238"); break;
            case "lion": Cat(scene, a.Transform, mane: true); break;
            case "lioness": case "lioncub": Cat(scene, a.Transform, mane: false); break;
            case "giraffe": case "giraffecalf": LongNeck(scene, a.Transform, "#F2C14E", 1.6f, spots: true); break;
            case "lama": case "lamababy": LongNeck(scene, a.Transform, "#EEE3CF", 0.8f, spots: false); break;
            case "elephant": case "elephantcalf": Elephant(scene, a.Transform); break;
            case "rhino": case "rhinocalf": Rhino(scene, a.Transform); break;
            // Takes "smallturtle" and "giantturtle", and also any name not listed above, so a
            // misspelt kind appears as a turtle.
            default: Turtle(scene, a.Transform); break;
        }
        return a;
    }

    private static MeshRenderer Body(Scene scene, Transform a, string hex, float length, float girth, float height)
    {
        // Length goes into the y scale because the capsule is scaled upright and then laid down by
        // the rotation.
        var r = Prim(scene, "Body", a, MeshShape.Capsule, Mat(hex), new Vector3(0f, height, 0f), new Vector3(girth, length, girth), shadow: true);
        r.Rotation = Lying;
        // Leg offsets are written for a body of girth 0.6 and length 1.4 and stretched to the real
        // one: the elephant's 1.2 and 2.0 turn (0.22, 0.35) into (0.44, 0.5). A leg is 0.9 of the
        // body height and centred at 0.45 of it, so its foot stays at ground level for any height.
        foreach (var (x, z) in new[] { (-0.22f, 0.35f), (0.22f, 0.35f), (-0.22f, -0.35f), (0.22f, -0.35f) })
            Prim(scene, "Leg", a, MeshShape.Cylinder, Mat(hex), new Vector3(x * girth / 0.6f, height * 0.45f, z * length / 1.4f), new Vector3(0.16f, height * 0.9f, 0.16f));
        return r;
    }

    private static void Bear(Scene scene, Transform a, string hex)
    {
        Body(scene, a, hex, 1.4f, 0.75f, 0.6f);
        Prim(scene, "Head", a, MeshShape.Sphere, Mat(hex), new Vector3(0f, 0.85f, 0.8f), new Vector3(0.5f, 0.45f, 0.5f), shadow: true);
        Prim(scene, "Snout", a, MeshShape.Sphere, Mat("#A1887F"), new Vector3(0f, 0.78f, 1.05f), new Vector3(0.22f, 0.18f, 0.2f));
        foreach (float x in new[] { -0.18f, 0.18f })
            Prim(scene, "Ear", a, MeshShape.Sphere, Mat(hex), new Vector3(x, 1.08f, 0.78f), new Vector3(0.16f, 0.16f, 0.1f));
    }

    private static void Cat(Scene scene, Transform a, bool mane)
    {
        Body(scene, a, "#D4A24C", 1.4f, 0.55f, 0.6f);
        // Sits 0.13 behind the head's centre, so the face stands out in front of the mane.
        if (mane) Prim(scene, "Mane", a, MeshShape.Sphere, Mat("#8D5524"), new Vector3(0f, 0.88f, 0.72f), new Vector3(0.7f, 0.7f, 0.5f), shadow: true);
        Prim(scene, "Head", a, MeshShape.Sphere, Mat("#D4A24C"), new Vector3(0f, 0.88f, 0.85f), new Vector3(0.42f, 0.4f, 0.42f));
        Prim(scene, "Tail", a, MeshShape.Cylinder, Mat("#D4A24C"), new Vector3(0f, 0.6f, -0.85f), new Vector3(0.06f, 0.5f, 0.06f)).Rotation = Mathx.Euler(-40f, 0f, 0f);
    }

    private static void LongNeck(Scene scene, Transform a, string hex, float neck, bool spots)
    {
        Body(scene, a, hex, 1.3f, 0.6f, 1.0f);
        // The centre rises by half the neck's length, which keeps the lower end near 1.1 for both
        // animals: 1.6 centres it at 1.9, and 0.8 at 1.5.
        var n = Prim(scene, "Neck", a, MeshShape.Cylinder, Mat(hex), new Vector3(0f, 1.1f + neck * 0.5f, 0.5f), new Vector3(0.2f, neck, 0.2f), shadow: true);
        n.Rotation = Mathx.Euler(15f, 0f, 0f);
        // Height and forward offset grow with the neck, following its lean: the giraffe's head
        // lands at y 2.75, z 1.016, and the lama's at y 1.95, z 0.808.
        Prim(scene, "Head", a, MeshShape.Sphere, Mat(hex), new Vector3(0f, 1.15f + neck, 0.5f + neck * 0.26f + 0.1f), new Vector3(0.28f, 0.26f, 0.4f));
        if (!spots) return;
        // Thin in x and placed about half the girth of 0.6 from the middle, so the spots lie flat
        // on the flanks.
        foreach (var (x, y, z) in new[] { (0.3f, 1.1f, 0.2f), (-0.3f, 1.05f, -0.25f), (0.29f, 0.95f, -0.4f), (-0.28f, 1.15f, 0.35f) })
            Prim(scene, "Spot", a, MeshShape.Sphere, Mat("#8D5524"), new Vector3(x, y, z), new Vector3(0.05f, 0.16f, 0.16f));
    }

    private static void Elephant(Scene scene, Transform a)
    {
        Body(scene, a, "#90A4AE", 2.0f, 1.2f, 1.1f);
        Prim(scene, "Head", a, MeshShape.Sphere, Mat("#90A4AE"), new Vector3(0f, 1.5f, 1.05f), new Vector3(0.8f, 0.75f, 0.7f), shadow: true);
        Prim(scene, "Trunk", a, MeshShape.Cylinder, Mat("#90A4AE"), new Vector3(0f, 1.0f, 1.45f), new Vector3(0.18f, 0.9f, 0.18f)).Rotation = Mathx.Euler(15f, 0f, 0f);
        // Each ear is a cylinder only 0.04 thick; the quarter turn about z stands the disc upright
        // with its flat faces to the sides.
        foreach (float x in new[] { -0.5f, 0.5f })
            Prim(scene, "Ear", a, MeshShape.Cylinder, Mat("#78909C"), new Vector3(x, 1.55f, 0.95f), new Vector3(0.7f, 0.04f, 0.7f)).Rotation = Mathx.Euler(0f, 0f, 90f);
    }

    private static void Rhino(Scene scene, Transform a)
    {
        Body(scene, a, "#607D8B", 1.8f, 1.0f, 0.8f);
        Prim(scene, "Head", a, MeshShape.Sphere, Mat("#607D8B"), new Vector3(0f, 0.95f, 1.05f), new Vector3(0.55f, 0.5f, 0.7f), shadow: true);
        Prim(scene, "Horn", a, MeshShape.Cylinder, Mat("#ECEFF1"), new Vector3(0f, 1.25f, 1.35f), new Vector3(0.1f, 0.35f, 0.1f)).Rotation = Mathx.Euler(20f, 0f, 0f);
    }

    private static void Turtle(Scene scene, Transform a)
    {
        // Replaces the shared body: a flattened sphere 0.6 high and centred at 0.3, so its
        // underside touches the ground.
        Prim(scene, "Shell", a, MeshShape.Sphere, Mat("#33691E"), new Vector3(0f, 0.3f, 0f), new Vector3(1.2f, 0.6f, 1.4f), shadow: true);
        Prim(scene, "Head", a, MeshShape.Sphere, Mat("#9CCC65"), new Vector3(0f, 0.3f, 0.85f), new Vector3(0.3f, 0.28f, 0.35f));
        foreach (var (x, z) in new[] { (-0.45f, 0.45f), (0.45f, 0.45f), (-0.45f, -0.45f), (0.45f, -0.45f) })
            Prim(scene, "Foot", a, MeshShape.Sphere, Mat("#9CCC65"), new Vector3(x, 0.1f, z), new Vector3(0.25f, 0.18f, 0.25f));
    }
}
