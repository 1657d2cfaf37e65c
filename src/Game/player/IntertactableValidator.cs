using Stitchyard.Engine;
using Stitchyard.Engine.Physics;
using RoomHandling;

namespace PlayerInteractions.Activators;

/// <summary>Shows the avatar's branch or the customer's branch of a place, depending on who walks in.
/// Anyone leaving hides both and blocks the volume for half a second.</summary>
public class IntertactableValidator : Behaviour, ITriggerListener
{
    public const float BlockSeconds = 0.5f;

    public Entity? playerWorkflow;
    public Entity? customerWorkflow;
    public Collider? myCollider;

    protected override void OnEnabled() => myCollider = Get<Collider>();

    public void OnTriggerEntered(Collider other)
    {
        var body = other.Entity;
        if (body.Get<ThePlayer>() != null)
        {
            playerWorkflow?.SetActive(true);
            customerWorkflow?.SetActive(false);
        }
        else if (body.Get<CustomerManagerLocal>() != null)
        {
            playerWorkflow?.SetActive(false);
            customerWorkflow?.SetActive(true);
        }
    }

    public void OnTriggerExited(Collider other)
    {
        playerWorkflow?.SetActive(false);
        customerWorkflow?.SetActive(false);
        TriggerBlink.Blink(myCollider, BlockSeconds);
    }
}
