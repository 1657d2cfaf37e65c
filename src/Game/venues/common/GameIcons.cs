/*
 * Draws the game's icons as flat shapes and files each under a string key with the icon registry;
 * other code then asks for a picture by key, as the HUD does for its coin and map. RegisterAll
 * pairs each key with a drawing callback and a frame, and the frame has to suit the callback's
 * coordinates: silhouettes run from -1 to 1 about the centre, pictures from 0 to 1 from the
 * top-left corner, and y grows downwards in both. A callback gets a canvas and paints back to
 * front, so the order of its calls decides what covers what. Silhouettes can also be drawn through
 * Outline, which runs the same shape twice on a scaling, recolouring canvas to give it a rim.
 */
using Stitchyard.Engine.Rendering;

namespace Stitchyard.Game.Scenes;

/// <summary>The game's icons, drawn from flat shapes (no image files ship with the game), and their keys. Two kinds:
/// silhouettes drawn in the colour they are shown with (a billboard's colour, a product's colour: "shirt", "cloth",
/// "star", faces, zoo needs...), and pictures with colours of their own that a tint only shades (the HUD's coin,
/// bills, clock, lock...; "shirt_colour" and its kin are the pictures of things that also have a silhouette).</summary>
public static class GameIcons
{
    // silhouettes (drawn in the tint)
    public const string Shirt = "shirt";
    public const string Pants = "pants";
    public const string Hat = "hat";
    public const string Cloth = "cloth";
    public const string Star = "star";
    public const string Check = "check";
    public const string Heart = "heart";
    // faces, care and zoo needs (colours of their own)
    public const string Smile = "smile";
    public const string Angry = "angry";
    public const string Cross = "cross";
    public const string Food = "food";
    public const string Water = "water";
    public const string Camera = "camera";
    // pictures (colours of their own, shaded by the tint)
    public const string MoneyBill = "money_bill";
    public const string Coin = "coin";
    public const string Arrow = "arrow";
    public const string Lock = "lock";
    public const string Plus = "plus";
    public const string ClothRoll = "cloth_roll";
    public const string Shoe = "shoe";
    public const string GlitterJar = "glitter_jar";
    public const string Hand = "hand";
    public const string Clock = "clock";
    public const string Map = "map";
    public const string ShirtColour = "shirt_colour";
    public const string PantsColour = "pants_colour";
    public const string HatColour = "hat_colour";
    public const string StarColour = "star_colour";
    public const string CheckColour = "check_colour";
    // the colour markers of wishes (red a dot, blue a square, green a triangle) and a kind's outline (any colour)
    public const string MarkerDot = "marker_dot";
    public const string MarkerSquare = "marker_square";
    public const string MarkerTriangle = "marker_triangle";
    public const string ShirtOutline = "shirt_outline";
    public const string PantsOutline = "pants_outline";
    public const string HatOutline = "hat_outline";
    /// <summary>The game's own icon: the window's, and the release's desktop and app icons.</summary>
    public const string AppIcon = "app_icon";

