using Quillbrook;
using Stitchyard.Engine;
using Stitchyard.Engine.Rendering;

namespace Stitchyard.Game.Ending;

/// <summary>What a venue still offers to buy: the titles of its revealed zones with a price still to pay (the zoo's
/// task card lists them once every task is done).</summary>
public static class StillToBuild
{
    public static List<string> Zones(Scene scene)
    {
        var left = new List<string>();
        foreach (var zone in scene.FindAll<Unlocker>())
        {
            if (!zone.Entity.ActiveInHierarchy || zone.Remaining <= 0) continue;
            string title = zone.Transform.Find("Name")?.Entity.Get<TextLabel>()?.Text ?? "";
            if (title.Length == 0 || left.Contains(title)) continue;
            left.Add(title.Replace('\n', ' '));
        }
        return left;
    }

    /// <summary>A mark of the zones still to pay (which are revealed, what each still asks): it changes whenever
    /// <see cref="Zones"/> may answer otherwise.</summary>
    public static int Mark(Scene scene, List<Unlocker> scratch)
    {
        scratch.Clear();
        scene.CollectAll(scratch);
        int mark = scratch.Count;
        foreach (var zone in scratch)
            if (zone.Entity.ActiveInHierarchy) mark += zone.Remaining * 31 + System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(zone);
        scratch.Clear();
        return mark;
    }

    /// <summary>Makes the scene's task card (if it has one) list what is left once the tasks are done.</summary>
    public static void OnTaskCard(Scene scene)
    {
        foreach (var card in scene.FindAll<GameProgression.ProgressionTaskCard>(includeInactive: true))
        {
            card.stillToBuild ??= () => Zones(scene);
            var scratch = new List<Unlocker>();
            card.stillToBuildMark ??= () => Mark(scene, scratch);
        }
    }
}
