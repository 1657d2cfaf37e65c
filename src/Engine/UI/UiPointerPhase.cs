namespace Stitchyard.Engine.UI;

/// <summary>What a pointer did, for <see cref="UiSystem.InjectPointer"/>.</summary>
public enum UiPointerPhase
{
    Down,
    Move,
    Up,
    /// <summary>A mouse moving without a button held (enter/exit only).</summary>
    Hover,
}