    /// <summary>
    /// Each call gives a frame, a callback and one or more keys; further strings are aliases of the
    /// same drawing, so "money" and "register" both show the coin. Coordinates are read in the
    /// frame named here, so moving a shape between C and U without redrawing it puts it in the
    /// wrong place at the wrong size.
    /// </summary>
    public static void RegisterAll()
    {
        const IconFrame C = IconFrame.Centred, U = IconFrame.Unit;
        IconRegistry.Register(C, ShirtShape, Shirt);
        IconRegistry.Register(C, PantsShape, Pants);
        IconRegistry.Register(C, HatShape, Hat);
        IconRegistry.Register(C, ClothShape, Cloth);
        IconRegistry.Register(C, StarShape, Star);
        IconRegistry.Register(C, CheckShape, Check);
        IconRegistry.Register(C, HeartShape, Heart);
        // One method draws both faces; the lambda fixes the flag, as the registry's callback takes
        // only the canvas.
        IconRegistry.Register(C, c => Face(c, smile: true), Smile, "happy");
        IconRegistry.Register(C, c => Face(c, smile: false), Angry);
        IconRegistry.Register(C, CrossShape, Cross, "medicine", "sick");
        IconRegistry.Register(C, FoodShape, Food, "hay");
        IconRegistry.Register(C, WaterShape, Water);
        IconRegistry.Register(C, CameraShape, Camera);

        IconRegistry.Register(U, MoneyBillPicture, MoneyBill);
        IconRegistry.Register(U, CoinPicture, Coin, "money", "register");
        // The centre lies a little below the middle because a five-pointed star reaches further up
        // than down: with radius 0.48 the tip is at 0.53 - 0.48 = 0.05 and the lower points at
        // 0.53 + 0.48 * 0.81, about 0.92.
        IconRegistry.Register(U, c => StarPicture(c, 0.5f, 0.53f, 0.48f, c.Times(255, 205, 40)), StarColour);
        IconRegistry.Register(U, ArrowPicture, Arrow);
        // Registers one arrow per direction at equal angles from 0, so key i stands for i /
        // EdgeDirections of a full turn. EdgeArrowKeys needs an entry for each i, or the lookup
        // throws.
        for (int i = 0; i < TutorialPointer.EdgeDirections; i++)
        {
            // Declared inside the loop so that each lambda captures its own angle. Capturing i
            // instead would share one variable, and a callback run after the loop would see its
            // final value.
            float radians = i * 2f * MathF.PI / TutorialPointer.EdgeDirections;
            IconRegistry.Register(U, c => EdgeArrowPicture(c, radians), TutorialPointer.EdgeArrowKeys[i]);
        }
        IconRegistry.Register(U, LockPicture, Lock);
        IconRegistry.Register(U, CheckPicture, CheckColour);
        IconRegistry.Register(U, PlusPicture, Plus);
        IconRegistry.Register(U, ShirtPicture, ShirtColour);
        IconRegistry.Register(U, PantsPicture, PantsColour);
        IconRegistry.Register(U, HatPicture, HatColour);
        IconRegistry.Register(U, ClothRollPicture, ClothRoll);
        IconRegistry.Register(U, ShoePicture, Shoe);
        IconRegistry.Register(U, GlitterJarPicture, GlitterJar);
        IconRegistry.Register(U, HandPicture, Hand);
        IconRegistry.Register(U, ClockPicture, Clock);
        IconRegistry.Register(U, MapPicture, Map, "venue_menu");
        IconRegistry.Register(U, AppIconPicture, AppIcon);

        // The three markers paint in the plain tint, so whoever shows them picks the colour. The
        // triangle's tip is at y -0.85, which is up.
        IconRegistry.Register(C, c => c.Disc(0f, 0f, 0.8f, c.Tint), MarkerDot);
        IconRegistry.Register(C, c => c.Box(-0.72f, -0.72f, 1.44f, 1.44f, c.Tint), MarkerSquare);
        IconRegistry.Register(C, c => c.Triangle(0f, -0.85f, -0.85f, 0.7f, 0.85f, 0.7f, c.Tint), MarkerTriangle);
        // The outlines reuse the silhouette methods, so a change to a shape below changes its
        // outlined icon too.
        IconRegistry.Register(C, c => Outline(c, ShirtShape), ShirtOutline);
        IconRegistry.Register(C, c => Outline(c, PantsShape), PantsOutline);
        IconRegistry.Register(C, c => Outline(c, HatShape), HatOutline);
    }

    /// <summary>
    /// The shade for a silhouette's secondary parts, taken from the canvas's tint so that it
    /// follows any colour. Scaled.Re recognises this shade by the same 0.35, so the two values must
    /// change together.
    /// </summary>
    private static Color Dark(IIconCanvas c) => c.Tint.Darker(0.35f);

    /// <summary>A teal tile with a white shirt and a gold coin: the shop's cloth and its money.</summary>
    private static void AppIconPicture(IIconCanvas c)
    {
        c.RoundBox(0.04f, 0.04f, 0.92f, 0.92f, 0.38f, 10, c.Times(38, 166, 154));
        c.Box(0.32f, 0.27f, 0.30f, 0.46f, c.Times(255, 255, 255));
        // the sleeves reach into the body, so that no seam shows where they meet
        c.Triangle(0.36f, 0.27f, 0.14f, 0.45f, 0.36f, 0.55f, c.Times(255, 255, 255));
        c.Triangle(0.58f, 0.27f, 0.58f, 0.55f, 0.80f, 0.45f, c.Times(255, 255, 255));
        // Repeats the tile's teal, so the disc reads as a neckline cut out of the shirt; recolour
        // it together with the tile.
        c.Disc(0.47f, 0.27f, 0.07f, c.Times(38, 166, 154));
        // The darker disc goes first and shows as a rim 0.17 - 0.13 = 0.04 wide around the lighter
        // one.
        c.Disc(0.72f, 0.72f, 0.17f, c.Times(230, 150, 20));
        c.Disc(0.72f, 0.72f, 0.13f, c.Times(255, 202, 40));
        c.Box(0.705f, 0.63f, 0.03f, 0.18f, c.Times(230, 150, 20));
    }

