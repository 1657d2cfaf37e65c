using System.Collections;
using PlayerInteractions.Activators;
using Quillbrook;
using Stitchyard.Engine;
using Stitchyard.Engine.Physics;

namespace RoomHandling;

/// <summary>A spot that lets the avatar start its row's serving by stepping on it: the row is activated and, each
/// time it asks for activation, the processing display counts up for the avatar's processing time. Its count
/// handler is added once while the avatar stands on the spot and removed when it steps off.</summary>
public class RowActivator : Behaviour, IActivator, ITriggerListener
{
    public IActivatable? _activatable;
    public Collider? _myTrigger;
    public Entity? rActivator;

    private Action? _count;
    private float _speed;

    /// <summary>Count handlers the row holds from this spot now (0 or 1).</summary>
    public int HandlersAdded => _count != null ? 1 : 0;

    protected override void OnEnabled()
    {
        _myTrigger = Get<Collider>();
        _activatable = Entity.Transform.Parent?.Entity.FindInParents<IActivatable>(includeInactive: true) ?? FindInParents<IActivatable>(includeInactive: true);
        _activatable?.SetActivator(this);
    }

    protected override void OnDisabled() => RemoveCount();

    public void OnTriggerEntered(Collider other)
    {
        var mover = other.Entity.FindInParents<ArcadeIdleMover>();
        if (mover == null || _activatable == null) return;
        var processable = (_activatable as Component)?.Entity.Get<IProcessable>();
        if (processable == null || processable.IsProcessing()) return;
        _activatable.Activate();
        _speed = mover.playerProcessingSpeed;
        if (_count != null) return;
        _count = () => { if (IsLive) StartRoutine(Count(processable, _speed)); };
        _activatable.OnActivationRequested += _count;
    }

    public void OnTriggerExited(Collider other)
    {
        if (other.Entity.FindInParents<ArcadeIdleMover>() == null) return;
        RemoveCount();
        _activatable?.Deactivate();
    }

    private void RemoveCount()
    {
        if (_count != null && _activatable != null) _activatable.OnActivationRequested -= _count;
        _count = null;
    }

    private static IEnumerator Count(IProcessable processable, float over)
    {
        float x = 0f;
        while (x < over)
        {
            processable.Processing(over, x);
            x += GameTime.Delta;
            yield return null;
        }
        processable.Processing(over, over);
    }

    public void Hey() => TriggerBlink.Blink(_myTrigger, TriggerActivator.ReArmDelay);
}
