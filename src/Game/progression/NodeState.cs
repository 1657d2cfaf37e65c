namespace ProgressionNested;

/// <summary>Where a node of the progression graph stands.</summary>
public enum NodeState
{
    /// <summary>Its object is not active: not reachable yet (or short of stars).</summary>
    Inactive = 0,
    /// <summary>Reachable: its zone is shown, not bought.</summary>
    Reached = 1,
    /// <summary>Bought.</summary>
    Unlocked = 2,
}
