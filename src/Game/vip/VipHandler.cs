using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using GameSystems.UIDrag;
using PlayerInteractions;
using PlayerInteractions.Products;
using RoomHandling;
using Stitchyard.Engine;
using Stitchyard.Engine.Cameras;
using Stitchyard.Engine.Physics;

namespace GameSystems.Vip;

/// <summary>The VIP photo area. It notices the VIP figure walking onto the runway, and, once the dressing starts,
/// fills the outfit picker with two hats, two tops and two leg pieces of the figure, puts on what the player drops,
/// and ends the visit after the photo. Both ways into the dressing (the avatar walking in, or
/// <see cref="ActivateVip"/> after the three wishes) listen for the photo once, and the end of the visit stops
/// listening and forgets the customer, so the avatar is never left held and the next VIP is welcome.</summary>
public class VipHandler : Behaviour, ITriggerListener, IRoomVisitable
{
    public Action<IRoomVisitable>? OnVisitableAvailable { get; set; }
    public Action<IRoomVisitable>? OnVisitableUpgraded { get; set; }
    public Action<IRoomVisitable>? OnVisitableUnlocked { get; set; }
    public Action<IRoomVisitable, RoomCustomer>? OnCustomerProcessed { get; set; }
    public SceneEvent OnVipArrived { get; } = new();
    /// <summary>Raised when a piece was put on the VIP, whichever way it came (a drop, a key, the pad).</summary>
    public SceneEvent OnOutfitChanged { get; } = new();
    public VipActivator? vipActivator;
    public bool unlocked;
    public bool isOccupied, isReserved;
    public CustomerManagerLocal? currentCustomer;
    public Transform? targetPoint;
    public VipOutfits[] allOutfits = Array.Empty<VipOutfits>();
    public int vipPhase;
    public UIDragDrop? outfitCanvas;
    public VipOutfits?[] selectedOutfits = new VipOutfits?[6];
    public VipCustomer? vc;
    public ThePlayer? player;
    public int culingMaskOnActiveVip = -1;
    public int culingMaskOnDeactiveVip = -1;
    /// <summary>Raised with the customer when its visit ends (after the photo), before it is forgotten.</summary>
    public Action<CustomerManagerLocal>? OnVipVisitEnded;
    private bool _dressing;
    private bool _finishSubscribed;

    // ---- as a visitable: never a spawn target itself (the VIP stand's room is) ----
    public Vector3 GetTargetPosition() => Transform.Position;
    public bool IsUnlocked() => unlocked;
    public bool IsOccupied() => isOccupied;
    public bool IsReserved() => isReserved;
    public void SetIsReserved(bool value) => isReserved = value;
    public void AssignCustomer(RoomCustomer customer) => isOccupied = true;
    public void CustomerGivenProduct(RoomCustomer customer)
    {
        currentCustomer?.ProductSupplied();
        isOccupied = false;
        isReserved = false;
    }
    public bool TryGetProduct([NotNullWhen(true)] out ProductTypes? product) { product = null; return false; }
    public int GetUpgradeLevel() => 0;
    public int GetVisitablePrice() => 0;
    public string GetCurrentCustomerId() => "";
    public string Id => Entity.Name;
    public RoomLevelHandler? GetRoomLevelHandler() => FindInParents<RoomLevelHandler>(includeInactive: true);
    public Transform GetTransform() => Transform;

    /// <summary>The dressing mode is on (figure here, picker shown, photo camera live).</summary>
    public bool IsDressing => _dressing;

    public void OnTriggerEntered(Collider other)
    {
        var customer = other.Entity.FindInParents<CustomerManagerLocal>();
        if (customer != null)
        {
            // a customer put aside among the spares (switched off) holds the area no more than one destroyed
            if (currentCustomer != null && currentCustomer.IsLive) return;
            ReceiveVip(customer);
            return;
        }
        var avatar = other.Entity.FindInParents<ThePlayer>();
        if (avatar != null && vc != null && !_dressing) StartDressing(avatar);
    }

    /// <summary>A VIP figure is in the area: it listens for poses and the area announces it.</summary>
    public void ReceiveVip(CustomerManagerLocal customer)
    {
        // only a VIP takes the area: a regular customer walking through must not keep the next VIP out
        var figure = customer.GetCustomerType()?.FindInChildren<VipCustomer>() ?? customer.FindInChildren<VipCustomer>();
        if (figure is null) return;
        currentCustomer = customer;
        vc = figure;
        vc.AwaintPosing();
        OnVipArrived.Invoke();
    }

    /// <summary>Starts the dressing mode for the given avatar (bound to the end of the three wishes).</summary>
    public void ActivateVip(ThePlayer avatar)
    {
        if (vc is null || _dressing) return;
        StartDressing(avatar);
    }

