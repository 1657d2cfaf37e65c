/*
 * Builds a simple animal from primitive meshes and moves it in code. EnsureBuilt makes the tree of
 * pivots once from the kind's recipe, and Paint hangs the shapes on it, each with a healthy and a
 * grey material. On a late frame the state name and phase, from the rig or from the fixed state
 * and the clock, pass through PoseOf to become a Pose, which Apply writes to the pivots. Reach
 * sends sample poses down the same path to measure floor room. Apply needs the pivots, so
 * EnsureBuilt has to run first.
 */
using System.Numerics;
using Stitchyard.Engine;
using Stitchyard.Engine.Animation;
using Stitchyard.Engine.Rendering;

namespace Zoo;

/// <summary>A four-legged animal built from primitives (horizontal capsule body, four legs, neck, sphere head and the
/// kind's features: ears, mane, spots, trunk, horn, shell) that poses itself every late frame from the animation rig
/// on its object or a parent: idle breathing, walking gait, eating (head down, nibbling), drinking (head lower,
/// lapping) and sick (lying down, tinted grey). Young ones are smaller.</summary>
[LooksOnly]
public class AnimalFigure : Behaviour
{
    /// <summary>
    /// Read while the figure is built: changing kind or young afterwards leaves the shapes as they
    /// are.
    /// </summary>
    public AnimalKind kind = AnimalKind.BrownBear;
    public bool young;
    /// <summary>The state played when there is no rig (a still figure).</summary>
    public string state = "Idle";

    private AnimationRig? _rig;
    /// <summary>
    /// Set even when the search finds nothing, so a figure without a rig does not climb its parents
    /// on every frame. A rig added later is not picked up.
    /// </summary>
    private bool _rigSearched;
    private Transform? _model, _body, _neck, _tail;
    /// <summary>
    /// Apply relies on this order: 0 and 1 are the front pair (+z), 2 and 3 the back pair (-z), and
    /// the first of each pair is on the -x side.
    /// </summary>
    private readonly Transform[] _legs = new Transform[4];
    /// <summary>
    /// Filled by Paint and walked by ApplyTint, so a shape added without Paint would keep its
    /// colour on a sick animal.
    /// </summary>
    private readonly List<(MeshRenderer r, Material healthy, Material sick)> _paints = new();
    private bool _tintedSick;
    private float _legLength, _neckBase;

    /// <summary>The state the figure showed on its last late frame (for tests and tools).</summary>
    public string ShownState { get; private set; } = "";
    public bool LooksSick => _tintedSick;

    /// <summary>
    /// Sizes are in model units, before a young animal is scaled. NeckTilt is in degrees forward
    /// from upright: the lama's 12 stands nearly straight, the bears' 70 points mostly ahead.
    /// </summary>
    private readonly record struct Recipe(string Colour, float Length, float Width, float Height, float LegLength, float LegWidth,
        float NeckLength, float NeckWidth, float NeckTilt, float Head);

    private static Recipe RecipeOf(AnimalKind k) => k switch
    {
        AnimalKind.BrownBear => new("#6D4C41", 1.4f, 0.8f, 0.75f, 0.45f, 0.22f, 0.25f, 0.35f, 70f, 0.5f),
        AnimalKind.BlackBear => new("#263238", 1.4f, 0.8f, 0.75f, 0.45f, 0.22f, 0.25f, 0.35f, 70f, 0.5f),
        AnimalKind.Lion => new("#D4A24C", 1.4f, 0.6f, 0.6f, 0.6f, 0.16f, 0.3f, 0.3f, 55f, 0.44f),
        AnimalKind.Lioness => new("#D9B26A", 1.3f, 0.55f, 0.55f, 0.6f, 0.15f, 0.3f, 0.28f, 55f, 0.4f),
        AnimalKind.Giraffe => new("#F2C14E", 1.3f, 0.6f, 0.6f, 1.2f, 0.14f, 1.6f, 0.2f, 20f, 0.36f),
        AnimalKind.Lama => new("#EEE3CF", 1.1f, 0.5f, 0.55f, 0.75f, 0.13f, 0.8f, 0.2f, 12f, 0.32f),
        AnimalKind.Elephant => new("#90A4AE", 2.0f, 1.2f, 1.1f, 0.8f, 0.34f, 0.3f, 0.6f, 60f, 0.8f),
        AnimalKind.Rhino => new("#607D8B", 1.8f, 0.9f, 0.85f, 0.5f, 0.28f, 0.25f, 0.5f, 70f, 0.6f),
        AnimalKind.Turtle => new("#33691E", 1.0f, 0.8f, 0.3f, 0.18f, 0.16f, 0.3f, 0.16f, 60f, 0.26f),
        _ => new("#9E9E9E", 1.2f, 0.6f, 0.6f, 0.5f, 0.2f, 0.3f, 0.3f, 60f, 0.4f),
    };

