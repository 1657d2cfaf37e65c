using Staff;
using Stitchyard.Engine;
using Stitchyard.Engine.Physics;

namespace PlayerInteractions.Activators;

/// <summary>Connects a trigger volume to the place it serves: a party of an allowed kind entering activates the
/// place; a party leaving deactivates it. <see cref="Hey"/> blinks the volume so that whoever still stands inside
/// is reported anew and starts the next cycle.</summary>
public class TriggerActivator : Behaviour, IActivator, ITriggerListener
{
    /// <summary>How long the volume stays off when asked to look again (real seconds).</summary>
    public const float ReArmDelay = 0.01f;

    /// <summary>The kinds of party allowed to activate; an empty list allows nobody.</summary>
    public StaffWorkerType[] activators = Array.Empty<StaffWorkerType>();
    public IActivatable? _activatable;
    public Collider? _myTrigger;

    protected override void OnEnabled()
    {
        _myTrigger = Get<Collider>();
        _activatable = FindInParents<IActivatable>(includeInactive: true);
        _activatable?.SetActivator(this);
        Hey();
    }

    public void OnTriggerEntered(Collider other)
    {
        var party = other.Entity.FindInParents<IInteractable>();
        if (party is null || _activatable is null) return;
        if (Accepts(party.StaffType)) _activatable.Activate(party);
    }

    public void OnTriggerExited(Collider other)
    {
        // only a party on the body's own object counts as leaving, whatever its kind
        if (other.Entity.Get<IInteractable>() is null) return;
        Hey();
        _activatable?.Deactivate();
    }

    protected virtual bool Accepts(StaffWorkerType type) => Array.IndexOf(activators, type) >= 0;

    public void Hey()
    {
        TriggerBlink.Blink(_myTrigger, ReArmDelay);
    }
}