    /// <summary>A silhouette with a dark rim: drawn larger in slate, then in the tint.</summary>
    private static void Outline(IIconCanvas c, Action<IIconCanvas> shape)
    {
        // The larger slate copy must come first, or it would cover the tinted one. The rim is the
        // difference of the scales, so it widens away from the centre: an edge at 0.45 lands at
        // about 0.47 and 0.39. At 1.05 a shape reaching 0.95, such as the shirt's sleeves or the
        // hat's brim, still ends at 0.9975, inside the frame; a larger factor would push it out.
        shape(new Scaled(c, 1.05f, Color.FromHex("#455A64")));
        shape(new Scaled(c, 0.86f, c.Tint));
    }

    /// <summary>An icon canvas drawing everything scaled about the centre, in a tint of its own.</summary>
    private sealed class Scaled(IIconCanvas inner, float k, Color tint) : IIconCanvas
    {
        /// <summary>
        /// Shapes read this tint in place of the wrapped canvas's, so in Outline's first pass the
        /// whole shape turns slate, its Dark parts a darker slate.
        /// </summary>
        public Color Tint => tint;
        /// <summary>
        /// Swaps the wrapped canvas's tint for this one, and its darker shade for this tint's
        /// darker shade; other colours pass unchanged. The match is by equality, so a shade made
        /// with another factor than 0.35 is left as it is.
        /// </summary>
        private Color Re(Color colour) => colour == inner.Tint ? tint : colour == inner.Tint.Darker(0.35f) ? tint.Darker(0.35f) : colour;
        public void Box(float x, float y, float w, float h, Color colour) => inner.Box(x * k, y * k, w * k, h * k, Re(colour));
        /// <summary>
        /// Position and size take the scale; the corner value and the segment count go through as
        /// given.
        /// </summary>
        public void RoundBox(float x, float y, float w, float h, float r, int seg, Color colour) => inner.RoundBox(x * k, y * k, w * k, h * k, r, seg, Re(colour));
        public void Disc(float x, float y, float radius, Color colour) => inner.Disc(x * k, y * k, radius * k, Re(colour));
        /// <summary>
        /// The angles a and b are not lengths, so they stay unscaled, like the rotation in Polygon.
        /// </summary>
        public void Ring(float x, float y, float i, float o, float a, float b, int seg, Color colour) => inner.Ring(x * k, y * k, i * k, o * k, a, b, seg, Re(colour));
        public void Ellipse(float x, float y, float rx, float ry, Color colour) => inner.Ellipse(x * k, y * k, rx * k, ry * k, Re(colour));
        public void Triangle(float x1, float y1, float x2, float y2, float x3, float y3, Color colour) => inner.Triangle(x1 * k, y1 * k, x2 * k, y2 * k, x3 * k, y3 * k, Re(colour));
        public void Line(float x1, float y1, float x2, float y2, float t, Color colour) => inner.Line(x1 * k, y1 * k, x2 * k, y2 * k, t * k, Re(colour));
        public void Polygon(float x, float y, int sides, float radius, float rotation, Color colour) => inner.Polygon(x * k, y * k, sides, radius * k, rotation, Re(colour));
        public void Text(string text, float x, float y, float size, Color colour) => inner.Text(text, x * k, y * k, size * k, Re(colour));
    }

    // ---------------------------------------------------------------- silhouettes (-1..1 from the centre)

    private static void ShirtShape(IIconCanvas c)
    {
        // The body spans y -0.55 to 0.75, and each sleeve shares its side edge at x -0.45 or 0.45.
        // The neck disc is painted last to lie over the body's top edge.
        c.Box(-0.45f, -0.55f, 0.9f, 1.3f, c.Tint);
        c.Triangle(-0.45f, -0.55f, -0.95f, -0.05f, -0.45f, 0.1f, c.Tint);
        c.Triangle(0.45f, -0.55f, 0.45f, 0.1f, 0.95f, -0.05f, c.Tint);
        c.Disc(0f, -0.55f, 0.2f, Dark(c));
    }

