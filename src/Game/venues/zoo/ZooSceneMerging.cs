/*
 * Builds the zoo's hybrid animals and the dialog in which two parents are paired. Build registers
 * the icons, creates the merging object with its table and handler, then has BuildDialog lay out
 * the canvas and links both ways: the UI manager holds the MergableData, and the data gets the
 * manager back. Table turns the entries of Pairs into records whose result is a prefab from
 * Hybrid, and that prefab is given BuildHybrid to assemble the figure from primitives. Pairs
 * therefore decides the IDs, the combinations and which prefabs the table asks for.
 */
using System.Numerics;
using MergingSystem;
using Stitchyard.Engine;
using Stitchyard.Engine.Navigation;
using Stitchyard.Engine.Rendering;
using Stitchyard.Engine.UI;
using static Stitchyard.Game.Scenes.PropsKit;
using K = MergingSystem.MergableAnimalType;
using static Stitchyard.Game.Scenes.UiKit;

namespace Stitchyard.Game.Scenes;

/// <summary>
/// Hybrid animals: the pairing table (the child lives with the first parent), the hybrids' looks (the first parent's
/// body with the second parent's head and markings, a gold sparkle ring and a name plate) and the merge dialog
/// (first parent, "+", three mate buttons and "MERGE!" once a mate is chosen; no close button).
/// </summary>
public static class ZooSceneMerging
{
    /// <summary>
    /// DialogName is the name of the dimmed backdrop, which starts inactive; the canvas above it is
    /// "MergeDialogCanvas". A lookup by name has to pick the right one of the two.
    /// </summary>
    public const string ObjectName = "Merging", DialogName = "MergeDialog";

    /// <summary>The pairings in table order; the index is the combination's ID.</summary>
    public static readonly (K one, K two)[] Pairs =
    {
        (K.Bear, K.Lion), (K.Bear, K.Giraffe), (K.Bear, K.Lama),
        (K.Lion, K.Bear), (K.Lion, K.Lama), (K.Lion, K.Rhyno),
        (K.Giraffe, K.Lama), (K.Giraffe, K.Elephant), (K.Giraffe, K.Bear),
        (K.Lama, K.Giraffe), (K.Lama, K.Turtle),
        (K.Elephant, K.Rhyno), (K.Elephant, K.Giraffe),
        (K.Rhyno, K.Elephant), (K.Rhyno, K.Lion),
        (K.Turtle, K.Lama), (K.Turtle, K.Rhyno),
    };

    /// <summary>
    /// The key keeps the order of the parents, so Bear with Lion ("Hybrid_BearLion") and Lion with
    /// Bear ("Hybrid_LionBear") are separate prefabs with different bodies. BuildHybrid is passed
    /// on as a factory and needs the scene it is given.
    /// </summary>
    public static Prefab<Mergable> Hybrid(K one, K two)
        => AssetLibrary.GetOrCreate($"Zoo/Hybrid_{one}{two}", () => new Prefab<Mergable>($"Hybrid_{one}{two}", s => BuildHybrid(s, one, two)));

    /// <summary>
    /// Each ID is the position in Pairs, 0 to 16 for the present 17 rows. Inserting or reordering
    /// rows there renumbers the later combinations, so a new pairing that must leave the existing
    /// IDs alone goes at the end.
    /// </summary>
    public static Mergables[] Table()
    {
        var t = new Mergables[Pairs.Length];
        for (int i = 0; i < Pairs.Length; i++)
            t[i] = new Mergables { ID = i, mateOne = Pairs[i].one, mateTwo = Pairs[i].two, result = Hybrid(Pairs[i].one, Pairs[i].two) };
        return t;
    }

    /// <summary>The merging object: the table, the handler and the dialog.</summary>
    public static MergableData Build(Scene scene, Transform? parent)
    {
        // Runs before this method reads Kinds and before the dialog takes LockedSprite.
        ZooAnimalIcons.RegisterAll();
        var e = scene.Create(ObjectName, parent);
        // Both parent lists come from the same Kinds; the table is what narrows them. Bear with
        // Turtle, for one, has no row in either order.
        var md = e.Add(new MergableData { Fathers = ZooAnimalIcons.Kinds, Mothers = ZooAnimalIcons.Kinds, MatingCombinations = Table() });
        e.Add(new MergeHandler());
        var ui = BuildDialog(scene, md);
        // The manager is linked back only after BuildDialog returns, so nothing inside BuildDialog
        // may read md.mUiManager while it is laying out.
        md.mUiManager = ui;
        return md;
    }

