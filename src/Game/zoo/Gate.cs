using System.Collections;
using RoomHandling;
using Stitchyard.Engine;

namespace Zoo;

/// <summary>The zoo's entrance: fills its queue rows with new visitors from the spawner, and pairs the head of a served
/// row with an enclosure that can take a visitor. The pairing asks the row for its head, which starts the serving at
/// the desk (the avatar's count or the desk worker's work, a filling bar); once the row is done processing, the next
/// heartbeat takes the pair.</summary>
public class Gate : Behaviour
{
    public const float CheckInterval = 2f;

    public EventHandler<OnCustomerProcessedEventArgs>? OnCustomerProcessed;
    public Entity? player;
    public Reception? reception;
    public List<QueueRow> queueRows = new();
    public List<Customer> customersAtTheGate = new();
    public SelectedQueRowData? _selectedQueForCustomer;
    public List<SelectedQueRowData> PendingCustomers = new();

    /// <summary>Visitors handed into the zoo since the scene started.</summary>
    public int LetIn { get; private set; }

    protected override void OnStarted() => StartRoutine(Checks());

    private IEnumerator Checks()
    {
        yield return null;
        while (true)
        {
            for (int i = 0; i < queueRows.Count; i++)
                if (queueRows[i] != null && queueRows[i].Entity.ActiveInHierarchy) StartRoutine(QueueCheck(queueRows[i], i));
            yield return Wait.Seconds(CheckInterval);
        }
    }

    /// <summary>One place a frame, head first: a place neither promised nor held takes the oldest waiting visitor.</summary>
    private IEnumerator QueueCheck(QueueRow row, int rowIndex)
    {
        var places = row.GetQueuePlaces();
        for (int i = 0; i < places.Count; i++)
        {
            var place = places[i];
            var spawner = CustomerSpawner.Instance;
            if (!place.isTaken && !place.HasCustomer && spawner != null && spawner.TryGetCustomerFromWaitingQueue(out var c) && c != null)
            {
                spawner.RemoveCustomerFromWaitingList(c);
                PlaceInRow(c, row, rowIndex, i);
            }
            yield return null;
        }
    }

    /// <summary>Puts a visitor on a place of a row (it walks there; the place is promised to it, the head too).</summary>
    public void PlaceInRow(Customer c, QueueRow row, int rowIndex, int placeIndex)
    {
        AddCustomerToGate(c);
        c.SetIsInQueue(true);
        c.SetQueueId(rowIndex, placeIndex);
        var place = row.GetQueuePlaces()[placeIndex];
        place.MarkTaken(c);
        if (place.transform != null) c.MoveCustomer(place.transform);
    }

    public void AddCustomerToGate(Customer customer)
    {
        if (!customersAtTheGate.Contains(customer)) customersAtTheGate.Add(customer);
    }

    public void RemoveCustomerFromTheGate(Customer customer) => customersAtTheGate.Remove(customer);

    public List<Customer> GetCustomersAtTheGate()
    {
        customersAtTheGate.RemoveAll(c => c == null || !c.IsAlive);
        return customersAtTheGate;
    }

    public bool IsThisRowAlreadyAssigned(QueueRow row) => PendingCustomers.Any(p => p.QueRowItself == row);
    public bool IsThisVisitableTakenCareOf(IVisitable visitable) => PendingCustomers.Any(p => p.Visitable == visitable);

    /// <summary>Once a beat: hands out a served row's head with its enclosure, or pairs new rows with free enclosures.</summary>
    public bool TryGetCustomerFromQueue(out Customer? customer, out IVisitable? visitable)
    {
        customer = null;
        visitable = null;
        var zoo = ZooManager.Instance;
        if (zoo == null || !zoo.CanAdmit()) return false;
        PendingCustomers.RemoveAll(p => p.Cstmr == null || !p.Cstmr.IsAlive || p.QueRowItself == null || !p.QueRowItself.IsAlive);

        foreach (var pending in PendingCustomers)
        {
            var row = pending.QueRowItself!;
            if (row.IsProcessing()) continue;
            customer = pending.Cstmr;
            visitable = pending.Visitable;
            RemoveCustomerFromTheGate(customer!);
            // the head leaves its place and the row moves up
            var head = row.GetFirstQueuePlace();
            if (head != null && (ReferenceEquals(head.occupant, customer) || head.IsAwaiting(customer!))) head.ClearQueuePlace();
            row.ProcessCompleted(pending.queId);
            PendingCustomers.Remove(pending);
            LetIn++;
            GameProgression.Progression.pg?.SolveTask(ProgressionEvent.ProcessCustomer);
            return true;
        }

        // the open pens, copied into a kept list (asked once a beat, and the loop may change the zoo's own)
        var open = _open;
        open.Clear();
        open.AddRange(zoo.GetAllVisitables());
        foreach (var v in open)
        {
            if (!v.IsAvailable() || IsThisVisitableTakenCareOf(v)) continue;
            var places = v.GetQueuePlaces();
            if (places.Count == 0 || places[0].isTaken || places[0].HasCustomer) continue;
            for (int i = 0; i < queueRows.Count; i++)
            {
                var row = queueRows[i];
                if (row == null || !row.Entity.ActiveInHierarchy || IsThisRowAlreadyAssigned(row) || !row.HasCustomer()) continue;
                var head = row.GetFirstQueuePlace()!.occupant as Customer;
                if (head == null) continue;
                PendingCustomers.Add(new SelectedQueRowData { Visitable = v, queId = i, QueRowItself = row, Cstmr = head });
                // asking the row for its head starts the serving at the desk
                row.GetCustomer();
                break;
            }
        }
        return false;
    }

    private readonly List<IVisitable> _open = new();

    public void CustomerHasBeenProcessed(Customer customer) => OnCustomerProcessed?.Invoke(this, new OnCustomerProcessedEventArgs(customer));

    public List<QueueRow> GetListOfQueueRows() => queueRows;
}
