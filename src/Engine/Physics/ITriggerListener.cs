namespace Stitchyard.Engine.Physics;

/// <summary>
/// Trigger contacts, for behaviours on a trigger volume's object and on the object of the collider that
/// touches it (and that collider's body object). <paramref name="other"/> is always the collider on the far side.
/// Only enabled behaviours on active objects hear them.
/// </summary>
public interface ITriggerListener
{
    void OnTriggerEntered(Collider other);

    /// <summary>Every physics step while the pair stays in contact (not in the step it entered).</summary>
    void OnTriggerStayed(Collider other) { }

    void OnTriggerExited(Collider other) { }
}
