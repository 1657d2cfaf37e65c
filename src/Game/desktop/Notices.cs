using Stitchyard.Engine;

namespace Stitchyard.Game.Desktop;

/// <summary>Short messages for the player (a damaged save set aside, a failed write...), flashed at the top
/// of the screen by the scene's <see cref="DataSystem.SaveNotice"/>; good news (a milestone reached, a screenshot
/// saved, see <see cref="Tell"/>) flashes in a cheerful colour instead of the warning red. Messages raised before any scene shows them wait; the same
/// text is not queued twice while it waits. Each message also goes to the log.</summary>
public static class Notices
{
    public const int MaxWaiting = 8;
    private static List<string> Waiting => GameState.Current.WaitingNotices;


    /// <summary>Raised for every message shown.</summary>
    public static event Action<string>? Shown { add => GameState.Current.NoticeShown += value; remove => GameState.Current.NoticeShown -= value; }

    /// <summary>Messages not yet taken by a bar, oldest first.</summary>
    public static IReadOnlyList<string> Pending => Waiting;

    /// <summary>A problem the player should know of (a damaged file set aside, a write that failed).</summary>
    public static void Show(string text) => Post(text, good: false);

    /// <summary>Good news (a milestone reached, a screenshot saved).</summary>
    public static void Tell(string text) => Post(text, good: true);

    private static void Post(string text, bool good)
    {
        if (string.IsNullOrWhiteSpace(text)) return;
        Log.Info("notice: " + text);
        var goodOnes = GameState.Current.GoodNotices;
        lock (Waiting)
        {
            if (Waiting.Contains(text)) return;
            if (Waiting.Count >= MaxWaiting) { goodOnes.Remove(Waiting[0]); Waiting.RemoveAt(0); }
            Waiting.Add(text);
            if (good) goodOnes.Add(text);
        }
        GameState.Current.NoticeShown?.Invoke(text);
    }

    /// <summary>Takes the oldest waiting message, if any, and whether it is good news.</summary>
    internal static bool TryTake(out string text, out bool good)
    {
        var goodOnes = GameState.Current.GoodNotices;
        lock (Waiting)
        {
            if (Waiting.Count == 0) { text = ""; good = false; return false; }
            text = Waiting[0];
            Waiting.RemoveAt(0);
            good = goodOnes.Remove(text);
            return true;
        }
    }

    /// <summary>Forgets waiting messages (between tests).</summary>
    public static void Clear()
    {
        lock (Waiting) { Waiting.Clear(); GameState.Current.GoodNotices.Clear(); }
        GameState.Current.NoticeShown = null;
    }
}