    protected override void OnWake() => EnsureBuilt();

    /// <summary>How far from the animal's standing point (this object's position) any drawn part reaches across the
    /// floor in any pose it plays (the neck lowered to drink, the tail swinging, lying down sick): the room it needs
    /// between its feet and a fence. Measured once from the built figure.</summary>
    public float Reach
    {
        get
        {
            // Callers may ask before OnWake has run, so the figure is built here if needed. The
            // measured value is kept, and a later change of scale does not alter it.
            EnsureBuilt();
            if (_reach <= 0f) _reach = MeasureReach();
            return _reach;
        }
    }
    private float _reach = -1f;

    /// <summary>
    /// Each name must match a word test in PoseOf, except Idle, which takes the fallback. A new
    /// pose has to be listed here as well, or Reach will not cover it.
    /// </summary>
    private static readonly string[] PosedStates = { "Idle", "Walk", "eat", "drink", "sick" };

    private float MeasureReach()
    {
        float worst = 0f;
        // Each state is sampled at eight phases from 0 to 0.875, 40 poses in all. The extremes of
        // the sine swings, such as 0.25 and 0.75 for walking, fall on samples.
        foreach (var st in PosedStates)
            for (int k = 0; k < 8; k++)
            {
                Apply(PoseOf(st, k / 8f));
                worst = MathF.Max(worst, HorizontalReach(Transform));
            }
        // Sampling leaves the pivots in the last pose tried, so the shown state (or the still
        // state before the first late frame) is put back at phase 0 until the next late frame sets
        // the real one.
        Apply(PoseOf(ShownState.Length > 0 ? ShownState : state, 0f));
        return worst;
    }

    /// <summary>The farthest any corner of the drawn shapes under <paramref name="root"/> lies from its position, on
    /// the floor plane (shapes taken as their boxes, so round parts count a little large).</summary>
    public static float HorizontalReach(Transform root)
    {
        var c = root.Position;
        float worst = 0f;
        foreach (var r in root.Entity.FindAllInChildren<MeshRenderer>(includeInactive: true))
        {
            if (!r.Visible) continue;
            var b = MeshRenderer.UnitBounds(r.Shape);
            var m = r.WorldMatrix;
            for (int i = 0; i < 8; i++)
            {
                // The low three bits of i choose the min or max side of x, y and z, so 0 to 7
                // gives all eight corners: i = 5 (binary 101) is max X, min Y, max Z.
                var corner = new Vector3((i & 1) == 0 ? b.Min.X : b.Max.X, (i & 2) == 0 ? b.Min.Y : b.Max.Y, (i & 4) == 0 ? b.Min.Z : b.Max.Z);
                var q = Vector3.Transform(corner, m);
                float dx = q.X - c.X, dz = q.Z - c.Z;
                worst = MathF.Max(worst, MathF.Sqrt(dx * dx + dz * dz));
            }
        }
        return worst;
    }

