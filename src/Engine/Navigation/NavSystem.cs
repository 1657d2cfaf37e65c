namespace Stitchyard.Engine.Navigation;

/// <summary>The navigation phase: live areas and agents, and walking the agents once a frame.</summary>
internal static class NavSystem
{
    /// <summary>What this service keeps between frames; one per <see cref="EngineContext"/>.</summary>
    internal sealed class ServiceState
    {
        public readonly List<NavArea> Areas = new();
        public readonly List<NavAgent> Agents = new();
    }

    private static ServiceState S => EngineContext.Current.Navigation;

    internal static List<NavArea> Areas => S.Areas;
    private static List<NavAgent> Agents => S.Agents;

    internal static void AddArea(NavArea a) { if (!Areas.Contains(a)) Areas.Add(a); }
    internal static void RemoveArea(NavArea a) => Areas.Remove(a);

    internal static void AddAgent(NavAgent a) => Agents.Add(a);

    internal static void RemoveAgent(NavAgent a)
    {
        int i = Agents.IndexOf(a);
        if (i < 0) return;
        // keep the walking order stable: agents enabled earlier walk first
        Agents.RemoveAt(i);
    }

    /// <summary>An obstacle appeared or vanished: every area bakes again before its next use.</summary>
    internal static void MarkAreasDirty()
    {
        foreach (var a in Areas) a.MarkDirty();
    }

    /// <summary>A scene finished loading: the live areas make their grid buffers now rather than in the first frame.</summary>
    internal static void PrepareAreas()
    {
        for (int i = 0; i < Areas.Count; i++) Areas[i].PrepareBuffers();
    }

    internal static void Update(float dt)
    {
        if (dt <= 0f) return;
        // obstacles switched this frame: bake before anyone walks
        for (int i = 0; i < Areas.Count; i++) _ = Areas[i].FreshVersion;
        for (int i = 0; i < Agents.Count; i++)
        {
            var a = Agents[i];
            if (a.IsLive) a.Step(dt);
        }
    }
}