    private static void PantsShape(IIconCanvas c)
    {
        // The hip piece ends at y -0.4 and the legs start at -0.45, so they overlap and no seam
        // shows. The legs stop at x -0.07 and 0.07, which leaves the gap between them.
        c.Box(-0.55f, -0.75f, 1.1f, 0.35f, c.Tint);
        c.Box(-0.55f, -0.45f, 0.48f, 1.25f, c.Tint);
        c.Box(0.07f, -0.45f, 0.48f, 1.25f, c.Tint);
        c.Box(-0.55f, -0.75f, 1.1f, 0.12f, Dark(c));
    }

    private static void HatShape(IIconCanvas c)
    {
        // The brim goes first so that the crown, which reaches down to y 0.4, covers the brim's
        // upper middle.
        c.Ellipse(0f, 0.35f, 0.95f, 0.25f, Dark(c));
        c.RoundBox(-0.5f, -0.55f, 1f, 0.95f, 0.4f, 6, c.Tint);
    }

    private static void ClothShape(IIconCanvas c)
    {
        // Two folded layers: the darker one ends at y -0.15, overlapping the lower one, which
        // starts at -0.2, by 0.05.
        c.RoundBox(-0.8f, -0.2f, 1.6f, 0.6f, 0.3f, 6, c.Tint);
        c.RoundBox(-0.8f, -0.65f, 1.6f, 0.5f, 0.3f, 6, Dark(c));
    }

    private static void StarShape(IIconCanvas c)
    {
        // Two triangles half a turn apart make a six-pointed star, unlike the five-pointed one
        // StarPicture draws.
        c.Polygon(0f, 0f, 3, 0.8f, -90f, c.Tint);
        c.Polygon(0f, 0f, 3, 0.8f, 90f, c.Tint);
    }

    private static void CheckShape(IIconCanvas c)
    {
        // Both strokes meet at (-0.15, 0.5), the low corner of the tick; move that point in both
        // calls.
        c.Line(-0.6f, 0f, -0.15f, 0.5f, 0.28f, c.Tint);
        c.Line(-0.15f, 0.5f, 0.7f, -0.55f, 0.28f, c.Tint);
    }

    private static void HeartShape(IIconCanvas c)
    {
        // The two discs reach x -0.75 and 0.75, and the triangle's top corners at 0.74 either side
        // tuck in just under them before it narrows to the tip.
        c.Disc(-0.35f, -0.2f, 0.4f, c.Tint);
        c.Disc(0.35f, -0.2f, 0.4f, c.Tint);
        c.Triangle(-0.74f, -0.05f, 0f, 0.75f, 0.74f, -0.05f, c.Tint);
    }

    private static void Face(IIconCanvas c, bool smile)
    {
        // The colours are fixed and the tint is not read, so a face looks the same whatever colour
        // it is shown with.
        c.Disc(0f, 0f, 0.85f, Color.FromHex(smile ? "#FFD54F" : "#EF5350"));
        var eye = Color.FromRgba32(60, 40, 30);
        c.Disc(-0.3f, -0.2f, 0.11f, eye);
        c.Disc(0.3f, -0.2f, 0.11f, eye);
        // With y downwards, 20 to 160 degrees is the lower part of the circle, which curves as a
        // smile. The frown below takes the upper part, 200 to 340, of a circle centred lower, at y
        // 0.6, so that the mouth still falls under the eyes.
        if (smile) c.Ring(0f, 0.05f, 0.38f, 0.5f, 20f, 160f, 12, eye);
        else
        {
            c.Ring(0f, 0.6f, 0.3f, 0.42f, 200f, 340f, 12, eye);
            // The brows drop from y -0.45 at the outer end to -0.3 at the inner one, which gives
            // the scowl.
            c.Line(-0.5f, -0.45f, -0.15f, -0.3f, 0.1f, eye);
            c.Line(0.5f, -0.45f, 0.15f, -0.3f, 0.1f, eye);
        }
    }

    private static void CrossShape(IIconCanvas c)
    {
        // A fixed colour, as in the food, water and camera shapes that follow: these use the
        // centred frame of the silhouettes but ignore the tint.
        var red = Color.FromHex("#E53935");
        c.Box(-0.25f, -0.8f, 0.5f, 1.6f, red);
        c.Box(-0.8f, -0.25f, 1.6f, 0.5f, red);
    }