    private void StartDressing(ThePlayer avatar)
    {
        player = avatar;
        _dressing = true;
        allOutfits = vc!.GetAllOutfits();
        if (vipActivator != null)
        {
            vipActivator.VipReady(true);
            if (!_finishSubscribed)
            {
                vipActivator.OnVipPhotographed += VipFinished;
                _finishSubscribed = true;
            }
        }
        SetOutfits();
        if (outfitCanvas != null)
        {
            outfitCanvas.OnElementDropped -= ReactToOutfitChange;
            outfitCanvas.OnElementDropped += ReactToOutfitChange;
        }
        vipActivator?.OnActivateVipPhotoManager();
        if (outfitCanvas != null) outfitCanvas.Entity.SetActive(true);
        SetMask(culingMaskOnActiveVip);
        ReactToSelection();
    }

    /// <summary>Offers a random piece of each place and a second one of another style.</summary>
    public void SetOutfits()
    {
        var types = new[] { OutfitType.Head, OutfitType.Torso, OutfitType.Legs };
        for (int slot = 0; slot < 6; slot++)
        {
            var type = types[slot / 2];
            VipOutfits? pick;
            if (slot % 2 == 0) pick = Draw(type, null);
            else pick = Draw(type, selectedOutfits[slot - 1]?.GetOutfitClass());
            selectedOutfits[slot] = pick;
            if (pick != null && outfitCanvas != null)
                outfitCanvas.ActivateDragDropCanvas(slot, pick.myIcon, pick.iconTint, pick.GetOutfitClass().ToString());
        }
    }

    private VipOutfits? Draw(OutfitType type, OutfitClass? not)
    {
        var pool = allOutfits.Where(o => o.IsAlive && o.GetOutfitType() == type && (not is null || o.GetOutfitClass() != not.Value)).ToList();
        // one entry per style, so a style made of several pieces is not drawn more often
        var firstOfClass = pool.GroupBy(o => o.GetOutfitClass()).Select(g => g.First()).ToList();
        if (firstOfClass.Count == 0) return null;
        return firstOfClass[Rng.Range(0, firstOfClass.Count)];
    }

    public void ReactToOutfitChange(int id)
    {
        if (id < 0 || id >= selectedOutfits.Length || selectedOutfits[id] is not { } piece || vc is null) return;
        vc.ActivateOutfit(piece);
        ReactToSelection();
        OnOutfitChanged.Invoke();
    }

    private void ReactToSelection()
    {
        if (outfitCanvas is null) return;
        var worn = new List<int>();
        for (int i = 0; i < selectedOutfits.Length; i++)
            if (selectedOutfits[i] is { } p && p.IsWorn) worn.Add(i);
        outfitCanvas.ActivateSelection(worn);
    }

    /// <summary>The photo was taken: the visit ends and the area is free for the next VIP.</summary>
    public void VipFinished()
    {
        if (vipActivator != null && _finishSubscribed) vipActivator.OnVipPhotographed -= VipFinished;
        _finishSubscribed = false;
        var customer = currentCustomer;
        if (customer != null && customer.IsAlive)
        {
            // the VIP's stand pays and lets it go; then it leaves this area
            customer.ProcessingCompleted();
            OnVipVisitEnded?.Invoke(customer);
        }
        vipActivator?.OnDactivateVipPhotoManager();
        if (customer != null && customer.IsAlive) customer.LeaveVisitable(this);
        vipActivator?.VipReady(false);
        if (outfitCanvas != null)
        {
            outfitCanvas.OnElementDropped -= ReactToOutfitChange;
            outfitCanvas.Entity.SetActive(false);
        }
        SetMask(culingMaskOnDeactiveVip);
        if (vc != null) vc.CancelPoseSwitchin();
        vc = null;
        currentCustomer = null;
        isOccupied = false;
        isReserved = false;
        _dressing = false;
    }

    /// <summary>The VIP waited too long for its dressing and leaves without its photo: the area forgets it and
    /// is free for the next VIP. A dressing under way is the player serving it: it is not let go then.</summary>
    public bool LetVipGo(CustomerManagerLocal customer)
    {
        if (!ReferenceEquals(customer, currentCustomer)) return true;
        if (_dressing) return false;
        if (vipActivator != null && _finishSubscribed) vipActivator.OnVipPhotographed -= VipFinished;
        _finishSubscribed = false;
        vipActivator?.VipReady(false);
        if (vc != null) vc.CancelPoseSwitchin();
        vc = null;
        currentCustomer = null;
        isOccupied = false;
        isReserved = false;
        return true;
    }

    private static void SetMask(int mask)
    {
        var main = Camera.Main;
        if (main != null) main.CullingMask = mask;
    }

    protected override void OnDisabled()
    {
        if (vipActivator != null && _finishSubscribed) vipActivator.OnVipPhotographed -= VipFinished;
        _finishSubscribed = false;
    }
}
