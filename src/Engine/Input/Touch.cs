using System.Numerics;

namespace Stitchyard.Engine.Input;

/// <summary>Fingers on the screen and their events, raised at the start of each frame for every finger
/// (not told apart): all downs, then an update for every finger that is down (its first frame too, with
/// zero movement), then all ups. Without real touches the mouse's left button is finger 0.</summary>
public static class Touch
{
    /// <summary>What this service keeps between frames; one per <see cref="EngineContext"/>.</summary>
    internal sealed class ServiceState
    {
        public Action<Finger>? FingerDown;
        public Action<Finger>? FingerUpdate;
        public Action<Finger>? FingerUp;
        public Func<Vector2, bool>? IgnoreFingerStart;
        public readonly List<Tracked> Current = new();
        public readonly List<Tracked> Next = new();
        public readonly List<Finger> Raised = new();
        public readonly List<Finger> FingerList = new();
        public readonly List<int> Ignored = new();
    }

    private static ServiceState S => EngineContext.Current.Touch;

    internal struct Tracked
    {
        public int Id;
        public Vector2 Position, Start;
        public float Age;
    }

    private static List<Tracked> Current => S.Current;
    private static List<Tracked> Next => S.Next;
    private static List<Finger> Raised => S.Raised;
    private static List<Finger> FingerList => S.FingerList;
    private static List<int> Ignored => S.Ignored;

    public static event Action<Finger>? FingerDown { add => S.FingerDown += value; remove => S.FingerDown -= value; }
    public static event Action<Finger>? FingerUpdate { add => S.FingerUpdate += value; remove => S.FingerUpdate -= value; }
    public static event Action<Finger>? FingerUp { add => S.FingerUp += value; remove => S.FingerUp -= value; }

    /// <summary>The fingers down this frame.</summary>
    public static IReadOnlyList<Finger> Fingers => FingerList;

    /// <summary>When set (by the UI layer), a finger that goes down where this answers true is not
    /// reported at all for as long as it stays down (it started on a button, say).</summary>
    public static Func<Vector2, bool>? IgnoreFingerStart { get => S.IgnoreFingerStart; set => S.IgnoreFingerStart = value; }

    internal static void Update(InputFrame f, float realDt)
    {
        // this frame's contacts
        Next.Clear();
        if (f.Touches.Count > 0)
            foreach (var t in f.Touches) Next.Add(new Tracked { Id = t.Id, Position = t.Position });
        else if (f.PointerPressed)
            Next.Add(new Tracked { Id = 0, Position = f.PointerPosition });

        FingerList.Clear();
        Raised.Clear();

        // downs
        for (int i = 0; i < Next.Count; i++)
        {
            var n = Next[i];
            int prev = IndexOf(Current, n.Id);
            if (prev >= 0) { n.Start = Current[prev].Start; n.Age = Current[prev].Age + realDt; Next[i] = n; continue; }
            n.Start = n.Position; n.Age = 0f; Next[i] = n;
            if (Ignored.Contains(n.Id)) continue;
            if (IgnoreFingerStart?.Invoke(n.Position) == true) { Ignored.Add(n.Id); continue; }
            Raised.Add(new Finger(n.Id, n.Position, Vector2.Zero, n.Start, 0f));
        }
        foreach (var d in Raised) S.FingerDown?.Invoke(d);

        // updates
        Raised.Clear();
        foreach (var n in Next)
        {
            if (Ignored.Contains(n.Id)) continue;
            int prev = IndexOf(Current, n.Id);
            var delta = prev >= 0 ? n.Position - Current[prev].Position : Vector2.Zero;
            var finger = new Finger(n.Id, n.Position, delta, n.Start, n.Age);
            FingerList.Add(finger);
            Raised.Add(finger);
        }
        foreach (var u in Raised) S.FingerUpdate?.Invoke(u);

        // ups: a released mouse reports where the pointer is now, a lifted touch where it was last seen
        Raised.Clear();
        foreach (var c in Current)
        {
            if (IndexOf(Next, c.Id) >= 0) continue;
            if (Ignored.Remove(c.Id)) continue;
            var pos = f.Touches.Count == 0 && c.Id == 0 && !f.PointerPressed ? f.PointerPosition : c.Position;
            Raised.Add(new Finger(c.Id, pos, pos - c.Position, c.Start, c.Age + realDt));
        }
        for (int i = Ignored.Count - 1; i >= 0; i--) if (IndexOf(Next, Ignored[i]) < 0) Ignored.RemoveAt(i);

        Current.Clear();
        Current.AddRange(Next);
        foreach (var u in Raised) S.FingerUp?.Invoke(u);
    }

    private static int IndexOf(List<Tracked> list, int id)
    {
        for (int i = 0; i < list.Count; i++) if (list[i].Id == id) return i;
        return -1;
    }
}