    private static void FoodShape(IIconCanvas c) => c.RoundBox(-0.7f, -0.4f, 1.4f, 0.8f, 0.3f, 6, Color.FromHex("#FBC02D"));

    private static void WaterShape(IIconCanvas c)
    {
        var blue = Color.FromHex("#4FC3F7");
        c.Disc(0f, 0.2f, 0.5f, blue);
        // The base at y 0.1 is 0.48 to either side, just inside the disc's half-width there (about
        // 0.49), so the drop's sides run on without a step.
        c.Triangle(-0.48f, 0.1f, 0.48f, 0.1f, 0f, -0.8f, blue);
    }

    private static void CameraShape(IIconCanvas c)
    {
        c.RoundBox(-0.8f, -0.45f, 1.6f, 1.0f, 0.25f, 6, Color.FromRgba32(38, 50, 56));
        c.Disc(0f, 0.05f, 0.33f, Color.FromRgba32(144, 202, 249));
    }

    // ---------------------------------------------------------------- pictures (0..1 from the top-left corner)

    private static void RBox(IIconCanvas c, float x, float y, float w, float h, float round, Color colour) => c.RoundBox(x, y, w, h, round, 8, colour);
    /// <summary>
    /// A full circle in 32 segments, for pictures; arcs call the canvas's own Ring with their
    /// angles.
    /// </summary>
    private static void Ring(IIconCanvas c, float x, float y, float inner, float outer, Color colour) => c.Ring(x, y, inner, outer, 0f, 360f, 32, colour);

    private static void MoneyBillPicture(IIconCanvas c)
    {
        // The darker box shows as a border, 0.06 wide at the sides and 0.08 at top and bottom,
        // around the lighter one drawn over it.
        RBox(c, 0.04f, 0.22f, 0.92f, 0.56f, 0.2f, c.Times(46, 160, 67));
        RBox(c, 0.1f, 0.3f, 0.8f, 0.4f, 0.2f, c.Times(92, 196, 104));
        c.Disc(0.5f, 0.5f, 0.14f, c.Times(46, 160, 67));
        c.Disc(0.5f, 0.5f, 0.09f, c.Times(160, 230, 160));
        c.Disc(0.2f, 0.5f, 0.045f, c.Times(46, 160, 67));
        c.Disc(0.8f, 0.5f, 0.045f, c.Times(46, 160, 67));
    }

    private static void CoinPicture(IIconCanvas c)
    {
        // The dark disc sits 0.06 lower than the bright one, so only a crescent of it shows at the
        // bottom, as the coin's thickness.
        c.Disc(0.5f, 0.54f, 0.44f, c.Times(196, 130, 20));
        c.Disc(0.5f, 0.48f, 0.44f, c.Times(255, 196, 40));
        Ring(c, 0.5f, 0.48f, 0.3f, 0.35f, c.Times(226, 156, 24));
        c.Box(0.44f, 0.3f, 0.12f, 0.36f, c.Times(226, 156, 24));
    }

    /// <summary>A five-pointed star: a triangle from each point to the inner corners beside it, and the core.</summary>
    private static void StarPicture(IIconCanvas c, float cx, float cy, float r, Color colour)
    {
        Span<float> ox = stackalloc float[5], oy = stackalloc float[5], ix = stackalloc float[5], iy = stackalloc float[5];
        for (int i = 0; i < 5; i++)
        {
            // Starts at -90 degrees, which is straight up with y downwards, and steps 72 degrees
            // per point. The inner corner after each point lies 36 degrees on, at 0.45 of the
            // radius. For i = 0 the point is (cx, cy - r).
            float a = -MathF.PI / 2f + i * 2f * MathF.PI / 5f;
            float b = a + MathF.PI / 5f;
            ox[i] = cx + MathF.Cos(a) * r; oy[i] = cy + MathF.Sin(a) * r;
            ix[i] = cx + MathF.Cos(b) * r * 0.45f; iy[i] = cy + MathF.Sin(b) * r * 0.45f;
        }
        for (int i = 0; i < 5; i++)
        {
            // The inner corner before point i; adding 4 rather than subtracting 1 keeps the index
            // from going negative: i = 0 gives 4.
            int prev = (i + 4) % 5;
            c.Triangle(ox[i], oy[i], ix[prev], iy[prev], ix[i], iy[i], colour);
            c.Triangle(cx, cy, ix[i], iy[i], ix[prev], iy[prev], colour);
        }
    }

