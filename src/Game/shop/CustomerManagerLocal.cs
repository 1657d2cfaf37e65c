using System.Collections;
using PlayerInteractions.ProductHandlers;
using PlayerInteractions.Products;
using PlayerInteractions.Stackers;
using Stitchyard.Engine;
using Stitchyard.Engine.Tweening;

namespace RoomHandling;

/// <summary>A shop customer's brain: chooses its wish when it reaches a visitable and shows it, starts its own search
/// at a shelf, and reacts to being dressed at a stand (a happy dance, then on its way).</summary>
public class CustomerManagerLocal : Behaviour
{
    public const float SeekDelay = 3f;
    public const float VipRetry = 0.1f;

    public BubbleManager? bubbleManager;
    public CustomerAnimator? customerAnimator;
    public DecoratorProvider? decoratorProvider;
    public RoomCustomer? roomCustomer;
    public Entity? regularCUstomer;
    public Entity? vipCustomer;
    /// <summary>Makes the VIP figure (inactive, under the customer) when the customer turns VIP, if it was not made
    /// with the customer: most customers never do, and a figure made and thrown away at every arrival is wasted work.</summary>
    public Func<Entity>? vipCustomerBuilder;
    public CustomerDecorator? decorator;
    public RoomCustomerClothSeeker? rccSeeker;
    public Rack? currentRoom;
    public PlayerStacker? pStacker;

    protected override void OnWake()
    {
        roomCustomer ??= Get<RoomCustomer>();
        bubbleManager ??= Get<BubbleManager>();
        customerAnimator ??= FindInChildren<CustomerAnimator>(includeInactive: true);
        decoratorProvider ??= Get<DecoratorProvider>();
        rccSeeker ??= Get<RoomCustomerClothSeeker>();
        pStacker ??= Get<PlayerStacker>();
        if (roomCustomer != null) roomCustomer.OnArrivedToRoom += VisitableHandler;
        WireDecorator();
    }

    private Action<IRoomVisitable>? _visitableHandler;
    private int _visit;

    /// <summary>Its wish handler for arrivals at a visitable (one delegate for the customer's lifetime).</summary>
    public Action<IRoomVisitable> VisitableHandler => _visitableHandler ??= OnVisitableAssignedHandler;

    /// <summary>The customer comes back as a new one: the shelf it sought at and any pending retry are forgotten.</summary>
    public void ForgetVisit()
    {
        currentRoom = null;
        _visit++;
    }

    private void WireDecorator()
    {
        var d = FindInChildren<CustomerDecorator>(includeInactive: false) ?? FindInChildren<CustomerDecorator>(includeInactive: true);
        if (d == null || ReferenceEquals(d, decorator)) return;
        if (decorator != null) decorator.OnCustomerProcessed_Action -= ProductSupplied;
        decorator = d;
        d.OnCustomerProcessed_Action += ProductSupplied;
    }

    /// <summary>Chooses the wish at the visitable it reached and shows it in the bubble.</summary>
    public void OnVisitableAssignedHandler(IRoomVisitable visitable)
    {
        if (decoratorProvider == null || !decoratorProvider.TryGetDecorator(out var d)) return;
        decorator = d;
        var catalogue = ProductCatalogue.pc;
        bool hasKind = visitable.TryGetProduct(out _);
        bool neutral = false;
        if (visitable is Room room && !IsVipStand(visitable))
        {
            if (!(d.KeepsRestoredDesire && MachineMakes(d.customerDesire.productType))) ChooseMachineWish(room);
            else SetStandCriteria(room, d.customerDesire);
        }
        else if (visitable is Rack rack && hasKind)
        {
            currentRoom = rack;
            Seek();
            d.SetProductDesireType(rack.product!.productName);
            neutral = true;
        }
        else
        {
            d.SetProductAndColourDesire(catalogue != null ? catalogue.GenerateSignature() : d.customerDesire);
            if (catalogue == null || !catalogue.TryGetProductIcon(d.customerDesire.productType, out _))
            {
                int visit = _visit;
                Tweens.Delay(VipRetry, () => { if (IsAlive && visit == _visit) OnVisitableAssignedHandler(visitable); }, realTime: true);
                return;
            }
        }
        d.ClearRestoredMark();
        if (IsVipStand(visitable))
        {
            bubbleManager?.ShowWaiting();
            return;
        }
        if (catalogue == null || !catalogue.TryGetProductIcon(d.customerDesire.productType, out var icon)) return;
        bubbleManager?.RequestProduct(icon, d.customerDesire.productColor, neutral);
    }

    private static bool IsVipStand(IRoomVisitable v)
        => v.GetRoomLevelHandler()?.roomItself?.Get<VIPROOM_Dummy>() != null || v.GetTransform().Entity.Get<VIPROOM_Dummy>() != null;

