using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using AnimationControl;
using DataSystem;
using PlayerInteractions.Activators;
using PlayerInteractions.ProductHandlers;
using PlayerInteractions.Products;
using Stitchyard.Engine;
using Stitchyard.Engine.Navigation;
using Stitchyard.Engine.Storage;

namespace RoomHandling;

/// <summary>A shop customer: walks in, visits one visitable after another, waits and roams in the waiting area,
/// lines up at the till and walks out through the exit, which removes it.</summary>
public class RoomCustomer : Behaviour, ISaveDataHolderJson
{
    public const string RecordPrefix = "Room Customer";
    /// <summary>Roam steps after which a waiting customer gives up and heads for the till.</summary>
    public const int RoamsBeforeGivingUp = 5;
    public const float AtDestinationDistance = 1f;
    public const float BubbleCheckDelay = 3f;
    public const float BubbleCheckReach = 3f;
    /// <summary>Seconds a customer waits at a stand, shelf, side loop or the VIP room for a wish nobody brings
    /// before it gives up.</summary>
    public const float WaitForWish = 240f;

    public Action<RoomCustomer>? OnFinished;
    public Action<IRoomVisitable>? OnArrivedToRoom;
    public float timeToWaitAtRoamLocation = 2f;
    public Entity? glitterParticles;
    public AnimationStateManager? animationStateManager;
    public CustomerManagerLocal? cml;
    public CustomerAnimator? customerAnimator;
    public RoomCustomerMove? customerMove;
    public IRoomVisitable? currentVisitable;
    public RoomGenWaitingArea? roomGenWaitingArea;
    public BubbleManager? bubbleManager;
    public RoamLocation[] roamLocations = Array.Empty<RoamLocation>();
    public int currentRoamLocationIndex;
    public List<IRoomVisitable> visitablesList = new();
    public List<string> visitablesIdList = new();
    public ProductSignatureData productSignatureData;
    public CustomerDecorator? customerDecorator;
    public bool isAtAdditionalLoop, isAtCashRegister, isAtGenWaitingArea, isAtVisitable;
    public string visitableId = "";
    public Vector3 objectPosition;
    public Quaternion objectRotation = Quaternion.Identity;
    public int queueId, queueIndex;
    public bool isStandCustomer, isRackCustomer, isVipCustomer;
    public bool isWealthyCustomer;
    public int NumOfItemsToBuy;
    public int numberOfRoamTimes;
    public int numOfItemsBought;
    public CashRegister? cRegister;
    /// <summary>Served at the till and walking to the exit.</summary>
    public bool isLeaving;

    private Action<RoomCustomer>? _roamArrival;
    private Action<RoomCustomer>? _loopArrival;
    private bool _gaveUp;

    protected override void OnWake()
    {
        cml = Get<CustomerManagerLocal>();
        customerAnimator = FindInChildren<CustomerAnimator>(includeInactive: true);
        customerMove = Get<RoomCustomerMove>();
        bubbleManager = Get<BubbleManager>();
        customerDecorator = FindInChildren<CustomerDecorator>(includeInactive: true);
        animationStateManager = Get<AnimationStateManager>();
    }

    protected override void OnStarted()
    {
        var patience = Patience.Of(Entity);
        patience.Limit = WaitForWish;
        patience.IsWaiting = WaitsForWish;
        patience.Progress = WishMark;
        patience.GiveUp = LoseWishPatience;
        roomGenWaitingArea ??= Entity.Scene.FindFirst<RoomGenWaitingArea>();
        if (isAtGenWaitingArea && !isAtCashRegister && currentVisitable == null && roomGenWaitingArea != null
            && !roomGenWaitingArea.IsListed(this))
            GoToGenWaitingArea(null);
    }

    protected override void OnDestroyed()
    {
        if (!_letGo) LetGo();
    }

    private bool _letGo;

    /// <summary>Whatever held it lets go (a visitable it stood at, the waiting lists, the till's line) and its
    /// spawner is told it is gone: on its way out of the game, destroyed or put aside to come back later.</summary>
    private void LetGo()
    {
        _letGo = true;
        ReleaseKeepers();
        if (currentVisitable is Room room) room.OnCustomerRemoved(this);
        else if (currentVisitable is Rack rack) rack.OnCustomerRemoved(this);
        foreach (var v in visitablesList)
        {
            if (v is Rack r) r.OnCustomerRemoved(this);
            else if (v is Room ro) ro.OnCustomerRemoved(this);
        }
        roomGenWaitingArea?.Forget(this);
        var register = CashRegister.Instance;
        register?.Forget(this);
        if (register?.GetQueueRow() is { } row)
            foreach (var place in row.queuePlaces) place.Forget(this);
        OnFinished?.Invoke(this);
    }