    /// <summary>
    /// Portrait layout size in canvas units. The 420 wide panel leaves 60 units on either side of
    /// its 540; sizes and offsets in BuildDialog are in these units.
    /// </summary>
    public static readonly Vector2 Reference = new(540f, 960f);

    /// <summary>
    /// Lays out the dialog and fills the manager's fields as the pieces are made. Parts that belong
    /// to a later step (the mate row, the chosen mate's icon, the merge button) are created
    /// inactive, and the manager receives references to them.
    /// </summary>
    private static MergableUI_Manager BuildDialog(Scene scene, MergableData md)
    {
        // The canvas has no parent, so it does not move or disappear with the merging object that
        // Build places under its own parent.
        var canvas = scene.Create(DialogName + "Canvas", null, true, new UiRect());
        canvas.Add(new Canvas { Mode = CanvasMode.Overlay, SortOrder = 40, ReferenceResolution = Reference, MatchWidthOrHeight = 0.5f });
        // The manager sits on the canvas entity, not on the backdrop, so it stays on an active
        // entity while the dialog itself is hidden.
        var ui = canvas.Add(new MergableUI_Manager { md = md, lockedIcon = ZooAnimalIcons.LockedSprite });

        // At 2000 by 2000 the backdrop is far larger than the reference size, so it still covers
        // the screen when the aspect ratio differs. It is the parent of the panel, so switching
        // this one entity shows or hides the whole dialog.
        var dim = Rect(scene, DialogName, canvas.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(2000f, 2000f), active: false);
        dim.Entity.Add(new UiImage { Color = new Color(0f, 0f, 0f, 0.45f), RaycastTarget = true });
        ui.mergableCanvas = dim.Entity;
        var panel = Rect(scene, "Panel", dim, new Vector2(0.5f), Vector2.Zero, new Vector2(420f, 360f));
        panel.Entity.Add(new UiImage { Sprite = UiSprite.RoundedRect(28f), Color = Color.FromHex("#FFF8E1"), RaycastTarget = true });
        panel.Entity.Add(new ScreenFit());
        Text(scene, panel, "NEW HYBRID", 30f, Color.FromHex("#5D4037"), new Vector2(0f, 140f), new Vector2(380f, 40f));

        var fatherPanel = Rect(scene, "Father", panel, new Vector2(0.5f), Vector2.Zero, new Vector2(110f, 110f));
        fatherPanel.Entity.Add(new UiImage { Sprite = UiSprite.Circle, Color = Color.FromHex("#FFE082") });
        // FatherChosen carries no image and starts inactive; the visible circle and icon belong to
        // the panel handed over as _fatherChoices on the next line.
        ui._father = scene.Create("FatherChosen", fatherPanel, false, new UiRect());
        ui._fatherChoices = fatherPanel.Entity;
        fatherPanel.AnchoredPosition = new Vector2(-120f, 50f);
        var fatherIcon = Rect(scene, "Icon", fatherPanel, new Vector2(0.5f), Vector2.Zero, new Vector2(96f, 96f));
        ui.father = fatherIcon.Entity.Add(new UiImage { Color = Color.White });
        Text(scene, panel, "+", 56f, Color.FromHex("#8D6E63"), new Vector2(0f, 50f), new Vector2(60f, 60f));
        var mateSlot = Rect(scene, "MateSlot", panel, new Vector2(0.5f), Vector2.Zero, new Vector2(110f, 110f));
        mateSlot.AnchoredPosition = new Vector2(120f, 50f);
        mateSlot.Entity.Add(new UiImage { Sprite = UiSprite.Ring(0.08f), Color = Color.FromHex("#BCAAA4") });
        ui._mother = scene.Create("MotherChosen", mateSlot, false, new UiRect());
        // Inactive until a mate is to be shown, so at first the slot shows only its ring.
        var mateIcon = Rect(scene, "MateIcon", mateSlot, new Vector2(0.5f), Vector2.Zero, new Vector2(96f, 96f), active: false);
        ui.mateIcon = mateIcon.Entity.Add(new UiImage { Color = Color.White, RaycastTarget = false });

        var choices = Rect(scene, "MateChoices", panel, new Vector2(0.5f), Vector2.Zero, new Vector2(380f, 100f), active: false);
        choices.AnchoredPosition = new Vector2(0f, -50f);
        ui._motherrChoices = choices.Entity;
        // Three buttons are enough for the table as it stands: Bear, Lion and Giraffe have three
        // rows each as first parent, the others two. A fourth row for one parent would need a
        // fourth button here and a new spacing.
        var buttons = new MateSelector[3];
        for (int i = 0; i < 3; i++)
        {
            var b = Rect(scene, "Mate_" + i, choices, new Vector2(0.5f), Vector2.Zero, new Vector2(90f, 90f));
            // Centres fall at -120, 0 and 120. With buttons 90 wide that leaves gaps of 30, and
            // the 104 wide selection ring still fits without touching its neighbour.
            b.AnchoredPosition = new Vector2(-120f + 120f * i, 0f);
            // the first child is the selection mark
            var mark = Rect(scene, "Selected", b, new Vector2(0.5f), Vector2.Zero, new Vector2(104f, 104f), active: false);
            mark.Entity.Add(new UiImage { Sprite = UiSprite.Ring(0.12f), Color = Color.FromHex("#FFB300") });
            b.Entity.Add(new UiImage { Sprite = UiSprite.Circle, Color = Color.FromHex("#D7CCC8"), RaycastTarget = true });
            var icon = Rect(scene, "Icon", b, new Vector2(0.5f), Vector2.Zero, new Vector2(80f, 80f));
            // The locked sprite is only the starting picture; the image is handed to the selector
            // as iconHolder so that it can be changed later.
            var img = icon.Entity.Add(new UiImage { Sprite = ZooAnimalIcons.LockedSprite, Color = Color.White });
            var sel = b.Entity.Add(new MateSelector { iconHolder = img });
            var button = b.Entity.Add(new UiButton());
            button.Clicked.AddPersistent(sel.OnClickHandler);
            buttons[i] = sel;
        }
        ui._motherChoices = buttons;

        // Hidden at first and handed over as _merge at the end. Its lower edge is at -167, inside
        // the panel's edge at -180.
        var merge = Rect(scene, "Merge", panel, new Vector2(0.5f), Vector2.Zero, new Vector2(220f, 64f), active: false);
        merge.AnchoredPosition = new Vector2(0f, -135f);
        merge.Entity.Add(new UiImage { Sprite = UiSprite.RoundedRect(20f), Color = Color.FromHex("#43A047"), RaycastTarget = true });
        Text(scene, merge, "MERGE!", 30f, Color.White, Vector2.Zero, new Vector2(220f, 64f));
        var mergeButton = merge.Entity.Add(new UiButton());
        // The call reaches md on the click, long after Build has linked the manager to it.
        mergeButton.Clicked.AddPersistent(() => md.OnMergeRequested());
        // keys and the pad: the mates, then MERGE! (the dialog has no way back: a paid merge ends in a hybrid)
        var focus = dim.Entity.Add(new UiFocus());
        foreach (var b in buttons) focus.Buttons.Add(b.Get<UiButton>()!);
        focus.Buttons.Add(mergeButton);
        ui._merge = merge.Entity;
        return ui;
    }