    public void EnsureBuilt()
    {
        // The model doubles as the "already built" mark, so repeated calls from OnWake and Reach
        // do not make the parts twice.
        if (_model != null) return;
        var s = Entity.Scene;
        var r = RecipeOf(kind);
        var skin = r.Colour;
        _legLength = r.LegLength;
        _neckBase = r.NeckTilt;
        _model = s.Create("AnimalModel", Transform).Transform;
        // The whole model shrinks to 0.6, keeping its proportions: a 1.4 long body becomes 0.84.
        _model.LocalScale = new Vector3(young ? 0.6f : 1f);

        float hip = r.LegLength;
        _body = Pivot(s, "Body", _model, new Vector3(0f, hip, 0f));
        if (kind == AnimalKind.Turtle)
        {
            // The sphere is centred close to the pivot, so its height is doubled to make the dome
            // rise about Height above it. The flat cylinder, 2% wider, forms a rim.
            Paint(_body, MeshShape.Sphere, new Vector3(r.Width, r.Height * 2f, r.Length), new Vector3(0f, 0.02f, 0f), skin);
            Paint(_body, MeshShape.Cylinder, new Vector3(r.Width * 1.02f, 0.06f, r.Length * 1.02f), new Vector3(0f, -0.02f, 0f), "#558B2F");
        }
        else
        {
            var body = Paint(_body, MeshShape.Capsule, new Vector3(r.Width, r.Length, r.Height), new Vector3(0f, r.Height * 0.5f, 0f), skin);
            // A quarter turn about x lays the capsule's long y axis along z. That is why Length is
            // passed as the y size and Height as the z size.
            body.Rotation = Mathx.Euler(90f, 0f, 0f);
        }
        string legColour = kind == AnimalKind.Turtle ? "#9CCC65" : skin;
        float lx = r.Width * 0.32f, lz = r.Length * 0.34f;
        var at = new[] { new Vector3(-lx, 0, lz), new Vector3(lx, 0, lz), new Vector3(-lx, 0, -lz), new Vector3(lx, 0, -lz) };
        for (int i = 0; i < 4; i++)
        {
            // The pivot is 0.05 above the hip and the leg 0.05 longer to match, so the top reaches
            // into the body and the foot still ends at 0: for the lion, 0.65 - 0.65.
            _legs[i] = Pivot(s, "Leg" + i, _model, new Vector3(at[i].X, hip + 0.05f, at[i].Z));
            Paint(_legs[i], MeshShape.Cylinder, new Vector3(r.LegWidth, r.LegLength + 0.05f, r.LegWidth), new Vector3(0f, -(r.LegLength + 0.05f) * 0.5f, 0f), legColour);
        }

        // neck from the front of the body, tilted forward; the head at its end
        float neckY = kind == AnimalKind.Turtle ? 0.05f : r.Height * 0.6f;
        // The neck hangs from the body and the head from the neck, so tilting this one pivot
        // lowers the head with everything on it.
        _neck = Pivot(s, "Neck", _body, new Vector3(0f, neckY, r.Length * 0.42f));
        string neckColour = kind == AnimalKind.Turtle ? "#9CCC65" : skin;
        Paint(_neck, MeshShape.Cylinder, new Vector3(r.NeckWidth, r.NeckLength, r.NeckWidth), new Vector3(0f, r.NeckLength * 0.5f, 0f), neckColour);
        var head = Pivot(s, "Head", _neck, new Vector3(0f, r.NeckLength, 0f));
        string headColour = kind == AnimalKind.Turtle ? "#9CCC65" : skin;
        Paint(head, MeshShape.Sphere, new Vector3(r.Head * 0.9f, r.Head, r.Head * 1.15f), new Vector3(0f, 0f, r.Head * 0.15f), headColour);
        // Runs after the body and neck pivots are set, because spots and tail attach to them.
        Features(s, r, head);
        ApplyTint(false);
    }