    // ---- coming back ----

    /// <summary>Lives lived so far: 0 for a customer just made, one more each time it comes back from the spawner's
    /// spares. Code that remembers a customer over time keeps the life with it, as the same object is a new customer then.</summary>
    public int Life { get; private set; }

    /// <summary>Walked out and waiting to be put aside at the end of the frame (nothing should take it on).</summary>
    public bool IsRetiring { get; internal set; }

    /// <summary>A customer that may come back as a new one: its figures are whole (a VIP's regular figure is kept,
    /// switched off, while it wears the VIP one).</summary>
    public bool CanComeBack => cml != null && cml.regularCUstomer is { IsAlive: true } m && ReferenceEquals(m.Transform.Parent, Transform)
        && (cml.vipCustomer is not { } vip || (vip.IsAlive && ReferenceEquals(vip.Transform.Parent, Transform)));

    /// <summary>Lets go of everything as if destroyed, then forgets the life it lived: no wish, visitable, list,
    /// queue place, purchase, clothes, pending call or arrival listener is left. The object is switched off
    /// already (its routines are stopped).</summary>
    internal void PutAside(bool lived = true)
    {
        // a spare made ahead of need lived no life: nothing held it and its spawner does not count it gone
        if (lived && !_letGo) LetGo();
        UnsubscribeFromOnArrived();
        OnArrivedToRoomReset();
        currentVisitable = null;
        roomGenWaitingArea = null;
        cRegister = null;
        roamLocations = Array.Empty<RoamLocation>();
        currentRoamLocationIndex = 0;
        visitablesList.Clear();
        visitablesIdList.Clear();
        productSignatureData = default;
        isAtAdditionalLoop = isAtCashRegister = isAtGenWaitingArea = isAtVisitable = false;
        visitableId = "";
        objectPosition = default;
        objectRotation = Quaternion.Identity;
        queueId = queueIndex = 0;
        isStandCustomer = isRackCustomer = isVipCustomer = isWealthyCustomer = false;
        NumOfItemsToBuy = numberOfRoamTimes = numOfItemsBought = 0;
        isLeaving = false;
        _gaveUp = false;
        Restored = null;
        glitterParticles?.SetActive(false);
        customerMove?.ForgetWalk();
        customerAnimator?.ForgetClip();
        animationStateManager?.SetWeight(1, 0);
        bubbleManager?.HideBubble();
        cml?.ForgetVisit();
        // a VIP life ended: the next life starts in the regular figure
        if (cml?.vipCustomer is { IsAlive: true, ActiveSelf: true }) cml.SetVipCustomer(false);
        customerDecorator?.Undress();
        Get<RoomCustomerClothSeeker>()?.ForgetSeek();
        var interactible = Get<CustomerInteractible>();
        if (interactible != null) interactible.boughtProduct = null;
        Get<PlayerInteractions.Stackers.PlayerStacker>()?.DropAll();
        Get<Patience>()?.Restart();
    }

    /// <summary>Back from the spares as a new customer, at <paramref name="at"/>, before it is switched on.</summary>
    internal void ComeBack(Vector3 at)
    {
        Life++;
        _letGo = false;
        IsRetiring = false;
        Transform.SetPositionAndRotation(at, Quaternion.Identity);
        customerMove?.Place(at, Quaternion.Identity);
    }

    // the brain's own wish handler stays; any other listener belonged to the life before
    private void OnArrivedToRoomReset()
    {
        OnArrivedToRoom = null;
        if (cml != null) OnArrivedToRoom += cml.VisitableHandler;
    }

    public RoomCustomerMove? GetMove() => customerMove;
    public IInteractable? GetInteractible() => Get<IInteractable>();

    public bool TryGetCurrentVisitable([NotNullWhen(true)] out IRoomVisitable? v)
    {
        v = currentVisitable;
        return v != null;
    }

    // ---- visitables ----

    public void AssignVisitable(IRoomVisitable v)
    {
        currentVisitable = v;
        visitableId = v.Id;
        isAtVisitable = true;
        AddVisitable(v);
        AddVisitableId(v);
        if (v is Room) isStandCustomer = true;
        else if (v is Rack) isRackCustomer = true;
    }

