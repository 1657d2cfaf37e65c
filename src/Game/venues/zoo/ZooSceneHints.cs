using System.Numerics;
using GameProgression;
using Quillbrook;
using Stitchyard.Engine;
using Stitchyard.Engine.Rendering;
using static Stitchyard.Game.Scenes.PropsKit;

namespace Stitchyard.Game.Scenes;

/// <summary>The zoo's first-minute guidance: a bouncing arrow over the first desk lane's serving spot, where the player
/// lets the first visitors in. It goes once the first task is done, for good (a restart replays the done task, which
/// hides it again).</summary>
public static class ZooSceneHints
{
    public const string DeskArrowName = "DeskArrow";
    /// <summary>How high over the spot the arrow's tip floats (above the avatar's cap).</summary>
    public const float ArrowHeight = 2.4f;

    public static Entity Build(Scene scene)
    {
        var arrow = scene.Create(DeskArrowName);
        arrow.Transform.Position = ZooSceneEntrance.SpotOf(0);
        var bob = scene.Create("Bob", arrow.Transform);
        bob.Transform.LocalPosition = new Vector3(0f, ArrowHeight, 0f);
        var cone = Prim(scene, "Arrow", bob.Transform, MeshShape.Cone, Unlit("#FFEB3B"), Vector3.Zero, new Vector3(0.6f, 0.8f, 0.6f));
        cone.Transform.LocalRotation = Mathx.Euler(180f, 0f, 0f);
        bob.Add(new InteractableTweener());

        var progression = scene.FindFirst<Progression>(includeInactive: true);
        if (progression is { Tasks.Length: > 0 })
        {
            var first = progression.Tasks[0];
            if (first.CompletedTask) arrow.SetActive(false);
            first.OnTaskCompleted.AddPersistent(() => { if (arrow.IsAlive) arrow.SetActive(false); });
        }
        return arrow;
    }
}
