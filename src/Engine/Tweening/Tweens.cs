using System.Numerics;

namespace Stitchyard.Engine.Tweening;

/// <summary>Makes and runs tweens. All tweens advance once per frame after routines and named calls
/// (game time, or real time for real-time tweens). A tween made during a frame (or during this update) first
/// advances in the next frame's update, so it runs its whole duration from the frame it was made in; a tween
/// made between frames advances in the next frame. A tween whose target is dead is killed without callbacks. Callbacks may kill any tween,
/// themselves included, and make new ones.</summary>
public static class Tweens
{
    /// <summary>What this service keeps between frames; one per <see cref="EngineContext"/>.</summary>
    internal sealed class ServiceState
    {
        public bool _updating;
        public Ease DefaultEase = Ease.OutQuad;
        public readonly List<Tween> Running = new();
        public readonly List<Tween> Joining = new();
        // timers made by After and done, ready to be made again
        public readonly Stack<DelayTween> FreeTimers = new();
    }

    private static ServiceState S => EngineContext.Current.Tweens;

    private static List<Tween> Running => S.Running;
    private static List<Tween> Joining => S.Joining;
    private static bool _updating { get => S._updating; set => S._updating = value; }

    /// <summary>Ease of every new tween that is not given one (sequences, delays, punches and shakes
    /// are linear). Out-quad unless changed.</summary>
    public static Ease DefaultEase { get => S.DefaultEase; set => S.DefaultEase = value; }

    /// <summary>Tweens alive now (running, paused or waiting to join), sequences counted once.</summary>
    public static int Count
    {
        get
        {
            int n = 0;
            foreach (var t in Running) if (!t.Killed && t.Owner is null) n++;
            foreach (var t in Joining) if (!t.Killed && t.Owner is null) n++;
            return n;
        }
    }

    private static T Add<T>(T t) where T : Tween
    {
        t.MadeFrame = GameTime.Frame;
        Joining.Add(t);
        return t;
    }

    // ---- transforms ----

    public static Tween Move(Transform t, Vector3 to, float duration) => Add(new VectorTween(t, TransformChannel.Position, new Vector4(to, 0f), duration));
    public static Tween MoveX(Transform t, float to, float duration) => Add(new VectorTween(t, TransformChannel.PositionX, new Vector4(to, 0f, 0f, 0f), duration));
    public static Tween MoveY(Transform t, float to, float duration) => Add(new VectorTween(t, TransformChannel.PositionY, new Vector4(to, 0f, 0f, 0f), duration));
    public static Tween MoveZ(Transform t, float to, float duration) => Add(new VectorTween(t, TransformChannel.PositionZ, new Vector4(to, 0f, 0f, 0f), duration));
    public static Tween LocalMove(Transform t, Vector3 to, float duration) => Add(new VectorTween(t, TransformChannel.LocalPosition, new Vector4(to, 0f), duration));
    public static Tween LocalMoveX(Transform t, float to, float duration) => Add(new VectorTween(t, TransformChannel.LocalPositionX, new Vector4(to, 0f, 0f, 0f), duration));
    public static Tween LocalMoveY(Transform t, float to, float duration) => Add(new VectorTween(t, TransformChannel.LocalPositionY, new Vector4(to, 0f, 0f, 0f), duration));
    public static Tween LocalMoveZ(Transform t, float to, float duration) => Add(new VectorTween(t, TransformChannel.LocalPositionZ, new Vector4(to, 0f, 0f, 0f), duration));

    /// <summary>Jumps to a world point: <paramref name="jumps"/> hops of <paramref name="height"/> on the way;
    /// with <paramref name="snap"/> the position is rounded to whole units.</summary>
    public static Tween Jump(Transform t, Vector3 worldEnd, float height, int jumps, float duration, bool snap = false)
        => Add(new JumpTween(t, false, worldEnd, height, jumps, duration, snap));

    public static Tween LocalJump(Transform t, Vector3 localEnd, float height, int jumps, float duration, bool snap = false)
        => Add(new JumpTween(t, true, localEnd, height, jumps, duration, snap));

    /// <summary>Scales the local scale.</summary>
    public static Tween Scale(Transform t, Vector3 to, float duration) => Add(new VectorTween(t, TransformChannel.LocalScale, new Vector4(to, 0f), duration));
    public static Tween Scale(Transform t, float uniform, float duration) => Scale(t, new Vector3(uniform), duration);

    /// <summary>Turns the world rotation to Euler angles (degrees).</summary>
    public static Tween Rotate(Transform t, Vector3 euler, float duration, RotateMode mode = RotateMode.Shortest)
        => Add(new RotateTween(t, false, euler, duration, mode));

    public static Tween LocalRotate(Transform t, Vector3 euler, float duration, RotateMode mode = RotateMode.Shortest)
        => Add(new RotateTween(t, true, euler, duration, mode));

