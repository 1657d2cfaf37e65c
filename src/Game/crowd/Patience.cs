using Stitchyard.Engine;

namespace RoomHandling;

/// <summary>How long a walker keeps waiting for service nobody gives. Once a second it asks its walker whether it is
/// waiting and for a mark of its progress (a place moved up, a wish changed); a wait whose mark has not changed for
/// <see cref="Limit"/> seconds of game time ends in <see cref="GiveUp"/>. A wait starts afresh whenever the walker
/// stops waiting, and after a restart (the clock is not saved).</summary>
public class Patience : Behaviour
{
    public const float CheckEvery = 1f;

    /// <summary>Seconds of waiting without progress the walker puts up with.</summary>
    public float Limit = 240f;
    /// <summary>Waiting for service now.</summary>
    public Func<bool>? IsWaiting;
    /// <summary>A mark that changes whenever the wait moves on.</summary>
    public Func<int>? Progress;
    /// <summary>Run once when the patience runs out.</summary>
    public Action? GiveUp;

    private bool _waiting;
    private int _mark;
    private float _since;

    /// <summary>Seconds of the present wait without progress (0 when not waiting).</summary>
    public float Waited => _waiting ? GameTime.Now - _since : 0f;

    /// <summary>The walker's patience, added to it the first time it is asked for.</summary>
    public static Patience Of(Entity walker) => walker.Get<Patience>() ?? walker.Add<Patience>();

    protected override void OnStarted() => ScheduleRepeating(nameof(Check), Check, CheckEvery, CheckEvery);

    /// <summary>The walker comes back as a new one: no wait under way.</summary>
    public void Restart()
    {
        _waiting = false;
        _mark = 0;
        _since = GameTime.Now;
    }

    public void Check()
    {
        if (IsWaiting == null || !IsWaiting())
        {
            _waiting = false;
            return;
        }
        int mark = Progress?.Invoke() ?? 0;
        float now = GameTime.Now;
        if (!_waiting || mark != _mark)
        {
            _waiting = true;
            _mark = mark;
            _since = now;
            return;
        }
        if (now - _since < Limit) return;
        _waiting = false;
        GiveUp?.Invoke();
    }
}