    private static void ArrowPicture(IIconCanvas c)
    {
        // pointing down, as a tutorial marker above what to touch
        var orange = c.Times(255, 140, 30);
        // The shaft runs to y 0.56 and the head starts at 0.5, so the two overlap without a seam.
        c.Box(0.36f, 0.06f, 0.28f, 0.5f, orange);
        c.Triangle(0.1f, 0.5f, 0.5f, 0.94f, 0.9f, 0.5f, orange);
    }

    /// <summary>A fat arrowhead pointing along <paramref name="radians"/> on the screen (0 right, counter-clockwise),
    /// for the arrow at the screen's edge that points towards what lies off it.</summary>
    private static void EdgeArrowPicture(IIconCanvas c, float radians)
    {
        var yellow = c.Times(255, 235, 59);
        var dark = c.Times(60, 50, 10);
        // icon space has y down: a screen direction (x, y up) is (x, -y) here
        float dx = MathF.Cos(radians), dy = -MathF.Sin(radians);
        // The direction turned a quarter, so that P can place a corner by its distance along the
        // arrow and to its side. For 0 radians P(0.4, 0) is (0.9, 0.5), at the right; for a
        // quarter turn it is (0.5, 0.1), at the top.
        float px = -dy, py = dx;
        (float x, float y) P(float along, float side) => (0.5f + dx * along + px * side, 0.5f + dy * along + py * side);
        // every corner within 0.47 of the middle: the picture fits its square whichever way it points
        var (tx, ty) = P(0.4f, 0f);
        var (lx, ly) = P(-0.25f, 0.29f);
        var (rx, ry) = P(-0.25f, -0.29f);
        // The notch lies ahead of the rear corners (-0.06 against -0.25), which makes the back of
        // the arrowhead concave.
        var (nx, ny) = P(-0.06f, 0f);
        // The outline's corners, each a little outside its yellow counterpart. The tip is 0.47
        // from the middle and the rear corners about 0.453, which keeps to the limit above.
        var (otx, oty) = P(0.47f, 0f);
        var (olx, oly) = P(-0.3f, 0.34f);
        var (orx, ory) = P(-0.3f, -0.34f);
        var (onx, ony) = P(-0.1f, 0f);
        // The shape is concave, so it is split from tip to notch into two triangles; splitting it
        // between the rear corners would fill the notch. Dark goes before yellow to remain as the
        // rim.
        c.Triangle(otx, oty, olx, oly, onx, ony, dark);
        c.Triangle(otx, oty, onx, ony, orx, ory, dark);
        c.Triangle(tx, ty, lx, ly, nx, ny, yellow);
        c.Triangle(tx, ty, nx, ny, rx, ry, yellow);
    }

    private static void LockPicture(IIconCanvas c)
    {
        // The shackle is a whole ring; the body, drawn later from y 0.44 down, hides its lower
        // half, so the ring has to stay first.
        Ring(c, 0.5f, 0.42f, 0.17f, 0.26f, c.Times(150, 156, 168));
        c.Box(0.24f, 0.4f, 0.52f, 0.06f, c.Times(150, 156, 168));
        RBox(c, 0.18f, 0.44f, 0.64f, 0.48f, 0.2f, c.Times(250, 190, 40));
        c.Disc(0.5f, 0.62f, 0.07f, c.Times(120, 80, 10));
        c.Box(0.475f, 0.64f, 0.05f, 0.14f, c.Times(120, 80, 10));
    }

