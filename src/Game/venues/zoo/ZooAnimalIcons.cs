/*
 * Draws the animal icons in code and links them to sprites that the merge dialog can load by path.
 * RegisterAll ties the two halves together: it registers a drawing under Key(kind) and stores a
 * sprite whose IconKey is that same key. It has to run before those paths are looked up. Draw
 * paints each animal in layers, and Locked paints the padlock.
 */
using MergingSystem;
using Stitchyard.Engine;
using Stitchyard.Engine.Rendering;

namespace Stitchyard.Game.Scenes;

/// <summary>The merge dialog's animal icons, drawn at load and put into the resource table under
/// "AnimalIcons/&lt;Kind&gt;_Icon": a disc in the animal's body colour with its face and the kind's mark (round ears,
/// a mane, horns, long ears, big ears and a trunk, a horn, a shell rim). Monkey has no enclosure and gets no icon.</summary>
public static class ZooAnimalIcons
{
    public const string LockedKey = "animal_locked";

    /// <summary>
    /// RegisterAll walks this list, so a new kind gets an icon only once it is added here. It also
    /// needs a colour in BodyHex, or it comes out grey.
    /// </summary>
    public static readonly MergableAnimalType[] Kinds =
    {
        MergableAnimalType.Bear, MergableAnimalType.Lion, MergableAnimalType.Giraffe, MergableAnimalType.Lama,
        MergableAnimalType.Elephant, MergableAnimalType.Rhyno, MergableAnimalType.Turtle,
    };

    /// <summary>The body colour of a kind (the hybrids' bodies and heads use the same).</summary>
    public static string BodyHex(MergableAnimalType k) => k switch
    {
        MergableAnimalType.Bear => "#6D4C41",
        MergableAnimalType.Lion => "#D4A24C",
        MergableAnimalType.Giraffe => "#F2C14E",
        MergableAnimalType.Lama => "#EEE3CF",
        MergableAnimalType.Elephant => "#90A4AE",
        MergableAnimalType.Rhyno => "#607D8B",
        MergableAnimalType.Turtle => "#558B2F",
        _ => "#9E9E9E",
    };

    /// <summary>
    /// Bear becomes "animal_bear". Lowercasing is culture-invariant so that the key is the same on
    /// every device.
    /// </summary>
    public static string Key(MergableAnimalType k) => "animal_" + k.ToString().ToLowerInvariant();

    public static void RegisterAll()
    {
        foreach (var k in Kinds)
        {
            var kind = k;
            IconRegistry.Register(IconFrame.Unit, c => Draw(c, kind), Key(kind));
            // The path comes from MergableData, so the sprite is found where that class looks for
            // it. GetOrCreate keeps a sprite already stored there, which makes a second run
            // harmless for this table.
            AssetLibrary.GetOrCreate(MergableData.IconPath(kind), () => new Sprite { Name = kind + "_Icon", IconKey = Key(kind) });
        }
        IconRegistry.Register(IconFrame.Unit, Locked, LockedKey);
    }

    public static Sprite LockedSprite => AssetLibrary.GetOrCreate("AnimalIcons/Locked", () => new Sprite { Name = "Locked", IconKey = LockedKey });

    private static Color C(IIconCanvas c, string hex)
    {
        var x = Color.FromHex(hex);
        return c.Times(x.R8, x.G8, x.B8);
    }

    /// <summary>
    /// Later shapes cover earlier ones, so the order is the drawing's depth: marks behind the head,
    /// the face disc, spots and eyes, then the muzzle, trunk or horn. Coordinates run from 0 to 1
    /// with y growing downwards.
    /// </summary>
    private static void Draw(IIconCanvas c, MergableAnimalType k)
    {
        var body = C(c, BodyHex(k));
        var dark = c.Times(40, 30, 25);
        var light = c.Times(250, 245, 235);
        // These marks must come before the face, which hides their inner part. The turtle's shell
        // of radius 0.46 shows as a rim 0.1 wide around the face of 0.36. Rhyno has no mark at
        // this stage.
        switch (k)
        {
            case MergableAnimalType.Bear:
                c.Disc(0.24f, 0.26f, 0.12f, body); c.Disc(0.76f, 0.26f, 0.12f, body);
                break;
            case MergableAnimalType.Lion:
                c.Disc(0.5f, 0.52f, 0.46f, c.Times(150, 90, 30));
                break;
            case MergableAnimalType.Giraffe:
                c.Line(0.36f, 0.3f, 0.3f, 0.08f, 0.06f, body); c.Line(0.64f, 0.3f, 0.7f, 0.08f, 0.06f, body);
                c.Disc(0.3f, 0.08f, 0.05f, dark); c.Disc(0.7f, 0.08f, 0.05f, dark);
                break;
            case MergableAnimalType.Lama:
                c.Ellipse(0.3f, 0.16f, 0.07f, 0.16f, body); c.Ellipse(0.7f, 0.16f, 0.07f, 0.16f, body);
                break;
            case MergableAnimalType.Elephant:
                c.Ellipse(0.14f, 0.5f, 0.16f, 0.24f, body); c.Ellipse(0.86f, 0.5f, 0.16f, 0.24f, body);
                break;
            case MergableAnimalType.Turtle:
                c.Disc(0.5f, 0.54f, 0.46f, c.Times(120, 85, 40));
                break;
        }
        c.Disc(0.5f, 0.54f, 0.36f, body);
        // The spots lie inside the face disc, so drawn any earlier they would be covered.
        if (k == MergableAnimalType.Giraffe)
            foreach (var (x, y) in new[] { (0.34f, 0.4f), (0.66f, 0.42f), (0.5f, 0.3f) }) c.Disc(x, y, 0.05f, c.Times(160, 100, 40));
        c.Disc(0.38f, 0.48f, 0.05f, dark);
        c.Disc(0.62f, 0.48f, 0.05f, dark);
        // The elephant's trunk and the rhino's horn and snout take the place of the light muzzle
        // and nose that the other kinds share.
        switch (k)
        {
            case MergableAnimalType.Elephant:
                c.Line(0.5f, 0.6f, 0.5f, 0.92f, 0.1f, body);
                break;
            case MergableAnimalType.Rhyno:
                c.Triangle(0.42f, 0.68f, 0.58f, 0.68f, 0.5f, 0.42f, light);
                c.Ellipse(0.5f, 0.74f, 0.14f, 0.08f, c.Times(90, 110, 120));
                break;
            default:
                c.Ellipse(0.5f, 0.68f, 0.12f, 0.08f, light);
                c.Disc(0.5f, 0.65f, 0.04f, dark);
                break;
        }
    }

    private static void Locked(IIconCanvas c)
    {
        c.Disc(0.5f, 0.5f, 0.46f, c.Times(120, 126, 138));
        // The upper half of a ring forms the shackle. Its outer radius of 0.16 around x 0.5 spans
        // 0.34 to 0.66, exactly the width of the box below, and its ends meet the box's top at y
        // 0.42.
        c.Ring(0.5f, 0.42f, 0.1f, 0.16f, 180f, 360f, 16, c.Times(225, 228, 235));
        c.Box(0.34f, 0.42f, 0.32f, 0.26f, c.Times(225, 228, 235));
        c.Disc(0.5f, 0.53f, 0.04f, c.Times(90, 96, 108));
    }
}