    private void Features(Scene s, Recipe r, Transform head)
    {
        float h = r.Head;
        switch (kind)
        {
            case AnimalKind.BrownBear:
            case AnimalKind.BlackBear:
                Paint(head, MeshShape.Sphere, new Vector3(0.16f), new Vector3(-h * 0.36f, h * 0.1f, -h * 0.35f), r.Colour);
                Paint(head, MeshShape.Sphere, new Vector3(0.16f), new Vector3(h * 0.36f, h * 0.1f, -h * 0.35f), r.Colour);
                Paint(head, MeshShape.Sphere, new Vector3(0.2f, 0.16f, 0.2f), new Vector3(0f, -h * 0.1f, h * 0.55f), kind == AnimalKind.BlackBear ? "#8D6E63" : "#A1887F");
                break;
            case AnimalKind.Lion:
                Paint(head, MeshShape.Sphere, new Vector3(h * 1.7f, h * 1.7f, h * 1.1f), new Vector3(0f, 0f, -h * 0.15f), "#8D5524");
                break;
            case AnimalKind.Giraffe:
                Paint(head, MeshShape.Cylinder, new Vector3(0.05f, 0.2f, 0.05f), new Vector3(-0.08f, h * 0.55f, -0.05f), "#8D5524");
                Paint(head, MeshShape.Cylinder, new Vector3(0.05f, 0.2f, 0.05f), new Vector3(0.08f, h * 0.55f, -0.05f), "#8D5524");
                for (int i = 0; i < 6; i++)
                {
                    // Even spots go on the -x side and odd ones on +x, each 0.12 farther forward:
                    // from z -0.39 to 0.21 on the 1.3 long body.
                    float side = i % 2 == 0 ? -1f : 1f;
                    Paint(_body!, MeshShape.Sphere, new Vector3(0.05f, 0.2f, 0.2f), new Vector3(side * r.Width * 0.48f, r.Height * 0.55f, -r.Length * 0.3f + i * 0.12f), "#8D5524");
                }
                for (int i = 0; i < 3; i++)
                    Paint(_neck!, MeshShape.Sphere, new Vector3(0.22f, 0.16f, 0.16f), new Vector3(0f, 0.35f + i * 0.42f, 0f), "#8D5524");
                break;
            case AnimalKind.Lama:
                Paint(head, MeshShape.Cylinder, new Vector3(0.06f, 0.18f, 0.06f), new Vector3(-0.08f, h * 0.6f, -0.05f), r.Colour);
                Paint(head, MeshShape.Cylinder, new Vector3(0.06f, 0.18f, 0.06f), new Vector3(0.08f, h * 0.6f, -0.05f), r.Colour);
                break;
            case AnimalKind.Elephant:
            {
                var trunk = Paint(head, MeshShape.Cylinder, new Vector3(0.18f, 0.8f, 0.18f), new Vector3(0f, -h * 0.45f, h * 0.5f), r.Colour);
                trunk.Rotation = Mathx.Euler(15f, 0f, 0f);
                var earL = Paint(head, MeshShape.Cylinder, new Vector3(0.75f, 0.05f, 0.6f), new Vector3(-h * 0.5f, 0f, -0.05f), "#78909C");
                // The ear is a thin disc lying flat; 80 degrees about z stands it almost upright,
                // and the other ear uses the opposite sign as its mirror image.
                earL.Rotation = Mathx.Euler(0f, 0f, 80f);
                var earR = Paint(head, MeshShape.Cylinder, new Vector3(0.75f, 0.05f, 0.6f), new Vector3(h * 0.5f, 0f, -0.05f), "#78909C");
                earR.Rotation = Mathx.Euler(0f, 0f, -80f);
                break;
            }
            case AnimalKind.Rhino:
            {
                var horn = Paint(head, MeshShape.Cone, new Vector3(0.16f, 0.38f, 0.16f), new Vector3(0f, h * 0.3f, h * 0.55f), "#ECEFF1");
                horn.Rotation = Mathx.Euler(25f, 0f, 0f);
                break;
            }
        }
        // Turtles and unlisted kinds get no tail, so _tail stays null and Apply tests for it.
        if (kind is AnimalKind.Lion or AnimalKind.Lioness or AnimalKind.BrownBear or AnimalKind.BlackBear or AnimalKind.Elephant or AnimalKind.Rhino or AnimalKind.Lama or AnimalKind.Giraffe)
        {
            _tail = Pivot(s, "Tail", _body!, new Vector3(0f, r.Height * 0.6f, -r.Length * 0.5f));
            Paint(_tail, MeshShape.Cylinder, new Vector3(0.06f, 0.5f, 0.06f), new Vector3(0f, -0.25f, 0f), kind == AnimalKind.Lion ? "#8D5524" : r.Colour);
            _tail.LocalRotation = Mathx.Euler(-30f, 0f, 0f);
        }
    }

    private static Transform Pivot(Scene s, string name, Transform parent, Vector3 at)
    {
        var t = s.Create(name, parent).Transform;
        t.LocalPosition = at;
        return t;
    }

    /// <summary>
    /// Returns the renderer so that callers can turn the shape itself, leaving the pivot's rotation
    /// to Apply.
    /// </summary>
    private MeshRenderer Paint(Transform on, MeshShape shape, Vector3 size, Vector3 offset, string hex)
    {
        var healthy = Material.Solid(hex);
        var c = healthy.Color;
        float grey = (c.R + c.G + c.B) / 3f;
        // The mean brightness is squeezed and tinged with blue: a mean of 0.5 becomes 0.55, 0.55,
        // 0.57, and black rises to 0.25, so dark animals visibly change too.
        var sick = Material.Solid(new Color(grey * 0.6f + 0.25f, grey * 0.6f + 0.25f, grey * 0.6f + 0.27f));
        var r = on.Entity.Add(new MeshRenderer { Shape = shape, Size = size, Offset = offset, Material = healthy, CastShadow = true });
        _paints.Add((r, healthy, sick));
        return r;
    }

    private void ApplyTint(bool sick)
    {
        _tintedSick = sick;
        foreach (var (r, healthy, grey) in _paints) r.Material = sick ? grey : healthy;
    }

    // ---- poses ----

    private readonly record struct Pose(float LegFront, float LegBack, float Neck, float Bob, float Drop, float Roll, float Tail, float Fold)
    {
        public static Pose Lerp(Pose a, Pose b, float t)
        {
            static float L(float x, float y, float k) => x + (y - x) * k;
            return new(L(a.LegFront, b.LegFront, t), L(a.LegBack, b.LegBack, t), L(a.Neck, b.Neck, t), L(a.Bob, b.Bob, t),
                L(a.Drop, b.Drop, t), L(a.Roll, b.Roll, t), L(a.Tail, b.Tail, t), L(a.Fold, b.Fold, t));
        }
    }