    /// <summary>A folded paper map (three panels, each fold catching the light differently) with a red pin.</summary>
    private static void MapPicture(IIconCanvas c)
    {
        var light = c.Times(236, 226, 190);
        var shade = c.Times(205, 192, 150);
        var green = c.Times(120, 180, 100);
        // panels lean like a zig-zag fold: left and right dip, the middle rises
        c.Triangle(0.1f, 0.24f, 0.37f, 0.16f, 0.37f, 0.78f, light);
        c.Triangle(0.1f, 0.24f, 0.37f, 0.78f, 0.1f, 0.86f, light);
        // Each panel is a slanted four-sided piece made of two triangles. Neighbours use the same
        // corners at the folds, y 0.16 and 0.78 at x 0.37 and y 0.24 and 0.86 at x 0.63, so moving
        // a fold means changing both panels or a gap opens.
        c.Triangle(0.37f, 0.16f, 0.63f, 0.24f, 0.63f, 0.86f, shade);
        c.Triangle(0.37f, 0.16f, 0.63f, 0.86f, 0.37f, 0.78f, shade);
        c.Triangle(0.63f, 0.24f, 0.9f, 0.16f, 0.9f, 0.78f, light);
        c.Triangle(0.63f, 0.24f, 0.9f, 0.78f, 0.63f, 0.86f, light);
        // a patch of green and a dashed road
        c.Ellipse(0.24f, 0.62f, 0.08f, 0.1f, green);
        c.Ellipse(0.77f, 0.36f, 0.07f, 0.08f, green);
        var road = c.Times(170, 120, 80);
        // One dash per panel, each ending short of the fold, so the breaks in the road fall on the
        // folds.
        c.Line(0.16f, 0.44f, 0.3f, 0.4f, 0.035f, road);
        c.Line(0.44f, 0.58f, 0.56f, 0.66f, 0.035f, road);
        c.Line(0.7f, 0.6f, 0.84f, 0.56f, 0.035f, road);
        // the pin
        var red = c.Times(229, 57, 53);
        // The pin's point goes first: its flat top at y 0.4 is narrower than the disc there, so
        // the disc hides it.
        c.Triangle(0.41f, 0.4f, 0.59f, 0.4f, 0.5f, 0.66f, red);
        c.Disc(0.5f, 0.34f, 0.13f, red);
        c.Disc(0.5f, 0.34f, 0.05f, c.Times(255, 255, 255));
    }

    private static void CheckPicture(IIconCanvas c)
    {
        var green = c.Times(60, 190, 80);
        c.Line(0.14f, 0.52f, 0.4f, 0.78f, 0.14f, green);
        c.Line(0.36f, 0.78f, 0.88f, 0.24f, 0.14f, green);
        // Covers the joint, where the strokes do not quite share a point: one ends at x 0.4 and
        // the other starts at 0.36.
        c.Disc(0.4f, 0.76f, 0.07f, green);
    }

    private static void PlusPicture(IIconCanvas c)
    {
        var white = c.Times(255, 255, 255);
        RBox(c, 0.4f, 0.12f, 0.2f, 0.76f, 0.5f, white);
        RBox(c, 0.12f, 0.4f, 0.76f, 0.2f, 0.5f, white);
    }

    private static void ShirtPicture(IIconCanvas c)
    {
        var blue = c.Times(70, 140, 230);
        // Each sleeve is a four-sided piece in two triangles sharing the edge from shoulder to
        // cuff, here (0.3, 0.14) to (0.16, 0.5). The body starts at x 0.28 and so overlaps the
        // sleeve by 0.02.
        c.Triangle(0.3f, 0.14f, 0.04f, 0.34f, 0.16f, 0.5f, blue);
        c.Triangle(0.7f, 0.14f, 0.84f, 0.5f, 0.96f, 0.34f, blue);
        c.Triangle(0.3f, 0.14f, 0.16f, 0.5f, 0.3f, 0.4f, blue);
        c.Triangle(0.7f, 0.14f, 0.7f, 0.4f, 0.84f, 0.5f, blue);
        RBox(c, 0.28f, 0.14f, 0.44f, 0.76f, 0.1f, blue);
        c.Disc(0.5f, 0.15f, 0.09f, c.Times(30, 80, 160));
    }

    private static void PantsPicture(IIconCanvas c)
    {
        var denim = c.Times(50, 80, 150);
        c.Box(0.22f, 0.1f, 0.56f, 0.16f, denim);
        // Each leg is two triangles, flaring outwards to the hem; the right leg mirrors the left
        // about x 0.5 (0.22 becomes 0.78). The legs start at y 0.22, under the hip piece that ends
        // at 0.26.
        c.Triangle(0.22f, 0.22f, 0.2f, 0.92f, 0.48f, 0.22f, denim);
        c.Triangle(0.2f, 0.92f, 0.44f, 0.92f, 0.48f, 0.22f, denim);
        c.Triangle(0.52f, 0.22f, 0.8f, 0.92f, 0.78f, 0.22f, denim);
        c.Triangle(0.52f, 0.22f, 0.56f, 0.92f, 0.8f, 0.92f, denim);
        c.Box(0.22f, 0.1f, 0.56f, 0.05f, c.Times(30, 50, 100));
    }

