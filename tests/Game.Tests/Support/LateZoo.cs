using Stitchyard.Engine;
using Quillbrook;

namespace Stitchyard.Game.Tests.Support;

/// <summary>The whole zoo bought as if paid (the hybrid labs aside: they open the merge dialog, which holds the world
/// still), its task list solved to the end, for tests that need the late zoo.</summary>
public static class LateZoo
{
    public static void BuyEverything(Scene scene, EngineHost host)
    {
        for (int guard = 0; guard < 300; guard++)
        {
            var zone = scene.FindAll<Unlocker>().FirstOrDefault(u => u.Entity.ActiveInHierarchy && !u._canWorkMultipleTimes && !u.Entity.Name.EndsWith("Lab"));
            if (zone != null) { zone.ManualUnlock(); host.RunFor(0.6f); continue; }
            var p = GameProgression.Progression.pg!;
            if (p.CurrentTask is not { } t) break;
            foreach (var item in t.MyItems)
                while (!item.Completed) p.SolveTask(item.taskItemID);
            host.RunFor(1f);
        }
        host.RunFor(2f);
    }
}
