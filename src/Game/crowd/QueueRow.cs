using System.Collections;
using PlayerInteractions.Activators;
using PlayerInteractions.ProductHandlers;
using Staff;
using Stitchyard.Engine;
using Stitchyard.Engine.Input;

namespace RoomHandling;

/// <summary>A line of numbered places whose head is served at a counter: while someone stands at the counter a
/// progress ring fills for the server's serving time, the head is done and the line moves up; the row serves on
/// as long as the server stays. A row without a till (the zoo's) hands its heads out only when asked.</summary>
public class QueueRow : Behaviour, IActivatable, IProcessable
{
    // pushed back at every frame of serving: one delegate for it, not a new one each frame
    private Action? _activate;

    /// <summary>Customers served in the time the server takes for one (1: the server's own pace).</summary>
    public float servingPace = 1f;

    public const float ReactivateDelay = 0.3f;

    public EventHandler<OnActiveInHierarchyEventArgs>? OnActiveInHierarchy;
    public Action? OnActivated { get; set; }
    public Action? OnActivationRequested { get; set; }
    public Action<RoomCustomer>? OnProcessingFinished;
    public List<QueuePlace> queuePlaces = new();
    public Entity? timer;
    public Processor? myProcessor;
    public CashRegister? cashRegister;
    public bool isActivated;
    public bool isProcessing;
    public bool isPermaActivated;
    public IActivator? _myActivator;
    public IInteractable? _currentInteractable;
    public bool isServingRoutineRunning;
    public bool isAwaitRoutineRunning;
    /// <summary>Raised when a serving starts (the scene shows the ring over the till on it).</summary>
    public SceneEvent OnServingStarted = new();
    /// <summary>Each progress report of a serving asked for (max, current): a bar over the row follows it.</summary>
    public Action<float, float>? OnProgress;

    /// <summary>Heads served since the scene started.</summary>
    public int Served { get; private set; }

    protected override void OnWake()
    {
        foreach (var p in queuePlaces) p.queueRow = this;
    }

    protected override void OnEnabled()
    {
        isActivated = false;
        OnActiveInHierarchy?.Invoke(this, new OnActiveInHierarchyEventArgs(queuePlaces.Count));
    }

    private bool HeadHasCustomer => queuePlaces.Count > 0 && queuePlaces[0].HasCustomer;
    private bool Serves => cashRegister != null;

    public void Activate()
    {
        isActivated = true;
        isProcessing = false;
    }

    public void Activate(IInteractable interactable)
    {
        _currentInteractable = interactable;
        isActivated = true;
        isProcessing = false;
        if (!Serves || !IsLive) return;
        if (HeadHasCustomer) { if (!isServingRoutineRunning) StartRoutine(Serving()); }
        else if (!isAwaitRoutineRunning) StartRoutine(AwaitCustomer());
    }

    public void Deactivate()
    {
        _currentInteractable = null;
        isActivated = false;
        if (isPermaActivated)
        {
            isActivated = true;
            _currentInteractable = FindInChildren<IInteractable>();
        }
        StopAllRoutines();
        isServingRoutineRunning = false;
        isAwaitRoutineRunning = false;
        if (Serves && IsLive) StartRoutine(AwaitCustomer());
    }

    public bool IsActivated()
    {
        _myActivator?.Hey();
        return isActivated && HeadHasCustomer;
    }

    public Transform GetTransform() => Transform;
    public void PermaActivated() => isPermaActivated = true;
    public void SetActivator(IActivator activator) => _myActivator = activator;
    public bool CanBeActivated() => HasCustomer();

    public bool Processing(float max, float current)
    {
        Unschedule(nameof(Activate));
        isProcessing = true;
        Schedule(nameof(Activate), _activate ??= Activate, ReactivateDelay);
        OnProgress?.Invoke(max, current);
        return true;
    }

    public bool Processing() => true;
    public bool IsProcessing() => isProcessing;