    public void AddVisitable(IRoomVisitable v)
    {
        if (visitablesList.Contains(v)) return;
        visitablesList.Add(v);
        NumOfItemsToBuy++;
    }

    public void AddVisitableId(IRoomVisitable v)
    {
        if (!visitablesIdList.Contains(v.Id)) visitablesIdList.Add(v.Id);
    }

    /// <summary>Leaves the visitable; the next one of its list, if any, becomes current (without moving it: it is
    /// not at that one, nor saved as being there, until the visitable takes it on).</summary>
    public void LeaveVisitable(IRoomVisitable? v)
    {
        if (v != null) visitablesList.Remove(v);
        isAtVisitable = false;
        visitableId = "";
        currentVisitable = null;
        if (visitablesList.Count == 0) return;
        var next = visitablesList[0];
        AssignVisitable(next);
        if (!ReferenceEquals(RoomCustomerSpawner.HolderOf(next), this)) isAtVisitable = false;
    }

    public void GoToGenWaitingArea(IRoomVisitable? sender)
    {
        // waiting in the area, it is nobody's customer: a shelf or stand still keeping it is free again
        ReleaseKeepers();
        LeaveVisitable(sender);
        roomGenWaitingArea ??= Entity.Scene.FindFirst<RoomGenWaitingArea>();
        // marked first: the till may take it into its line at once, which clears the mark again
        isAtGenWaitingArea = true;
        roomGenWaitingArea?.ReceiveCustomer(this);
    }

    public void LeaveGenWaitingArea()
    {
        if (roomGenWaitingArea != null)
        {
            roomGenWaitingArea.RemoveRackCustomer(this);
            roomGenWaitingArea.RemoveCashRegisterCustomer(this);
        }
        isAtGenWaitingArea = false;
    }

    /// <summary>Its product reached it: the visitable is told, then the customer leaves the (then) current visitable.</summary>
    public void ProductSupplied()
    {
        // the visitable that keeps it is the one that served it (the current one may only be next on its list)
        var served = HoldingVisitable() ?? currentVisitable;
        if (served == null) return;
        served.CustomerGivenProduct(this);
        // a visitable that already let it go made the next one of its list current: that one is still to visit
        if (ReferenceEquals(currentVisitable, served)) LeaveVisitable(served);
        // nothing took it on: it waits in the area for its next visitable, or for the till
        if (IsAlive && !isLeaving && !isAtCashRegister && !isAtAdditionalLoop && !isAtGenWaitingArea && HoldingVisitable() == null)
            GoToGenWaitingArea(null);
    }

    /// <summary>Every shelf or stand still keeping this customer lets it go (it waits elsewhere now, or leaves).</summary>
    public void ReleaseKeepers()
    {
        foreach (var v in RoomVisitablesCached.Current())
        {
            if (!ReferenceEquals(RoomCustomerSpawner.HolderOf(v), this)) continue;
            if (v is Rack r) r.OnCustomerRemoved(this);
            else if (v is Room room) room.OnCustomerRemoved(this);
        }
    }

    /// <summary>The visitable of its list (or its current one) that keeps it as its customer, if any.</summary>
    public IRoomVisitable? HoldingVisitable()
    {
        if (currentVisitable != null && ReferenceEquals(RoomCustomerSpawner.HolderOf(currentVisitable), this)) return currentVisitable;
        foreach (var v in visitablesList)
            if (ReferenceEquals(RoomCustomerSpawner.HolderOf(v), this)) return v;
        return null;
    }

    public void OnCustomerHasFinishedWithTheRoom() => currentVisitable?.CustomerGivenProduct(this);

    /// <summary>Some visitable of its list has a station of that kind.</summary>
    public bool HasVisitableOfThisType(ProductName kind)
    {
        foreach (var v in visitablesList)
            if (v.GetTransform().Entity.FindInChildren<ProductHandler>(includeInactive: true)?.ProductionProduct == kind) return true;
        return false;
    }

    // ---- roaming ----

    public void RoamAround(IReadOnlyList<RoamLocation> places)
    {
        var copy = places.ToArray();
        roamLocations = copy.Length > 0 ? UtilityBasic.ShuffleArray(copy, Rng.Range(1, 100)) : copy;
        MoveToNextLocation();
    }

