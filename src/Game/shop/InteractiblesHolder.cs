using PlayerInteractions.Activators;

namespace PlayerInteractions.ProductHandlers;

/// <summary>A party near a shelf, for one visit: whether a transfer with it started and whether a customer was served.</summary>
[Serializable]
public class InteractiblesHolder
{
    public IInteractable? Interactable;
    public bool hasBeenProcessed;
    public bool inProcess;

    public InteractiblesHolder(IInteractable interactable) => Interactable = interactable;
}