    /// <summary>A stand's wish: the kind of a machine that works now (shuffled), in a colour a cloth rack supplies now.</summary>
    public void ChooseMachineWish(Room room)
    {
        if (decorator == null) return;
        var machines = MachinesCached.GetAllMachines();
        var shuffled = machines.Length > 0 ? UtilityBasic.ShuffleArray(machines.ToArray(), Rng.Range(0, 100)) : machines;
        ProductProviderFromResource? machine = null;
        foreach (var m in shuffled)
            if (m != null && m.IsAlive && m.Entity.ActiveInHierarchy) { machine = m; break; }
        if (machine == null) return;
        var colour = decorator.customerDesire.productColor;
        var supplied = SuppliedColours(room.Entity.Scene);
        if (supplied.Count > 0 && (colour == null || !supplied.Contains(colour))) colour = supplied[Rng.Range(0, supplied.Count)];
        var wish = new ProductSignatureData(machine.ProductionProduct, colour);
        decorator.SetProductAndColourDesire(wish);
        SetStandCriteria(room, wish);
    }

    private static void SetStandCriteria(Room room, ProductSignatureData wish)
        => room.Entity.FindInChildren<ProductReceiverBySignature>()?.SetCriteriaSignature(wish);

    private static bool MachineMakes(ProductName kind)
    {
        foreach (var m in MachinesCached.GetAllMachines())
            if (m != null && m.IsAlive && m.Entity.ActiveInHierarchy && m.ProductionProduct == kind) return true;
        return false;
    }

    /// <summary>The colours of the cloth racks that are open now.</summary>
    public static List<Stitchyard.Engine.Rendering.Material> SuppliedColours(Scene scene)
    {
        var list = new List<Stitchyard.Engine.Rendering.Material>();
        var racks = new List<ProductProviderLimited>();
        scene.CollectAll(racks);
        foreach (var rack in racks)
        {
            var look = rack.Get<ProductDecorator>();
            if (rack.ProductionProduct != ProductName.Cloth || look?.looks.productColor is not { } c) continue;
            if (!list.Contains(c)) list.Add(c);
        }
        return list;
    }

    /// <summary>At a shelf: after 3 s it looks for the product itself.</summary>
    public void Seek()
    {
        if (currentRoom == null || !IsLive) return;
        StartRoutine(SeekAfterDelay());
    }

    private IEnumerator SeekAfterDelay()
    {
        float left = SeekDelay;
        while (left > 0f)
        {
            left -= GameTime.Delta;
            yield return null;
        }
        var c = roomCustomer;
        if (c == null) yield break;
        int carried = pStacker?.GetAmount() ?? 0;
        if (c.visitablesList.Count >= carried && c.visitablesList.Count > 0) SeekCloth(c);
    }

    public void SeekCloth(RoomCustomer customer)
    {
        if (customer.visitablesList.Count == 0 || rccSeeker == null || decorator == null) return;
        rccSeeker.SeekCloth(customer.visitablesList[0], decorator.customerDesire.productType);
    }

    /// <summary>Dressed: a match makes it happy and dance before it goes on; anything else sends it on at once, cross.</summary>
    public void ProductSupplied()
    {
        if (decorator != null && decorator.CompareSuppliedDecorationToDesire())
        {
            bubbleManager?.Happy();
            if (customerAnimator != null) customerAnimator.SetAnimation("Dance", ProcessingCompleted);
            else ProcessingCompleted();
            return;
        }
        roomCustomer?.ProductSupplied();
        bubbleManager?.Mad();
    }

    public void ProcessingCompleted() => roomCustomer?.ProductSupplied();

    /// <summary>Switches the figure: the VIP model or the regular one, the other switched off. Both are kept once
    /// made, so a customer comes back from a VIP life as a regular one, and a later VIP life wears the same VIP
    /// figure again, back in its default suit.</summary>
    public void SetVipCustomer(bool value)
    {
        bool made = false;
        if (value && (vipCustomer == null || !vipCustomer.IsAlive) && vipCustomerBuilder != null)
        {
            vipCustomer = vipCustomerBuilder();
            made = true;
        }
        var keep = value ? vipCustomer : regularCUstomer;
        var other = value ? regularCUstomer : vipCustomer;
        // without the figure asked for, the one it has stays on
        if (keep == null || !keep.IsAlive) return;
        if (value && !made) keep.FindInChildren<GameSystems.Vip.VipCustomer>(includeInactive: true)?.PutOnDefaults();
        keep.SetActive(true);
        if (other != null && other.IsAlive) other.SetActive(false);
        WireDecoratorOn(keep);
    }

    private void WireDecoratorOn(Entity? model)
    {
        var d = model?.FindInChildren<CustomerDecorator>(includeInactive: true);
        if (d == null || ReferenceEquals(d, decorator)) return;
        if (decorator != null) decorator.OnCustomerProcessed_Action -= ProductSupplied;
        decorator = d;
        d.OnCustomerProcessed_Action += ProductSupplied;
    }

    public Entity? GetCustomerType() => regularCUstomer != null && regularCUstomer.IsAlive && regularCUstomer.ActiveInHierarchy ? regularCUstomer : vipCustomer;

    public void LeaveVisitable(IRoomVisitable visitable) => roomCustomer?.LeaveVisitable(visitable);
}