    public void MoveToNextLocation()
    {
        // waiting for the till while the line has room (a place freed without a pull): it takes the place now
        var register = CashRegister.Instance;
        if (roomGenWaitingArea != null && register != null && roomGenWaitingArea.IsWaitingForRegister(this) && !register.IsQueueFull()
            && register.TryReceiveCustomer(this)) return;
        while (true)
        {
            numberOfRoamTimes++;
            if (numberOfRoamTimes > RoamsBeforeGivingUp && !_gaveUp)
            {
                _gaveUp = true;
                GiveUpWaiting();
                if (isAtCashRegister || isLeaving) return;
            }
            if (roamLocations.Length == 0) return;
            if (currentRoamLocationIndex >= roamLocations.Length)
            {
                currentRoamLocationIndex = 0;
                continue;
            }
            break;
        }
        var place = roamLocations[currentRoamLocationIndex++];
        StopRoamListening();
        var move = customerMove;
        if (move == null) return;
        move.SetNewDestination(place.Transform);
        _roamArrival = OnRoamArrived;
        move.OnArrived += _roamArrival;
    }

    /// <summary>Done waiting for a shelf: it sulks and heads for the till; with the line full it stays on the waiting
    /// area's till list (so the till pulls it as soon as a place frees) and roams meanwhile.</summary>
    private void GiveUpWaiting()
    {
        bubbleManager?.Mad();
        Stitchyard.Game.Desktop.GameSounds.GaveUp();
        ReleaseKeepers();
        if (currentVisitable != null) LeaveVisitable(currentVisitable);
        visitablesList.Clear();
        roomGenWaitingArea ??= Entity.Scene.FindFirst<RoomGenWaitingArea>();
        roomGenWaitingArea?.RemoveRackCustomer(this);
        cRegister ??= CashRegister.Instance;
        if (roomGenWaitingArea != null)
        {
            isAtGenWaitingArea = true;
            roomGenWaitingArea.ReceiveCashRegisterCustomer(this, walk: false);
        }
        else cRegister?.RoomGenWaitingArea_OnCashRegisterCustomerReceived(this);
    }

    // ---- patience ----

    /// <summary>Standing at the visitable (or side loop) that keeps it, waiting for its wish; a VIP being dressed
    /// is being served.</summary>
    public bool WaitsForWish()
    {
        if (!IsLive || isLeaving || isAtCashRegister) return false;
        if (isAtAdditionalLoop)
            return Entity.Scene.FindFirst<AdditionalLoops.GlitterStand>() is { } stand && ReferenceEquals(stand.currentCustomer, this) && stand.IsWaitingForGlitter;
        var held = HoldingVisitable();
        if (held == null || !ReferenceEquals(held, currentVisitable) || !isAtVisitable) return false;
        if (Vector3.Distance(Transform.Position, held.GetTargetPosition()) >= BubbleCheckReach) return false;
        return !(Entity.Scene.FindFirst<GameSystems.Vip.VipHandler>() is { IsDressing: true } vip && cml != null && ReferenceEquals(vip.currentCustomer, cml));
    }

    /// <summary>Changes when its wait moves on: another visitable, a purchase, another wish.</summary>
    private int WishMark()
    {
        var wish = customerDecorator?.GetProductDesire() ?? default;
        return HashCode.Combine(currentVisitable != null ? System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(currentVisitable) : 0,
            numOfItemsBought, isAtAdditionalLoop, (int)wish.productType, wish.productColor);
    }

    /// <summary>Waited too long for its wish: it sulks, lets go of the visitable (which is free for the next
    /// customer) and walks out, or, carrying a purchase, goes to the till.</summary>
    public void LoseWishPatience()
    {
        if (!IsLive || isLeaving || isAtCashRegister) return;
        var vip = Entity.Scene.FindFirst<GameSystems.Vip.VipHandler>();
        if (vip != null && cml != null && !vip.LetVipGo(cml)) return;
        bubbleManager?.HideBubble();
        bubbleManager?.Mad();
        Stitchyard.Game.Desktop.GameSounds.GaveUp();
        if (isAtAdditionalLoop) Entity.Scene.FindFirst<AdditionalLoops.GlitterStand>()?.LetCustomerGo(this);
        isAtAdditionalLoop = false;
        var freed = new List<IRoomVisitable>();
        foreach (var v in RoomVisitablesCached.Current())
            if (ReferenceEquals(RoomCustomerSpawner.HolderOf(v), this)) freed.Add(v);
        UnsubscribeFromOnArrived();
        ReleaseKeepers();
        currentVisitable = null;
        isAtVisitable = false;
        visitableId = "";
        visitablesList.Clear();
        _gaveUp = true;
        if (numOfItemsBought > 0)
        {
            roomGenWaitingArea ??= Entity.Scene.FindFirst<RoomGenWaitingArea>();
            roomGenWaitingArea?.RemoveRackCustomer(this);
            if (roomGenWaitingArea != null)
            {
                isAtGenWaitingArea = true;
                roomGenWaitingArea.ReceiveCashRegisterCustomer(this, walk: true);
            }
            else (cRegister ??= CashRegister.Instance)?.RoomGenWaitingArea_OnCashRegisterCustomerReceived(this);
        }
        else
        {
            LeaveGenWaitingArea();
            ExitShop();
            RoomCustomerSpawner.Instance?.RemoveCustomer(this);
        }
        // the visitables it kept take their next customer
        foreach (var v in freed) v.OnVisitableAvailable?.Invoke(v);
    }

