using System.Numerics;

namespace Stitchyard.Engine.Navigation;

/// <summary>The navigation phase: live areas and agents, and walking the agents once a frame.</summary>
internal static class NavSystem
{
    /// <summary>What this service keeps between frames; one per <see cref="EngineContext"/>.</summary>
    internal sealed class ServiceState
    {
        public readonly List<NavArea> Areas = new();
        public readonly List<NavAgent> Agents = new();
        public readonly List<NavAvoider> Avoiders = new();
        /// <summary>Walkers whose path waits for a frame with a grid search to spare, first come first served.</summary>
        public readonly Queue<INavPathWaiter> Waiting = new();
        public int SearchCellsPerFrame = DefaultSearchCellsPerFrame;
        public long SearchFrame = -1;
        public int CellsLeft;
        public bool Draining;
        /// <summary>The avoiders' ground positions, radii and liveness while they are pushed apart, read once a frame
        /// rather than once a pair.</summary>
        public float[] AvoidX = [], AvoidZ = [], AvoidR = [];
        public bool[] AvoidLive = [];
    }

    /// <summary>Grid cells path searches expand in one frame at most (searches made before and straight ways cost
    /// none). A search that needs more goes on in the navigation phase of the next frames while its walker stands,
    /// its path pending, so a crowd changing its mind at once, or one long search over a big floor, spreads its cost
    /// instead of one frame paying for it all.</summary>
    internal const int DefaultSearchCellsPerFrame = 1600;

    /// <summary>Frames a walker waits for its path at most, whatever its search costs.</summary>
    internal const int MostWaitFrames = 20;

    internal static int SearchCellsPerFrame { get => S.SearchCellsPerFrame; set => S.SearchCellsPerFrame = Math.Max(1, value); }

    /// <summary>Walkers waiting for their path now.</summary>
    internal static int WaitingCount => S.Waiting.Count;

    /// <summary>While walkers wait, a new request waits behind them (the queue plans them in the navigation phase,
    /// first come first served), so none waits forever and one search at a time is under way.</summary>
    internal static bool MaySearchNow() => S.Draining || S.Waiting.Count == 0;

    /// <summary>The cells this frame's searches may still expand.</summary>
    internal static ref int CellsLeft()
    {
        var s = S;
        if (s.SearchFrame != GameTime.Frame) { s.SearchFrame = GameTime.Frame; s.CellsLeft = s.SearchCellsPerFrame; }
        return ref s.CellsLeft;
    }

    internal static void Wait(INavPathWaiter a) => S.Waiting.Enqueue(a);

    /// <summary>Plans the waiting walkers in turn while this frame has search cells to spare.</summary>
    private static void PlanWaiting()
    {
        var s = S;
        if (s.Waiting.Count == 0) return;
        s.Draining = true;
        try
        {
            while (s.Waiting.Count > 0)
            {
                var a = s.Waiting.Peek();
                if (!a.WantsPath) { s.Waiting.Dequeue(); a.InLine = false; continue; }
                // waited long (its search started afresh again and again: its goal kept moving): it is searched to the end now
                bool overdue = a.WaitedFrames >= MostWaitFrames;
                ref int left = ref CellsLeft();
                if (overdue) left = int.MaxValue;
                bool planned = a.PlanWaiting();
                if (overdue) left = 0;
                if (!planned) break;   // its search needs more cells than this frame has left: it stays first in line
                s.Waiting.Dequeue();
                a.InLine = false;
            }
        }
        finally { s.Draining = false; }
    }

    private static ServiceState S => EngineContext.Current.Navigation;

    internal static List<NavArea> Areas => S.Areas;
    private static List<NavAgent> Agents => S.Agents;
    internal static List<NavAvoider> Avoiders => S.Avoiders;