    public static Tween PunchScale(Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
        => Add(PunchTween.Punch(t, PunchChannel.LocalScale, punch, duration, vibrato, elasticity));

    public static Tween PunchPosition(Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
        => Add(PunchTween.Punch(t, PunchChannel.LocalPosition, punch, duration, vibrato, elasticity));

    /// <summary>Punches the local rotation by Euler degrees.</summary>
    public static Tween PunchRotation(Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
        => Add(PunchTween.Punch(t, PunchChannel.LocalRotation, punch, duration, vibrato, elasticity));

    /// <summary>Shakes the local position; the offsets come from <paramref name="seed"/> (or from the run's <see cref="Rng"/>).</summary>
    public static Tween ShakePosition(Transform t, Vector3 strength, float duration, int vibrato = 10, int? seed = null)
        => Add(PunchTween.Shake(t, PunchChannel.LocalPosition, strength, duration, vibrato, seed ?? NextSeed()));

    public static Tween ShakePosition(Transform t, float strength, float duration, int vibrato = 10, int? seed = null)
        => ShakePosition(t, new Vector3(strength), duration, vibrato, seed);

    public static Tween ShakeScale(Transform t, Vector3 strength, float duration, int vibrato = 10, int? seed = null)
        => Add(PunchTween.Shake(t, PunchChannel.LocalScale, strength, duration, vibrato, seed ?? NextSeed()));

    public static Tween ShakeScale(Transform t, float strength, float duration, int vibrato = 10, int? seed = null)
        => ShakeScale(t, new Vector3(strength), duration, vibrato, seed);

    private static int NextSeed() => Rng.Range(0, int.MaxValue);

    // ---- plain values ----

    /// <summary>Counts a float, calling <paramref name="onValue"/> on every update; the last call gets exactly <paramref name="to"/>.</summary>
    public static Tween Float(float from, float to, float duration, Action<float> onValue)
        => Add(new VectorTween(new Vector4(from, 0f, 0f, 0f), new Vector4(to, 0f, 0f, 0f), v => onValue(v.X), duration));

    /// <summary>Counts a whole number, calling <paramref name="onValue"/> on every update (rounded); the last
    /// call gets exactly <paramref name="to"/>; a zero-length count completes on its first update.</summary>
    public static Tween Int(int from, int to, float duration, Action<int> onValue) => Add(new IntTween(from, to, duration, onValue));

    public static Tween To(Func<float> getter, Action<float> setter, float end, float duration)
        => Add(new VectorTween(() => new Vector4(getter(), 0f, 0f, 0f), v => setter(v.X), new Vector4(end, 0f, 0f, 0f), duration));

    public static Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration)
        => Add(new VectorTween(() => { var g = getter(); return new Vector4(g.X, g.Y, 0f, 0f); }, v => setter(new Vector2(v.X, v.Y)),
            new Vector4(end.X, end.Y, 0f, 0f), duration));

    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration)
        => Add(new VectorTween(() => new Vector4(getter(), 0f), v => setter(new Vector3(v.X, v.Y, v.Z)), new Vector4(end, 0f), duration));

    /// <summary>Four floats, e.g. a colour (r, g, b, a).</summary>
    public static Tween To(Func<Vector4> getter, Action<Vector4> setter, Vector4 end, float duration)
        => Add(new VectorTween(getter, setter, end, duration));

    /// <summary>Runs an image's fill amount to <paramref name="to"/>; the image is the target, so
    /// <c>KillTarget(image, complete: true)</c> finishes a running fill at once before the next one starts.</summary>
    public static Tween Fill(UI.UiImage image, float to, float duration)
        => To(() => image.FillAmount, v => image.FillAmount = v, to, duration).SetTarget(image);

    /// <summary>Calls <paramref name="callback"/> after a delay, by default in real time (unaffected by
    /// <see cref="GameTime.Scale"/>). Kill the returned tween to cancel; give it a target to have it
    /// cancelled when that object dies.</summary>
    public static Tween Delay(float seconds, Action callback, bool realTime = true)
        => Add(new DelayTween(seconds)).SetRealTime(realTime).OnComplete(callback);

    /// <summary>Calls <paramref name="callback"/> once after the seconds, as <see cref="Delay"/> does, for a caller
    /// that keeps no handle: the timer is the engine's to reuse once it is done, so a call made over and over (a
    /// trigger volume blinked off and on) allocates nothing when its callback is kept.</summary>
    public static void After(float seconds, Action callback, bool realTime = true)
    {
        var free = S.FreeTimers;
        DelayTween t;
        if (free.Count > 0) { t = free.Pop(); t.Renew(seconds, Ease.Linear); }
        else t = new DelayTween(seconds) { Pooled = true };
        Add(t).SetRealTime(realTime).OnComplete(callback);
    }

    public static Sequence Sequence() => Add(new Sequence());

    // ---- by target ----

    /// <summary>Kills the tweens of a target (also those nested in sequences); returns how many.
    /// An entity and its transform count as the same target.</summary>
    public static int KillTarget(object target, bool complete = false)
    {
        int n = KillIn(Running, target, complete, Running.Count);
        n += KillIn(Joining, target, complete, Joining.Count);
        return n;
    }

    private static int KillIn(List<Tween> list, object target, bool complete, int count)
    {
        int n = 0;
        for (int i = 0; i < count && i < list.Count; i++)
        {
            var t = list[i];
            if (t.Killed || t.Owner != null) continue;
            if (TargetMatches(t.Target, target)) { t.Kill(complete); n++; }
            else if (t is Sequence s) n += s.KillNested(target, complete);
        }
        return n;
    }

    public static int PauseTarget(object target) => ForTarget(target, static t => t.Pause());
    public static int PlayTarget(object target) => ForTarget(target, static t => t.Play());
    public static int RestartTarget(object target) => ForTarget(target, static t => t.Restart());
    public static int CompleteTarget(object target) => ForTarget(target, static t => t.Complete());

    /// <summary>Kills the tweens with an id (see <see cref="Tween.SetId"/>).</summary>
    public static int KillId(object id, bool complete = false)
    {
        int n = 0;
        for (int pass = 0; pass < 2; pass++)
        {
            var list = pass == 0 ? Running : Joining;
            int count = list.Count;
            for (int i = 0; i < count && i < list.Count; i++)
            {
                var t = list[i];
                if (!t.Killed && t.Owner is null && Equals(t.Id, id)) { t.Kill(complete); n++; }
            }
        }
        return n;
    }

    /// <summary>True when a live tween (or sequence containing one) belongs to the target.</summary>
    public static bool IsTweening(object target)
    {
        foreach (var t in Running) if (!t.Killed && t.Owner is null && t.HasTarget(target)) return true;
        foreach (var t in Joining) if (!t.Killed && t.Owner is null && t.HasTarget(target)) return true;
        return false;
    }

    public static int KillAll(bool complete = false)
    {
        int n = 0;
        for (int pass = 0; pass < 2; pass++)
        {
            var list = pass == 0 ? Running : Joining;
            int count = list.Count;
            for (int i = 0; i < count && i < list.Count; i++)
                if (!list[i].Killed && list[i].Owner is null) { list[i].Kill(complete); n++; }
        }
        return n;
    }

    private static int ForTarget(object target, Action<Tween> act)
    {
        int n = 0;
        for (int pass = 0; pass < 2; pass++)
        {
            var list = pass == 0 ? Running : Joining;
            int count = list.Count;
            for (int i = 0; i < count && i < list.Count; i++)
            {
                var t = list[i];
                if (t.Killed || t.Owner != null || !TargetMatches(t.Target, target)) continue;
                act(t);
                n++;
            }
        }
        return n;
    }

    /// <summary>A tween's target matches the object asked for, or the entity of that transform (or the
    /// transform of that entity): "the tweens of this object" finds them either way.</summary>
    internal static bool TargetMatches(object? target, object query)
    {
        if (target is null) return false;
        if (ReferenceEquals(target, query)) return true;
        if (query is Entity e) return ReferenceEquals(target, e.Transform);
        if (query is Transform tr && target is Entity te) return ReferenceEquals(te.Transform, tr);
        return false;
    }

    // ---- the engine's hooks ----

    internal static void Update(float dt, float realDt)
    {
        if (_updating) return;
        _updating = true;
        try
        {
            if (Joining.Count > 0)
            {
                // those made earlier in this frame wait for the next one
                long frame = GameTime.Frame;
                int waiting = 0;
                for (int i = 0; i < Joining.Count; i++)
                {
                    var t = Joining[i];
                    if (t.Killed || t.Owner != null) continue;
                    if (t.MadeFrame >= frame) Joining[waiting++] = t;
                    else Running.Add(t);
                }
                Joining.RemoveRange(waiting, Joining.Count - waiting);
            }
            int n = Running.Count;
            for (int i = 0; i < n; i++)
            {
                var t = Running[i];
                if (t.Killed || t.Owner != null) continue;
                if (!t.TargetsAlive()) { t.KillQuietly(); continue; }
                t.Advance(dt, realDt);
            }
        }
        finally
        {
            _updating = false;
            int w = 0;
            for (int i = 0; i < Running.Count; i++)
            {
                var t = Running[i];
                if (t.Killed || t.Owner != null)
                {
                    if (t is DelayTween { Pooled: true } timer && t.Killed && t.Owner is null && S.FreeTimers.Count < 256) S.FreeTimers.Push(timer);
                    continue;
                }
                Running[w++] = t;
            }
            if (w < Running.Count) Running.RemoveRange(w, Running.Count - w);
        }
    }

    internal static void Reset()
    {
        foreach (var t in Running) t.KillQuietly();
        foreach (var t in Joining) t.KillQuietly();
        Running.Clear();
        Joining.Clear();
        S.FreeTimers.Clear();
        _updating = false;
        DefaultEase = Ease.OutQuad;
    }
}
