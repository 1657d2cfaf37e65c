namespace PlayerInteractions.Activators;

/// <summary>Shows and times a processing cycle.</summary>
public interface IProcessable
{
    /// <summary>Shows progress <paramref name="current"/> of <paramref name="max"/>; true while the cycle still runs.</summary>
    bool Processing(float max, float current);
    bool Processing();
    bool IsProcessing();
}