    /// <summary>The state's pose at a time within its cycle: walk, eat, drink, sick, else idle.</summary>
    private Pose PoseOf(string name, float cycle)
    {
        // The wave repeats at whole numbers, so cycle may run past 1, as the still figure's clock
        // does.
        float w = MathF.Sin(cycle * MathF.Tau);
        // The first word found wins, so sick comes before the rest. The model sinks by three
        // quarters of the leg length (0.34 for a bear) while the legs fold by 80 degrees.
        if (Has(name, "sick")) return new(0f, 0f, 35f, 0f, _legLength * 0.75f, 12f, 0f, 80f);
        // Neck angles are added to the recipe's tilt. Here the neck dips three times a cycle
        // between 69 and 81 degrees, so a giraffe, tilted 20 at rest, reaches 89 to 101.
        if (Has(name, "drink")) return new(-6f, 4f, 75f + 6f * MathF.Sin(cycle * MathF.Tau * 3f), 0f, 0.05f, 0f, 10f * w, 0f);
        if (Has(name, "eat")) return new(-4f, 2f, 62f + 10f * MathF.Sin(cycle * MathF.Tau * 2f), 0f, 0.02f, 0f, 15f * w, 0f);
        // At a quarter cycle w is 1: the legs are at their widest, 28 degrees, and the bob is 0.
        // At phase 0 the legs are straight and the body is highest, at 0.04.
        if (Has(name, "walk")) return new(28f * w, -28f * w, 4f * w, 0.04f * MathF.Abs(MathF.Cos(cycle * MathF.Tau)), 0f, 0f, 20f * w, 0f);
        return new(0f, 0f, 3f * w, 0.015f * w, 0f, 0f, 12f * w, 0f);
    }

    private static bool Has(string name, string word) => name.Contains(word, StringComparison.OrdinalIgnoreCase);

    protected override void OnLateFrame()
    {
        if (_model is null) return;
        if (!_rigSearched)
        {
            _rig = FindInParents<AnimationRig>();
            _rigSearched = true;
        }
        string cur;
        Pose pose;
        if (Alive.Is(_rig))
        {
            cur = _rig!.CurrentState(0);
            pose = PoseOf(cur, _rig.StatePhase(0));
            float blend = Math.Clamp(_rig.BlendWeight(0), 0f, 1f);
            var prev = _rig.PreviousState(0);
            // A weight below 1 means the rig is still changing state: at 0.25 the figure is a
            // quarter of the way from the old pose to the new one.
            if (blend < 1f && !string.IsNullOrEmpty(prev)) pose = Pose.Lerp(PoseOf(prev, _rig.PreviousStatePhase(0)), pose, blend);
        }
        else
        {
            cur = state;
            // Without a living rig, one cycle takes 1.6 seconds.
            pose = PoseOf(cur, GameTime.Now / 1.6f);
        }
        ShownState = cur;
        bool sick = Has(cur, "sick");
        // Materials are swapped only when the answer changes. The tint follows the current state
        // at once, even while the pose is still blending.
        if (sick != _tintedSick) ApplyTint(sick);
        Apply(pose);
    }

    private void Apply(in Pose p)
    {
        // Overwrites the model's local position, so the animal has to be moved through its own
        // object.
        _model!.LocalPosition = new Vector3(0f, p.Bob - p.Drop, 0f);
        _model.LocalRotation = Mathx.Euler(0f, 0f, p.Roll);
        _neck!.LocalRotation = Mathx.Euler(_neckBase + p.Neck, 0f, 0f);
        // front legs fold forward and back legs backward when lying
        _legs[0].LocalRotation = Mathx.Euler(p.LegFront - p.Fold, 0f, 0f);
        // The signs make each pair swing in opposition. Walking has LegBack = -LegFront, so at w =
        // 1 the four angles are 28, -28, 28, -28: both legs of one side move together.
        _legs[1].LocalRotation = Mathx.Euler(-p.LegFront - p.Fold, 0f, 0f);
        _legs[2].LocalRotation = Mathx.Euler(-p.LegBack + p.Fold, 0f, 0f);
        _legs[3].LocalRotation = Mathx.Euler(p.LegBack + p.Fold, 0f, 0f);
        if (_tail != null) _tail.LocalRotation = Mathx.Euler(-30f, p.Tail, 0f);
    }
}
