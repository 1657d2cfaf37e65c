using Stitchyard.Engine;

namespace Zoo;

/// <summary>A chore of an enclosure: a trough to refill or dirt to clean, done by standing at its spot.</summary>
public interface ICleanable
{
    Action<ICleanable>? OnFinished { get; set; }
    bool IsDirty();
    /// <summary>Where a worker goes to do it.</summary>
    Transform TargetPoint();
}