    private static void HatPicture(IIconCanvas c)
    {
        // The brim goes first; the crown reaches down to y 0.72 and overlaps its top, and the dark
        // band is laid over the crown.
        RBox(c, 0.06f, 0.66f, 0.88f, 0.14f, 0.8f, c.Times(180, 40, 50));
        RBox(c, 0.24f, 0.22f, 0.52f, 0.5f, 0.25f, c.Times(220, 60, 70));
        c.Box(0.24f, 0.56f, 0.52f, 0.08f, c.Times(40, 40, 40));
    }

    private static void ClothRollPicture(IIconCanvas c)
    {
        var pink = c.Times(240, 110, 170);
        c.Box(0.2f, 0.2f, 0.56f, 0.6f, pink);
        // The ellipses cap the roll's ends, their 0.3 half-height matching half the body's 0.6.
        // The lighter cap with the dark core reads as the open end.
        c.Ellipse(0.2f, 0.5f, 0.1f, 0.3f, c.Times(200, 80, 140));
        c.Ellipse(0.76f, 0.5f, 0.1f, 0.3f, c.Times(255, 170, 210));
        c.Ellipse(0.76f, 0.5f, 0.035f, 0.1f, c.Times(140, 60, 100));
        c.Line(0.3f, 0.8f, 0.5f, 0.92f, 0.08f, pink);
    }

    private static void ShoePicture(IIconCanvas c)
    {
        var leather = c.Times(140, 80, 40);
        RBox(c, 0.08f, 0.56f, 0.86f, 0.22f, 0.6f, leather);
        RBox(c, 0.08f, 0.3f, 0.36f, 0.4f, 0.3f, leather);
        // The sole is painted over the leather, which ends at y 0.78, so that it hides the rounded
        // lower edge.
        c.Box(0.08f, 0.74f, 0.86f, 0.08f, c.Times(60, 40, 20));
        c.Line(0.24f, 0.42f, 0.4f, 0.48f, 0.04f, c.Times(240, 230, 210));
    }

    private static void GlitterJarPicture(IIconCanvas c)
    {
        RBox(c, 0.22f, 0.26f, 0.56f, 0.66f, 0.3f, c.Times(200, 220, 255, 200));
        RBox(c, 0.26f, 0.46f, 0.48f, 0.42f, 0.3f, c.Times(170, 90, 230));
        c.Box(0.3f, 0.12f, 0.4f, 0.14f, c.Times(120, 80, 40));
        // The stars come last to lie over the filling; the third is outside it, beside the lid.
        StarPicture(c, 0.4f, 0.58f, 0.07f, c.Times(255, 240, 140));
        StarPicture(c, 0.6f, 0.72f, 0.06f, c.Times(255, 255, 255));
        StarPicture(c, 0.82f, 0.2f, 0.09f, c.Times(255, 230, 90));
    }

    private static void HandPicture(IIconCanvas c)
    {
        var skin = c.Times(250, 205, 165);
        // Palm, fingers and thumb share one colour and overlap, so they merge into one outline;
        // the pointing finger, for one, runs 0.1 into the palm.
        RBox(c, 0.26f, 0.46f, 0.5f, 0.46f, 0.4f, skin);
        RBox(c, 0.4f, 0.06f, 0.14f, 0.5f, 1f, skin);           // pointing finger
        RBox(c, 0.56f, 0.36f, 0.12f, 0.2f, 1f, skin);
        RBox(c, 0.68f, 0.4f, 0.11f, 0.18f, 1f, skin);
        RBox(c, 0.14f, 0.5f, 0.18f, 0.12f, 1f, skin);           // thumb
    }

    private static void ClockPicture(IIconCanvas c)
    {
        c.Disc(0.5f, 0.5f, 0.44f, c.Times(60, 60, 70));
        c.Disc(0.5f, 0.5f, 0.37f, c.Times(255, 255, 255));
        // The longer hand points straight up and the shorter one to the right and slightly down;
        // the red hub is drawn last to cover where they meet.
        c.Line(0.5f, 0.5f, 0.5f, 0.22f, 0.07f, c.Times(60, 60, 70));
        c.Line(0.5f, 0.5f, 0.7f, 0.58f, 0.07f, c.Times(60, 60, 70));
        c.Disc(0.5f, 0.5f, 0.05f, c.Times(220, 60, 60));
    }
}
