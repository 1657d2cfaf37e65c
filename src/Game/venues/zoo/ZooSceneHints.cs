using System.Numerics;
using GameProgression;
using MoneyStacking;
using PlayerInteractions;
using Stitchyard.Engine;
using Stitchyard.Engine.Rendering;
using Stitchyard.Engine.UI;
using static Stitchyard.Game.Scenes.PropsKit;
using static Stitchyard.Game.Scenes.UiKit;

namespace Stitchyard.Game.Scenes;

/// <summary>The zoo's guidance: a bouncing arrow over the one thing to do next (first the first desk lane's serving
/// spot, where the player lets the first visitors in) and a line under the task card that says why; the
/// <see cref="ZooGuide"/> moves both.</summary>
public static class ZooSceneHints
{
    public const string DeskArrowName = "DeskArrow";
    public const string HintName = "GuideHint";
    public const string EdgeArrowName = "GuideEdgeArrow";
    /// <summary>How high over the spot the arrow's tip floats (above the avatar's cap).</summary>
    public const float ArrowHeight = 2.4f;
    /// <summary>The hint line's top-left corner and size in HUD canvas units: under the task card, as wide (on a
    /// portrait screen it moves with the card, <see cref="ZooSceneEconomy.PortraitShift"/>).</summary>
    public static readonly Vector2 HintAt = new(250f, -146f), HintSize = new(260f, 44f);

    public static Entity Build(Scene scene)
    {
        var arrow = scene.Create(DeskArrowName);
        arrow.Transform.Position = ZooSceneEntrance.SpotOf(0);
        var bob = scene.Create("Bob", arrow.Transform);
        bob.Transform.LocalPosition = new Vector3(0f, ArrowHeight, 0f);
        var cone = Prim(scene, "Arrow", bob.Transform, MeshShape.Cone, Unlit("#FFEB3B"), Vector3.Zero, new Vector3(0.6f, 0.8f, 0.6f));
        cone.Transform.LocalRotation = Mathx.Euler(180f, 0f, 0f);

        UiText? hint = null;
        Entity? hintChip = null;
        UiRect? edge = null;
        UiImage? edgeImage = null;
        if (scene.FindByName("ProgressCanvas") is { } canvas)
        {
            var top = new Vector2(0f, 1f);
            var chip = Rect(scene, HintName, canvas.Transform, top, top, HintAt, HintSize);
            hintChip = chip.Entity;
            PortraitPlace.On(chip, HintAt + ZooSceneEconomy.PortraitShift);
            chip.Entity.Add(new UiImage { Sprite = UiSprite.RoundedRect(12f), Color = Color.FromHex("#FFF8E1") });
            var line = Rect(scene, "Text", chip, new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, HintSize - new Vector2(16f, 6f));
            // the arrow at the screen's edge for a spot off the screen
            edge = Rect(scene, EdgeArrowName, canvas.Transform, Vector2.Zero, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(64f, 64f), active: false);
            edgeImage = edge.Entity.Add(new UiImage { Sprite = UiSprite.Icon(TutorialPointer.EdgeArrowKeys[0]), Color = Color.White, RaycastTarget = false });
            hint = line.Entity.Add(new UiText { FontSize = 14f, Bold = true, Color = Color.FromHex("#4E342E"), Alignment = UiAlignment.Center, Wrap = true });
        }

        scene.Create("Guide").Add(new ZooGuide
        {
            arrow = arrow, bob = bob.Transform, bobHeight = ArrowHeight, hint = hint, hintChip = hintChip, edgeArrow = edge, edgeImage = edgeImage,
            edgeKeepsClearOf = new[] { "BalanceChip", "LevelBar", "TaskCard", HintName, MapButton.ObjectName }
                .Select(n => scene.FindByName(n)?.Transform as UiRect).Where(r => r != null).Select(r => r!).ToArray(),
            avatar = scene.FindByName("Avatar")?.Get<PickUp>(), money = scene.FindFirst<MoneyManager>(),
            progression = scene.FindFirst<Progression>(includeInactive: true),
        });
        return arrow;
    }
}
