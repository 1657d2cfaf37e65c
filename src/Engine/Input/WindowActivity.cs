namespace Stitchyard.Engine.Input;

/// <summary>Turns the window's minimised and focus state into the game's paused notification: the game is paused
/// while the window is minimised or has lost the focus it once had (a window that never got focus, as under a
/// bare X server with no window manager, is not treated as paused). The host hears only changes.</summary>
public sealed class WindowActivity
{
    private bool _hadFocus;

    /// <summary>Whether the game was last told it is paused.</summary>
    public bool Paused { get; private set; }

    /// <summary>Feeds this frame's window state; calls <see cref="EngineHost.SetPaused"/> when the paused state
    /// changes and returns true then.</summary>
    public bool Update(EngineHost host, bool minimised, bool focused)
    {
        if (focused) _hadFocus = true;
        bool paused = minimised || (_hadFocus && !focused);
        if (paused == Paused) return false;
        Paused = paused;
        host.SetPaused(paused);
        return true;
    }
}
