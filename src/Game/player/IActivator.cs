namespace PlayerInteractions.Activators;

/// <summary>The zone watcher of a place.</summary>
public interface IActivator
{
    /// <summary>Look again at who is inside the zone: a party still standing there starts the next cycle.</summary>
    void Hey();
}
