using PlayerInteractions.Activators;
using PlayerInteractions.Stackers;
using Stitchyard.Engine;

namespace PlayerInteractions;

/// <summary>Marks the avatar and leads to its carrying parts.</summary>
public class ThePlayer : Behaviour
{
    public PickUp pickUp;
    public PlayerStacker playerStacker;
    /// <summary>The avatar's visible model.</summary>
    public Entity? playerModel;

    public IInteractable GetInteractible() => pickUp;

    public IStackable GetStackable() => playerStacker;

    public void ActivateModel(bool visible) => playerModel?.SetActive(visible);
}
