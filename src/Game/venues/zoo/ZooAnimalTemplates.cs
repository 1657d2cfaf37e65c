/*
 * Builds the zoo's animals, the spot where medicine is handed over, the medicine box, and the hay
 * and water that keepers throw. An animal is split in two: the root holds position, wandering and
 * avoidance, while a child holds the rig and figure. Sick bubbles and medicine spots are created
 * inactive and wait for other code to show them. ZooKeeperFigures hands HayCube and WaterDrop to
 * each keeper as its food and water templates.
 */
using System.Numerics;
using AnimationControl;
using Stitchyard.Engine;
using Stitchyard.Engine.Animation;
using Stitchyard.Engine.Physics;
using Stitchyard.Engine.Rendering;
using Zoo;
using static Stitchyard.Game.Scenes.PropsKit;

namespace Stitchyard.Game.Scenes;

/// <summary>The zoo's animals, medicine box and keepers' throw objects, built from primitives.</summary>
public static class ZooAnimalTemplates
{
    /// <summary>The animals' states: standing, walking, eating (two spellings are used), drinking and sick.</summary>
    public static AnimationGraph Graph => AssetLibrary.GetOrCreate("Animation/Animal", () =>
    {
        var g = new AnimationGraph("Animal");
        var body = g.AddLayer("Base");
        // State names are case-sensitive strings, so Eat and eat are two separate states. Dropping
        // either one would leave the callers of that spelling without a state to play.
        body.AddState("Idle", 2.6f).AddState("Walk", 0.9f).AddState("Eat", 1.6f).AddState("eat", 1.6f)
            .AddState("drink", 1.4f).AddState("sick", 3f);
        body.DefaultState = "Idle";
        return g;
    });

    /// <summary>An animal of a pen: the figure of its kind, its wandering, and its sick bubble.</summary>
    public static Animal Animal(Scene s, string name, Transform parent, AnimalKind kind, bool young, int level, Vector3 at, float yaw)
    {
        var root = s.Create(name, parent);
        root.Transform.Position = at;
        root.Transform.Rotation = Mathx.Euler(0f, yaw, 0f);
        // Young is tested before the kind, here and for the avoidance radius below, so a young
        // elephant gets the small 0.45 shadow and not the 1.1 of an adult.
        root.Add(new BlobShadow { Radius = young ? 0.45f : kind == AnimalKind.Elephant ? 1.1f : 0.75f });
        var model = s.Create("Figure", root.Transform);
        model.Add(new AnimationRig { Graph = Graph });
        model.Add(new CrossFadeAnimator { playbackSpeed = 1f });
        model.Add(new AnimalFigure { kind = kind, young = young });

        // The bubble is a child of the root, so it follows the animal but not the figure's own
        // movement. Animal receives it as sickBubble.
        var bubble = s.Create("SickBubble", root.Transform, active: false);
        bubble.Transform.LocalPosition = new Vector3(0f, young ? 1.5f : 2.1f, 0f);
        Prim(s, "Back", bubble.Transform, MeshShape.Sphere, Mat("#FFFFFF"), Vector3.Zero, new Vector3(0.55f, 0.55f, 0.2f));
        // The bubble is 0.2 thick, so its surface is at z = -0.1. The bars are centred there and
        // stand out by 0.03, on this side only, which is why the bubble has to keep turning with
        // the camera.
        Prim(s, "CrossV", bubble.Transform, MeshShape.Box, Mat("#E53935"), new Vector3(0f, 0f, -0.1f), new Vector3(0.1f, 0.32f, 0.06f));
        Prim(s, "CrossH", bubble.Transform, MeshShape.Box, Mat("#E53935"), new Vector3(0f, 0f, -0.1f), new Vector3(0.32f, 0.1f, 0.06f));
        bubble.Add(new LookAtCamera { mode = LookAtCamera.Mode.CameraForward });

        var animal = root.Add(new Animal { Level = level, sickBubble = bubble });
        // The mover has to exist before the avoider, which takes its KeepInside method as the
        // limit on where a push may move the animal.
        var mover = root.Add(new PenAnimalMover { maxMovementDuration = 10f, walkSpeed = young ? 1.0f : 1.2f });
        // pen mates and the avatar in the pen are walked round, and a push never takes the animal's body over the hedge
        root.Add(new Stitchyard.Engine.Navigation.NavAvoider
        {
            Radius = young ? 0.35f : kind == AnimalKind.Elephant ? 0.9f : 0.55f, Keep = mover.KeepInside,
        });
        return animal;
    }

    /// <summary>The red-cross spot beside the pen where medicine is handed over (hidden until its animal is sick).</summary>
    public static Signal Signal(Scene s, string name, Transform parent, Vector3 at)
    {
        var e = s.Create(name, parent, active: false);
        e.Transform.Position = at;
        // A trigger reports who steps in without blocking the way. Raising the centre by half the
        // height makes the box stand on the ground, from 0 to 1.
        e.Add(new BoxCollider { Size = new Vector3(1.2f, 1f, 1.2f), Center = new Vector3(0f, 0.5f, 0f), IsTrigger = true });
        var ring = e.Add(new MeshRenderer { Shape = MeshShape.Torus, Size = new Vector3(1.2f, 0.2f, 1.2f), Material = Unlit("#E53935") });
        ring.Offset = new Vector3(0f, 0.04f, 0f);
        Prim(s, "CrossV", e.Transform, MeshShape.Box, Unlit("#E53935"), new Vector3(0f, 0.03f, 0f), new Vector3(0.16f, 0.03f, 0.6f));
        Prim(s, "CrossH", e.Transform, MeshShape.Box, Unlit("#E53935"), new Vector3(0f, 0.03f, 0f), new Vector3(0.6f, 0.03f, 0.16f));
        return e.Add(new Signal());
    }

    /// <summary>A white box with a red cross.</summary>
    public static Prefab<Medicine> MedicineBox => AssetLibrary.GetOrCreate("Zoo/Medicine", () => new Prefab<Medicine>("Medicine", s =>
    {
        var e = s.Create("Medicine");
        e.Add(new MeshRenderer { Shape = MeshShape.Box, Size = new Vector3(0.25f), Material = Mat("#FAFAFA"), CastShadow = true });
        // The bars are 0.26 deep in a box of 0.25, so they stick out 0.005 at the front and the
        // back, and the cross shows on both faces.
        Prim(s, "CrossV", e.Transform, MeshShape.Box, Mat("#E53935"), Vector3.Zero, new Vector3(0.06f, 0.18f, 0.26f));
        Prim(s, "CrossH", e.Transform, MeshShape.Box, Mat("#E53935"), Vector3.Zero, new Vector3(0.18f, 0.06f, 0.26f));
        return e.Add(new Medicine());
    }));

    /// <summary>
    /// Makes a new cube on each call, unlike the cached MedicineBox prefab, so the caller owns the
    /// entity and has to remove it. WaterDrop works the same way.
    /// </summary>
    public static Entity HayCube(Scene s, Transform parent)
    {
        var e = s.Create("Hay", parent);
        e.Add(new MeshRenderer { Shape = MeshShape.Box, Size = new Vector3(0.18f), Material = Mat("#FBC02D") });
        e.Add(new Food());
        return e;
    }

    public static Entity WaterDrop(Scene s, Transform parent)
    {
        var e = s.Create("Drop", parent);
        e.Add(new MeshRenderer { Shape = MeshShape.Sphere, Size = new Vector3(0.16f, 0.2f, 0.16f), Material = Mat("#4FC3F7") });
        e.Add(new Water());
        return e;
    }
}