    private void OnRoamArrived(RoomCustomer _)
    {
        StopRoamListening();
        Schedule(nameof(MoveToNextLocation), MoveToNextLocation, timeToWaitAtRoamLocation);
    }

    private void StopRoamListening()
    {
        if (customerMove != null && _roamArrival != null) customerMove.OnArrived -= _roamArrival;
        _roamArrival = null;
    }

    /// <summary>Stops listening to arrivals for roaming and side loops and cancels its pending calls.</summary>
    public void UnsubscribeFromOnArrived()
    {
        StopRoamListening();
        if (customerMove != null && _loopArrival != null) customerMove.OnArrived -= _loopArrival;
        _loopArrival = null;
        UnscheduleAll();
    }

    // ---- the till and the exit ----

    public void SetIsAtCashRegister(bool value)
    {
        bubbleManager?.NeedReception();
        isAtCashRegister = value;
    }

    public void ExitShop()
    {
        UnsubscribeFromOnArrived();
        isLeaving = true;
        isAtCashRegister = false;
        isAtGenWaitingArea = false;
        var exit = Entity.Scene.FindFirst<Exit>();
        if (exit != null) customerMove?.SetNewDestination(exit.Transform);
        animationStateManager?.SetWeight(1, 1);
    }

    /// <summary>Walks to a side loop's place; the loop takes over on arrival.</summary>
    public void GoToAdditionalLoop(Transform loopPlace)
    {
        UnsubscribeFromOnArrived();
        LeaveGenWaitingArea();
        isAtAdditionalLoop = true;
        visitablesList.Clear();
        if (customerMove == null) return;
        customerMove.SetNewDestination(loopPlace);
        _loopArrival = _ =>
        {
            if (customerMove != null && _loopArrival != null) customerMove.OnArrived -= _loopArrival;
            _loopArrival = null;
        };
        customerMove.OnArrived += _loopArrival;
    }

    public void SetGlitterStandChoice(ProductSignatureData signature) => productSignatureData = signature;
    public void ShowGlitterParticles() => glitterParticles?.SetActive(true);

    public void PlayCarryAnimation()
    {
        customerAnimator?.SetAnimation("Carry");
        animationStateManager?.SetWeight(1, 1);
    }

    public void PlayIdleAnimation()
    {
        customerAnimator?.SetAnimation("Idle");
        animationStateManager?.SetWeight(1, 0);
    }

    public bool IsAtDestination() => customerMove != null && customerMove.DistanceToDestination() < AtDestinationDistance;

    public void MoveCustomer(Transform destination) => customerMove?.SetNewDestination(destination);

    public void SetQueueId(int id, int index)
    {
        queueId = id;
        queueIndex = index;
    }

    // ---- save ----

    public SaveDataHolder GetMyData() => new(RecordName(), RecordJson.Write(SaveRecord()));

