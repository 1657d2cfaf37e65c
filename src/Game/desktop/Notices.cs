using Stitchyard.Engine;

namespace Stitchyard.Game.Desktop;

/// <summary>Short messages for the player (a damaged save set aside, a failed write...), flashed at the top
/// of the screen by the scene's <see cref="DataSystem.SaveNotice"/>. Messages raised before any scene shows them wait; the same
/// text is not queued twice while it waits. Each message also goes to the log.</summary>
public static class Notices
{
    public const int MaxWaiting = 8;
    private static List<string> Waiting => GameState.Current.WaitingNotices;


    /// <summary>Raised for every message shown.</summary>
    public static event Action<string>? Shown { add => GameState.Current.NoticeShown += value; remove => GameState.Current.NoticeShown -= value; }

    /// <summary>Messages not yet taken by a bar, oldest first.</summary>
    public static IReadOnlyList<string> Pending => Waiting;

    public static void Show(string text)
    {
        if (string.IsNullOrWhiteSpace(text)) return;
        Log.Info("notice: " + text);
        lock (Waiting)
        {
            if (Waiting.Contains(text)) return;
            if (Waiting.Count >= MaxWaiting) Waiting.RemoveAt(0);
            Waiting.Add(text);
        }
        GameState.Current.NoticeShown?.Invoke(text);
    }

    /// <summary>Takes the oldest waiting message, if any.</summary>
    internal static bool TryTake(out string text)
    {
        lock (Waiting)
        {
            if (Waiting.Count == 0) { text = ""; return false; }
            text = Waiting[0];
            Waiting.RemoveAt(0);
            return true;
        }
    }

    /// <summary>Forgets waiting messages (between tests).</summary>
    public static void Clear()
    {
        lock (Waiting) Waiting.Clear();
        GameState.Current.NoticeShown = null;
    }
}