    /// <summary>
    /// Adds a bold label centred on the parent, with the offset measured from the parent's centre.
    /// Being a child, it is hidden along with the parent, as "MERGE!" is with its button.
    /// </summary>
    private static void Text(Scene scene, Transform parent, string text, float size, Color colour, Vector2 at, Vector2 box)
    {
        var r = Rect(scene, "Label", parent, new Vector2(0.5f), at, box);
        r.Entity.Add(new UiText { Text = text, FontSize = size, Bold = true, Color = colour });
    }

    /// <summary>A hybrid: the first parent's build (body, legs), its coat a blend of both parents leaning to the first,
    /// the second parent's head in its own colour, sized to the body, with the second's marks (mane, tail tuft, spots,
    /// horns...), a gold ring and its name; it wanders its pen like the other animals.</summary>
    private static Mergable BuildHybrid(Scene s, K one, K two)
    {
        var root = s.Create($"Hybrid_{one}{two}");
        root.Add(new BlobShadow { Radius = 0.8f });
        // it wanders its pen's box like the pen's own animals (straight walks: the box is convex), and eats and drinks
        var mover = root.Add(new Zoo.PenAnimalMover { maxMovementDuration = 10f, walkSpeed = 1.1f });
        var coatOne = Color.FromHex(ZooAnimalIcons.BodyHex(one));
        var coatTwo = Color.FromHex(ZooAnimalIcons.BodyHex(two));
        // The blend is 65 % first parent and 35 % second: a colour channel of 100 and one of 200
        // give 135.
        var body = Mat(Color.Lerp(coatOne, coatTwo, 0.35f));
        var head = Mat(coatTwo);
        var dark = Mat("#3E2723");
        // Size follows the first parent alone. Giraffe with Elephant keeps the slim body, and only
        // the head and ears are an elephant's.
        var big = one is K.Elephant or K.Rhyno;
        // it walks round its pen mates like they do, and a push never takes its body over the hedge
        root.Add(new NavAvoider { Radius = big ? 0.9f : one == K.Turtle ? 0.45f : 0.6f, Keep = mover.KeepInside });
        float len = big ? 1.9f : one == K.Turtle ? 1.0f : 1.4f, w = big ? 1.0f : 0.7f, legH = one == K.Turtle ? 0.2f : one == K.Giraffe ? 1.1f : 0.55f;
        var fig = s.Create("Figure", root.Transform);
        // Puts the body's underside at the top of the legs: a lion's body has legs of 0.55 and a
        // width of 0.7, so its centre is at 0.9. Head, tail, spots and name plate are all placed
        // from this height.
        float bodyY = legH + w * 0.5f;
        var torso = Prim(s, "Body", fig.Transform, MeshShape.Capsule, body, new Vector3(0f, bodyY, 0f), new Vector3(w, len, w), shadow: true);
        // The capsule's length is scaled along Y, so it is tipped by 90 degrees to lie along Z,
        // the direction the head faces.
        torso.Rotation = Mathx.Euler(90f, 0f, 0f);
        // The full shell goes with a turtle's body. A turtle as second parent adds the flatter
        // ShellMark in the switch below, and no row pairs a kind with itself, so the two never
        // meet in a table hybrid.
        if (one == K.Turtle) Prim(s, "Shell", fig.Transform, MeshShape.Sphere, Mat("#33691E"), new Vector3(0f, bodyY + 0.1f, 0f), new Vector3(1.1f, 0.6f, 1.2f), shadow: true);
        // The pairs are signs for the four corners; legs stand at 0.3 of the width and length from
        // the middle, under the body.
        foreach (var (x, z) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) })
            Prim(s, "Leg", fig.Transform, MeshShape.Cylinder, body, new Vector3(x * w * 0.3f, legH * 0.5f, z * len * 0.3f), new Vector3(0.2f, legH, 0.2f));
        // the second parent's head, on a neck of its own kind
        float neck = two == K.Giraffe ? 1.2f : two == K.Lama ? 0.6f : 0.2f;
        // the head keeps the second parent's proportions, scaled to the body it sits on
        float hs = w * (two is K.Elephant ? 0.95f : two is K.Rhyno or K.Bear ? 0.75f : two == K.Turtle ? 0.5f : 0.65f);
        var neckBase = new Vector3(0f, bodyY + 0.1f, len * 0.45f);
        // Only giraffe (1.2) and lama (0.6) heads get a visible neck. For the others the 0.2 just
        // lifts the head.
        if (neck > 0.3f) Prim(s, "Neck", fig.Transform, MeshShape.Cylinder, head, neckBase + new Vector3(0f, neck * 0.5f, 0f), new Vector3(0.22f, neck, 0.22f));
        // For Bear with Lion, hs is 0.7 * 0.65 = 0.455 and the neck base is at height 1.0, so the
        // head's centre lies at 1.0 + 0.2 + 0.1365, about 1.34.
        var headAt = neckBase + new Vector3(0f, neck + hs * 0.3f, 0.15f);
        Prim(s, "Head", fig.Transform, MeshShape.Sphere, head, headAt, new Vector3(hs), shadow: true);
        // The offsets add up to about 0.49 of hs, just within half the head's size, so the eyes
        // show at the surface whatever the head's scale.
        Prim(s, "EyeL", fig.Transform, MeshShape.Sphere, dark, headAt + new Vector3(-hs * 0.22f, hs * 0.12f, hs * 0.42f), new Vector3(0.07f));
        Prim(s, "EyeR", fig.Transform, MeshShape.Sphere, dark, headAt + new Vector3(hs * 0.22f, hs * 0.12f, hs * 0.42f), new Vector3(0.07f));
        // Adds the second parent's marks. Each kind used in Pairs has a case; a new kind without
        // one would get a plain head and no error.
        switch (two)
        {
            case K.Bear:
                Prim(s, "EarL", fig.Transform, MeshShape.Sphere, head, headAt + new Vector3(-hs * 0.38f, hs * 0.42f, 0f), new Vector3(hs * 0.32f));
                Prim(s, "EarR", fig.Transform, MeshShape.Sphere, head, headAt + new Vector3(hs * 0.38f, hs * 0.42f, 0f), new Vector3(hs * 0.32f));
                break;
            case K.Lion:
                // a ring of mane round the face (not a ball behind it), and the lion's tufted tail on the body
                Prim(s, "Mane", fig.Transform, MeshShape.Torus, Mat("#8D5524"), headAt + new Vector3(0f, 0f, -0.06f), new Vector3(hs * 1.5f, hs * 0.9f, hs * 1.5f)).Rotation = Mathx.Euler(90f, 0f, 0f);
                var tail = Prim(s, "Tail", fig.Transform, MeshShape.Cylinder, head, new Vector3(0f, bodyY + 0.1f, -len * 0.55f), new Vector3(0.07f, 0.55f, 0.07f));
                tail.Rotation = Mathx.Euler(-50f, 0f, 0f);
                // Sits at the tail's upper end: half of the 0.55 length, tilted by 50 degrees,
                // reaches about 0.18 up and 0.21 back from the tail's centre. Change the tail's
                // length or tilt and this must move too.
                Prim(s, "TailTuft", fig.Transform, MeshShape.Sphere, Mat("#8D5524"), new Vector3(0f, bodyY + 0.3f, -len * 0.55f - 0.22f), new Vector3(0.16f));
                break;
            case K.Giraffe:
                Prim(s, "HornL", fig.Transform, MeshShape.Cylinder, head, headAt + new Vector3(-0.1f, hs * 0.55f, 0f), new Vector3(0.05f, 0.2f, 0.05f));
                Prim(s, "HornR", fig.Transform, MeshShape.Cylinder, head, headAt + new Vector3(0.1f, hs * 0.55f, 0f), new Vector3(0.05f, 0.2f, 0.05f));
                // Only the second number is scaled by the body's length; the first is a fixed
                // sideways distance.
                foreach (var (x, z) in new[] { (-0.2f, -0.3f), (0.25f, 0.1f), (-0.1f, 0.4f), (0.2f, -0.45f) })
                    Prim(s, "Spot", fig.Transform, MeshShape.Sphere, Mat("#8D5524"), new Vector3(x, bodyY + w * 0.45f, z * len), new Vector3(0.22f, 0.06f, 0.22f));
                break;
            case K.Lama:
                Prim(s, "EarL", fig.Transform, MeshShape.Capsule, head, headAt + new Vector3(-0.12f, hs * 0.6f, 0f), new Vector3(0.08f, 0.25f, 0.08f));
                Prim(s, "EarR", fig.Transform, MeshShape.Capsule, head, headAt + new Vector3(0.12f, hs * 0.6f, 0f), new Vector3(0.08f, 0.25f, 0.08f));
                break;
            case K.Elephant:
                Prim(s, "EarL", fig.Transform, MeshShape.Cylinder, head, headAt + new Vector3(-hs * 0.55f, 0f, -0.05f), new Vector3(0.55f, 0.05f, 0.55f)).Rotation = Mathx.Euler(0f, 0f, 80f);
                Prim(s, "EarR", fig.Transform, MeshShape.Cylinder, head, headAt + new Vector3(hs * 0.55f, 0f, -0.05f), new Vector3(0.55f, 0.05f, 0.55f)).Rotation = Mathx.Euler(0f, 0f, -80f);
                Prim(s, "Trunk", fig.Transform, MeshShape.Cylinder, head, headAt + new Vector3(0f, -hs * 0.45f, hs * 0.5f), new Vector3(0.14f, 0.6f, 0.14f));
                break;
            case K.Rhyno:
                Prim(s, "Horn", fig.Transform, MeshShape.Cone, Mat("#ECEFF1"), headAt + new Vector3(0f, hs * 0.2f, hs * 0.55f), new Vector3(0.14f, 0.3f, 0.14f)).Rotation = Mathx.Euler(60f, 0f, 0f);
                break;
            case K.Turtle:
                Prim(s, "ShellMark", fig.Transform, MeshShape.Sphere, Mat("#33691E"), new Vector3(0f, bodyY + w * 0.4f, 0f), new Vector3(w * 0.8f, 0.25f, len * 0.6f));
                break;
        }
        // the gold sparkle ring of a hybrid, and its name plate
        Prim(s, "Sparkle", root.Transform, MeshShape.Torus, Unlit("#FFD54F"), new Vector3(0f, 0.05f, 0f), new Vector3(len + 0.6f, 0.3f, len + 0.6f));
        var plate = s.Create("NamePlate", root.Transform);
        // Leaves room over the tallest neck: the head's top is near bodyY + neck + 0.8 * hs + 0.1,
        // so the plate stays at least half a unit above it. The text joins both names without a
        // space, as in "BearLion".
        Label(plate, one.ToString() + two, 18f, Color.FromHex("#FFE082"), new Vector3(0f, bodyY + neck + hs + 0.6f, 0f));
        root.Add(new DummyMerge());
        // The component returned must be the one on the root, since the prefab in Hybrid is typed
        // on Mergable.
        return root.Add(new Mergable());
    }
}
