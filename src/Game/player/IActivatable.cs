using Stitchyard.Engine;

namespace PlayerInteractions.Activators;

/// <summary>A place that starts working when a party arrives (a product station, a queue row).</summary>
public interface IActivatable
{
    /// <summary>Raised when the place is activated.</summary>
    Action? OnActivated { get; set; }
    /// <summary>Raised by the place to ask its owner to activate it.</summary>
    Action? OnActivationRequested { get; set; }
    /// <summary>Activate without a party.</summary>
    void Activate();
    /// <summary>A party arrived: remember it and start processing for it.</summary>
    void Activate(IInteractable interactable);
    /// <summary>The party left: forget it and stop processing.</summary>
    void Deactivate();
    bool IsActivated();
    Transform GetTransform();
    /// <summary>Stay active without a party.</summary>
    void PermaActivated();
    /// <summary>Remembers the zone watcher so the place can ask it to look again.</summary>
    void SetActivator(IActivator activator);
    bool CanBeActivated();
}
