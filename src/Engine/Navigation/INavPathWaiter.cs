namespace Stitchyard.Engine.Navigation;

/// <summary>One whose path search waits in the navigation system's line for a frame with search cells to spare (a
/// walker, or a path asked for by other code).</summary>
internal interface INavPathWaiter
{
    /// <summary>In the line (it may have stopped waiting meanwhile: the line then skips it).</summary>
    bool InLine { get; set; }
    /// <summary>Still wants its path (false: the line drops it).</summary>
    bool WantsPath { get; }
    /// <summary>Frames it has waited for its path so far.</summary>
    long WaitedFrames { get; }
    /// <summary>Goes on with its search: false while it needs more cells than this frame has left.</summary>
    bool PlanWaiting();
}