    internal static void AddAvoider(NavAvoider a) { if (!Avoiders.Contains(a)) Avoiders.Add(a); }
    internal static void RemoveAvoider(NavAvoider a) => Avoiders.Remove(a);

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
        PlanWaiting();
        for (int i = 0; i < Agents.Count; i++)
        {
            var a = Agents[i];
            if (a.IsLive) a.Step(dt);
        }
        Avoid(dt);
    }

    /// <summary>Room kept beyond two footprints' touch within which a walker heading for its destination walks straight on.</summary>
    private const float ArrivingReach = 0.3f;
    /// <summary>Fastest a push moves a walker, m/s (a walker's step, so nobody jumps).</summary>
    private const float MaxPushSpeed = 12f;
    /// <summary>How far a held-back walker must get to count as getting on.</summary>
    private const float Progress = 0.5f;
    /// <summary>Held this long without getting on, a walker starts going round by its right.</summary>
    private const float GoRoundSeconds = 0.25f;

    /// <summary>Local avoidance (see <see cref="NavAvoider"/>): overlapping footprints are pushed apart, three times over, the
    /// walkers on their way giving way to those standing and by priority to one another.</summary>
    private static void Avoid(float dt)
    {
        var list = Avoiders;
        int n = list.Count;
        for (int i = 0; i < n; i++)
        {
            var a = list[i];
            if (!a.IsLive) continue;
            if (a.AsideFor > 0f)
            {
                // moved aside for someone pressing through: it keeps out of the way until the time is up
                a.AsideFor -= dt;
                var back = Flat(a.AsideAt - a.Transform.Position);
                if (back.LengthSquared() > 1e-8f) a.TryPush(back);
            }
            var p = a.Transform.Position;
            float speed = a.Agent is { IsLive: true } ag ? Flat(ag.Velocity).Length() : (a.HasLast ? Flat(p - a.LastPosition).Length() / dt : 0f);
            a.Moving = speed > NavAvoider.MovingSpeed;
            a.LastPosition = p;
            a.HasLast = true;
            a.Held = false;
        }
        if (n < 2) return;
        float maxPush = MaxPushSpeed * dt;
        var s = S;
        if (s.AvoidX.Length < n) { s.AvoidX = new float[n * 2]; s.AvoidZ = new float[n * 2]; s.AvoidR = new float[n * 2]; s.AvoidLive = new bool[n * 2]; }
        float[] xs = s.AvoidX, zs = s.AvoidZ, rs = s.AvoidR;
        bool[] live = s.AvoidLive;
        for (int i = 0; i < n; i++)
        {
            var a = list[i];
            live[i] = a.IsLive;
            if (!live[i]) continue;
            var p = a.Transform.Position;
            xs[i] = p.X; zs[i] = p.Z; rs[i] = a.Radius;
        }
        for (int iter = 0; iter < 3; iter++)
            for (int i = 0; i < n; i++)
            {
                if (!live[i]) continue;
                float ra = rs[i];
                var a = list[i];
                for (int j = i + 1; j < n; j++)
                {
                    if (!live[j]) continue;
                    float rb = rs[j];
                    float dx = xs[i] - xs[j], dz = zs[i] - zs[j];
                    float r = ra + rb;
                    float dist2 = dx * dx + dz * dz;
                    if (dist2 >= r * r) continue;
                    var b = list[j];
                    var d = new Vector3(dx, 0f, dz);
                    bool ya = Gives(a, b, r), yb = Gives(b, a, r);
                    if (!ya && !yb) continue;
                    float dist = MathF.Sqrt(dist2);
                    // on one spot: apart along a fixed side, the earlier one's right
                    var nrm = dist > 1e-4f ? d / dist : new Vector3(1f, 0f, 0f);
                    float overlap = r - dist;
                    // of two on their way the lower priority gives way; of equal ones the later comer (a fixed
                    // order, so two never push each other to and fro in a doorway)
                    float shareA = ya && yb ? (a.Priority < b.Priority ? 1f : 0f) : ya ? 1f : 0f;
                    float shareB = ya && yb ? 1f - shareA : yb ? 1f : 0f;
                    if (shareA > 0f && a.TryPush(Push(a, nrm, overlap * shareA, maxPush)))
                    {
                        a.Held = true;
                        var p = a.Transform.Position;
                        xs[i] = p.X; zs[i] = p.Z;
                    }
                    if (shareB > 0f && b.TryPush(Push(b, -nrm, overlap * shareB, maxPush)))
                    {
                        b.Held = true;
                        var p = b.Transform.Position;
                        xs[j] = p.X; zs[j] = p.Z;
                    }
                }
            }
        // held back without getting on: after a while the walker walks through those standing in its way
        for (int i = 0; i < n; i++)
        {
            var a = list[i];
            if (!a.IsLive) continue;
            if (a.ThroughFor > 0f) a.ThroughFor = MathF.Max(0f, a.ThroughFor - dt);
            var p = a.Transform.Position;
            if (!a.OnItsWay || Flat(p - a.HeldAt).Length() > Progress)
            {
                a.HeldFor = 0f;
                a.HeldAt = p;
                a.GoingRound = false;
                a.HeldOnce = false;
                continue;
            }
            // pushed now and then without getting on counts as held the whole time
            if (a.Held) a.HeldOnce = true;
            if (!a.HeldOnce) continue;
            a.HeldFor += dt;
            // caught in a pocket between two standing ones: from now on every push takes it round by its right
            if (a.HeldFor >= GoRoundSeconds) a.GoingRound = true;
            if (a.HeldFor >= NavAvoider.GiveUpSeconds)
            {
                a.HeldFor = 0f;
                a.ThroughFor = NavAvoider.ThroughSeconds;
            }
        }
    }

    /// <summary>Whether <paramref name="a"/> gives way to <paramref name="other"/>.</summary>
    private static bool Gives(NavAvoider a, NavAvoider other, float touch)
    {
        // one within reach of its destination walks straight on, except into a body that never gives way (the
        // player's): it waits beside it rather than walk into it
        if (!a.Yields || !a.OnItsWay || (other.Yields && a.Arriving(touch + ArrivingReach))) return false;
        if (!other.KeptClearStanding && !other.OnItsWay) return false;
        // walking through for a while: it gives way to nobody
        return a.ThroughFor <= 0f;
    }

    /// <summary>The push that takes <paramref name="depth"/> off the overlap along <paramref name="away"/>, in the
    /// walker's sidestep direction, no longer than <paramref name="most"/>.</summary>
    private static Vector3 Push(NavAvoider a, Vector3 away, float depth, float most)
    {
        var dir = Sidestep(a, away);
        float along = MathF.Max(0.3f, Vector3.Dot(dir, away));
        return dir * MathF.Min(depth / along, most);
    }

    /// <summary>The way a walker is pushed: away from the other, turned aside when that would be straight back (to the
    /// side away from the other; two walkers meeting dead on both keep right and pass).</summary>
    private static Vector3 Sidestep(NavAvoider a, Vector3 away)
    {
        var v = a.Agent is { IsLive: true } ag ? Flat(ag.Velocity) : Vector3.Zero;
        float len = v.Length();
        if (len < 1e-4f) return away;
        var fwd = v / len;
        if (a.GoingRound) return Vector3.Normalize(away * 0.4f + new Vector3(fwd.Z, 0f, -fwd.X));
        if (Vector3.Dot(away, fwd) > -0.7f) return away;
        // the side the other is not on; straight ahead of it, the walker's right
        var side = new Vector3(fwd.Z, 0f, -fwd.X);
        if (Vector3.Dot(side, away) < -0.05f) side = -side;
        return Vector3.Normalize(away * 0.4f + side);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
