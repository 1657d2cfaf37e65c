using System.Collections;
using System.Numerics;
using PlayerInteractions.Activators;
using PlayerInteractions.ProductHandlers;
using PlayerInteractions.Products;
using PlayerInteractions.Stackers;
using Stitchyard.Engine;
using Stitchyard.Engine.Tweening;

namespace RoomHandling;

/// <summary>Lets a shelf customer fetch a product by itself: it picks a stocked shelf of its kind, walks there and
/// takes the top product.</summary>
public class RoomCustomerClothSeeker : Behaviour
{
    public const float RefreshEvery = 10f;
    public const float RefreshDelay = 0.5f;
    public const float TakeDelay = 0.6f;

    public Vector3 startPosition;
    public Rack? currentVisitable;
    public List<Rack> allRacks = new();
    public RoomCustomerMove? mover;
    public CustomerManagerLocal? cManager;
    public IStackable? myStackable;
    public IInteractable? intr;
    public Rack? oldVisitable;
    public RoomCustomer? rcc;
    public float updateCOunter = 15f;

    /// <summary>
    /// Kept in a field because unsubscribing needs the same delegate that was added.
    /// </summary>
    private Action<RoomCustomer>? _arrival;

    protected override void OnWake()
    {
        mover ??= Get<RoomCustomerMove>();
        cManager ??= Get<CustomerManagerLocal>();
        myStackable = Get<IStackable>();
        intr = Get<IInteractable>();
        rcc = Get<RoomCustomer>();
    }

    public void SeekCloth(IRoomVisitable? current, ProductName kind)
    {
        if (allRacks.Count == 0 || GameTime.Now > updateCOunter)
        {
            updateCOunter = GameTime.Now + RefreshEvery;
            Tweens.Delay(RefreshDelay, RefreshRacks, realTime: true);
        }
        currentVisitable = oldVisitable = current as Rack;
        Rack? chosen = null;
        foreach (var r in allRacks)
        {
            if (r == null || !r.IsAlive || r.GetProductType() != kind || r.StoreAmount() <= 0) continue;
            // another customer's shelf is not this customer's to stand at
            if (!ReferenceEquals(r, current) && (r.IsOccupied() || r.IsReserved())) continue;
            chosen = r;
        }
        if (current is Rack own && own.IsAlive && own.GetProductType() == kind && own.StoreAmount() > 0) chosen = own;
        if (chosen == null)
        {
            cManager?.Seek();
            return;
        }
        if (rcc != null && rcc.visitablesList.Contains(chosen) && myStackable != null && myStackable.Compare(chosen.GetProductType()))
        {
            // it carries this shelf's kind already: a shelf keeping it lets it go as a served shelf does (and sends it
            // on), instead of keeping a customer that will never come back to it
            if (ReferenceEquals(chosen.currentCustomer, rcc)) chosen.CustomerGivenProduct(rcc);
            else rcc.LeaveVisitable(chosen);
            return;
        }
        GoPickup(chosen);
    }

    private void RefreshRacks()
    {
        if (!IsAlive) return;
        // in no particular order: a sorted search of the scene renumbers every object whenever the tree changed
        allRacks.Clear();
        Entity.Scene.CollectAll(allRacks);
    }

    private void GoPickup(Rack shelf)
    {
        currentVisitable = shelf;
        if (mover == null) return;
        // A handler left from an earlier trip would start a take at that trip's rack on this
        // arrival.
        StopListening();
        if (shelf.TargetPosition != null) mover.SetNewDestination(shelf.TargetPosition);
        else mover.SetNewDestinationRandom(shelf.GetTargetPosition());
        // Must follow the new destination, which the distance is measured to. At 0.5 away the take
        // starts at once; at 2 it waits for the arrival event.
        if (mover.DistanceToDestination() <= RoomCustomerMove.ArriveDistance)
        {
            StartRoutine(TakeAfterDelay(shelf));
            return;
        }
        _arrival = _ =>
        {
            StopListening();
            StartRoutine(TakeAfterDelay(shelf));
        };
        mover.OnArrived += _arrival;
    }

    /// <summary>The customer comes back as a new one: no shelf sought, no arrival heard.</summary>
    public void ForgetSeek()
    {
        StopListening();
        currentVisitable = oldVisitable = null;
    }

    private void StopListening()
    {
        if (mover != null && _arrival != null) mover.OnArrived -= _arrival;
        _arrival = null;
    }

    private IEnumerator TakeAfterDelay(Rack shelf)
    {
        yield return Wait.RealSeconds(TakeDelay);
        if (rcc == null || myStackable == null) yield break;
        if (!myStackable.HasInStack())
        {
            if (!TakeTop(shelf))
            {
                if (oldVisitable != null && mover != null)
                {
                    var back = oldVisitable;
                    if (back.TargetPosition != null) mover.SetNewDestination(back.TargetPosition);
                    _arrival = _ =>
                    {
                        StopListening();
                        SeekCloth(back, shelf.GetProductType());
                    };
                    mover.OnArrived += _arrival;
                }
                currentVisitable = oldVisitable;
                cManager?.Seek();
                yield break;
            }
            rcc.ProductSupplied();
            yield break;
        }
        // With a product in hand, only a wealthy customer short of its number goes on: holding 1
        // of 3 it takes another, holding 3 it is done.
        if (myStackable.GetAmount() >= rcc.NumOfItemsToBuy || !rcc.isWealthyCustomer)
        {
            rcc.ProductSupplied();
            yield break;
        }
        if (!TakeTop(shelf))
        {
            // currentVisitable is normally the rack just tried; once empty it fails the stock
            // test, so another can be chosen.
            SeekCloth(currentVisitable, shelf.GetProductType());
            yield break;
        }
        rcc.ProductSupplied();
    }

    /// <summary>Takes the shelf's top product onto its own stack; false when the shelf is empty.</summary>
    private bool TakeTop(Rack shelf)
    {
        var station = shelf.Station as ConditionalReceiverProvider;
        if (station == null || !station.TryProduce(out var p)) return false;
        if (myStackable!.TryStack(p)) return true;
        // The product was already produced when the stack refused it, so the station has to abort
        // it; false covers this case too.
        station.AbordLastProduct();
        return false;
    }
}