    /// <summary>The customer's saved record now (written by its spawner into the customer list).</summary>
    public RoomCustomerSaveData SaveRecord()
    {
        var wish = customerDecorator?.GetProductDesire() ?? default;
        var worn = customerDecorator?.WornGarment ?? default;
        // one record per customer, refilled at each save: the spawner writes it at once
        var rec = _saved ??= new RoomCustomerSaveData();
        rec.isAtAdditionalLoop = isAtAdditionalLoop; rec.isAtCashRegister = isAtCashRegister; rec.isAtGenWaitingArea = isAtGenWaitingArea;
        rec.objectPosition = Transform.Position; rec.objectRotation = Transform.Rotation;
        // waiting in the area for its next visitable is not being at it: the visitable may serve someone else
        rec.isAtVisitable = isAtVisitable && !WaitsForNextVisitable; rec.visitableId = visitableId ?? "";
        rec.isStandCustomer = isStandCustomer; rec.isRackCustomer = isRackCustomer; rec.isVipCustomer = isVipCustomer;
        rec.isWealthyCustomer = isWealthyCustomer; rec.isLeaving = isLeaving;
        rec.numOfItemsBought = numOfItemsBought; rec.numberOfRoamTimes = numberOfRoamTimes;
        rec.wishKind = (int)wish.productType; rec.wishColour = wish.productColor != null ? ShopColours.NameOf(wish.productColor) : "";
        rec.wornKind = (int)worn.productType; rec.wornColour = worn.productColor != null ? ShopColours.NameOf(worn.productColor) : "";
        // written at once: the living list itself, not a copy
        rec.visitablesIdList = visitablesIdList;
        return rec;
    }

    private RoomCustomerSaveData? _saved;

    /// <summary>In the waiting area with a next visitable named that has not taken it on yet.</summary>
    public bool WaitsForNextVisitable
        => isAtGenWaitingArea && currentVisitable != null && !ReferenceEquals(RoomCustomerSpawner.HolderOf(currentVisitable), this);

    private string? _recordName, _recordNameOf;

    /// <summary>The record's name, made again only when the object was renamed.</summary>
    public string RecordName()
    {
        if (!ReferenceEquals(_recordNameOf, Entity.Name)) { _recordNameOf = Entity.Name; _recordName = RecordPrefix + Entity.Name; }
        return _recordName!;
    }

    /// <summary>The record read by <see cref="SetMyData"/> (the spawner decides where the customer goes from it).</summary>
    public RoomCustomerSaveData? Restored { get; private set; }

    public void SetMyData(SaveDataHolder data)
    {
        var rec = RecordJson.Read<RoomCustomerSaveData>(data.jsondata) ?? throw new FormatException("not a customer record");
        Restored = rec;
        isAtAdditionalLoop = rec.isAtAdditionalLoop;
        isAtCashRegister = rec.isAtCashRegister;
        isAtGenWaitingArea = rec.isAtGenWaitingArea;
        objectPosition = rec.objectPosition;
        objectRotation = rec.objectRotation;
        isAtVisitable = rec.isAtVisitable;
        visitableId = rec.visitableId ?? "";
        isStandCustomer = rec.isStandCustomer;
        isRackCustomer = rec.isRackCustomer;
        isVipCustomer = rec.isVipCustomer;
        isWealthyCustomer = rec.isWealthyCustomer;
        isLeaving = rec.isLeaving;
        numOfItemsBought = Math.Max(0, rec.numOfItemsBought);
        numberOfRoamTimes = Math.Max(0, rec.numberOfRoamTimes);
        _gaveUp = numberOfRoamTimes > RoamsBeforeGivingUp;
        var rot = rec.objectRotation.LengthSquared() > 1e-6f ? Quaternion.Normalize(rec.objectRotation) : Quaternion.Identity;
        Transform.Position = rec.objectPosition;
        Transform.Rotation = rot;
        var agent = Get<NavAgent>();
        if (agent != null && agent.IsLive) agent.Warp(rec.objectPosition);
        if (customerDecorator != null)
        {
            if (ShopColours.TryParse(rec.wishKind, rec.wishColour, out var wish)) customerDecorator.RestoreDesire(wish);
            if (ShopColours.TryParse(rec.wornKind, rec.wornColour, out var worn) && worn.productType != ProductName.None) customerDecorator.Wear(worn);
        }
        Schedule(nameof(InvokeBubbleCheck), InvokeBubbleCheck, BubbleCheckDelay);
    }

    public void ResetMyData() { }

    /// <summary>A restored customer standing at its visitable without showing a wish has nothing to wait for there.</summary>
    public void InvokeBubbleCheck()
    {
        float d = currentVisitable != null ? Vector3.Distance(Transform.Position, currentVisitable.GetTargetPosition()) : 0f;
        if (d >= BubbleCheckReach || (bubbleManager != null && bubbleManager.IsDesireDisplayed())) return;
        // the visitable lets it go too, and it goes on its way (its next visitable or the till) instead of standing there
        var done = currentVisitable;
        ReleaseKeepers();
        LeaveVisitable(done);
        if (done != null && IsAlive && !isLeaving && !isAtCashRegister && !isAtAdditionalLoop && !isAtGenWaitingArea) GoToGenWaitingArea(null);
    }
}