    public bool HasCustomer()
    {
        _myActivator?.Hey();
        return HeadHasCustomer && isActivated;
    }

    private bool ServerPresent => _currentInteractable != null && Alive.Is(_currentInteractable);

    private IEnumerator Serving()
    {
        isServingRoutineRunning = true;
        float counter = 0f;
        OnServingStarted.Invoke();
        while (ServerPresent)
        {
            var server = _currentInteractable!;
            float duration = server.GetReceptionInteractionSpeed();
            // the row's own pace: a faster row serves a customer in a part of the server's time
            if (servingPace > 0f) duration /= servingPace;
            bool running = myProcessor != null && myProcessor.IsAlive ? myProcessor.Processing(duration, counter) : counter < duration;
            if (running)
            {
                counter += GameTime.Delta;
                yield return null;
                continue;
            }
            server.OnInteractionComplete(this);
            Served++;
            cashRegister?.ProcessCustomer();
            if (server.StaffType == StaffWorkerType.Player) Haptics.Play(HapticKind.Light);
            isServingRoutineRunning = false;
            if (!isAwaitRoutineRunning) StartRoutine(AwaitCustomer());
            yield break;
        }
        isServingRoutineRunning = false;
    }

    private IEnumerator AwaitCustomer()
    {
        isAwaitRoutineRunning = true;
        while (!HeadHasCustomer || !ServerPresent) yield return null;
        isAwaitRoutineRunning = false;
        if (!isServingRoutineRunning) StartRoutine(Serving());
    }

    public bool TryGiveCustomer(int queueID, out RoomCustomer? customer)
    {
        customer = null;
        if (isProcessing) return false;
        if (IsActivated())
        {
            customer = queuePlaces.Count > 0 ? queuePlaces[0].customer : null;
            MoveCustomersInQueue(queueID);
            OnActivated?.Invoke();
            Deactivate();
            isProcessing = false;
            return true;
        }
        isProcessing = true;
        OnActivationRequested?.Invoke();
        return false;
    }

    public RoomCustomer? GetCustomer()
    {
        OnActivationRequested?.Invoke();
        return queuePlaces.Count > 0 ? queuePlaces[0].customer : null;
    }

    public void ProcessCompleted(int id)
    {
        MoveCustomersInQueue(id);
        OnActivated?.Invoke();
        Deactivate();
        isProcessing = false;
    }

    /// <summary>One pass from the head: each place nobody holds takes the one of the place behind it, whether that one
    /// stands there or is still walking there. A place promised to a walker still on its way is held: it is never
    /// handed to someone else.</summary>
    public void MoveCustomersInQueue(int queueId)
    {
        for (int i = 0; i < queuePlaces.Count - 1; i++)
        {
            var here = queuePlaces[i];
            var next = queuePlaces[i + 1];
            if (here.IsHeld) continue;
            var o = next.HasOccupant ? next.occupant : next.AwaitedOccupant;
            if (o != null)
            {
                next.ClearQueuePlace();
                here.MarkTaken(o);
                o.SetQueueId(queueId, i);
                if (here.transform != null) o.MoveCustomer(here.transform);
                continue;
            }
            var c = next.customer != null && next.customer.IsAlive ? next.customer : next.AwaitedCustomer;
            if (c == null) continue;
            next.ClearQueuePlace();
            here.MarkTaken(c);
            if (here.transform != null) c.MoveCustomer(here.transform);
            c.SetQueueId(queueId, i);
        }
    }

    public List<QueuePlace> GetQueuePlaces() => queuePlaces;
    public QueuePlace? GetFirstQueuePlace() => queuePlaces.Count > 0 ? queuePlaces[0] : null;

    public void AddQueuePlaces(QueuePlace place)
    {
        place.queueRow = this;
        queuePlaces.Add(place);
    }

    public void RemoveQueuePlace()
    {
        if (queuePlaces.Count > 0) queuePlaces.RemoveAt(queuePlaces.Count - 1);
    }
}
