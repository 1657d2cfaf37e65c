/*
 * Connects a character's pile, the PlayerStacker, with the stations, bills, medicine and feeders
 * around it. A station calls OnInteractionComplete when a cycle ends, and the interfaces the
 * station implements, together with staffType, decide whether one product goes into the pile or
 * out of it. Each change of the pile comes back through OnStackChanged, which drives the sounds
 * and the carrying layer. Requests by signature wait in a list that one routine works through.
 * Bills and feeders run in routines of their own, which end when the object is disabled.
 */
using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using AnimationControl;
using MoneyStacking;
using PlayerInteractions.Activators;
using PlayerInteractions.Producers;
using PlayerInteractions.ProductHandlers;
using PlayerInteractions.Products;
using PlayerInteractions.Stackers;
using RoomHandling;
using Staff;
using Stitchyard.Engine;
using Stitchyard.Engine.Physics;
using Stitchyard.Engine.Tweening;
using Zoo;

namespace PlayerInteractions;

/// <summary>How a carrying character deals with the world: it is the character's party at stations, takes and gives
/// products through its stack, draws bills into its pocket, carries one medicine and does chores.</summary>
public class PickUp : Behaviour, IInteractable, IFeeder, IAnimatable
{
    public const float CarryLayerDelay = 0.1f;
    public const float RequestInterval = 0.3f;
    public const float FeederInterval = 0.1f;

    /// <summary>
    /// Seconds the bill is left to the physics after its impulse, before it is drawn in.
    /// </summary>
    public float moneyPickupDurationUp = 0.7f;
    /// <summary>
    /// A time in seconds despite its name: how long the draw towards the character lasts.
    /// </summary>
    public float moneyPickupSpeedDown = 0.1f;
    /// <summary>
    /// Handed to stations as the seconds of one cycle, so a smaller value means faster work.
    /// </summary>
    public float productsPickupSpeed = 0.1f;
    public float receptionInteractionSpeed = 0.3f;
    public CashRegister? cashRegister;
    public Transform? objectHoldPoint;
    public bool isPlayer;
    public PlayerStacker playerStacker;
    public PlayerAnimator? animator;
    public AnimationStateManager? _stateManager;
    public Queue<Entity> waterObjects = new();
    public Queue<Entity> foodObjects = new();
    // a feeding routine runs until stopped; it also ends with the object's disable
    private Routine? _waterRoutine, _foodRoutine;
    public bool hasMedicine;
    public Medicine? medicine;
    /// <summary>Spare holder whose products can be put back into the stack.</summary>
    public Transform? dummyStack;
    public StaffWorkerType staffType = StaffWorkerType.Player;
    public List<Requestors> productRequestors = new();
    /// <summary>
    /// True while ParseRequests is at work; it keeps a second routine from starting on the same
    /// list.
    /// </summary>
    public bool parserListing;
    public AnimationData[] _animationDatas = Array.Empty<AnimationData>();

    /// <summary>
    /// Kept so that OnDestroyed removes the same delegate that OnWake added; null when nothing was
    /// subscribed.
    /// </summary>
    private Action? _carryLayerHandler;

    public StaffWorkerType StaffType { get => staffType; set => staffType = value; }

    protected override void OnWake()
    {
        animator = FindInChildren<PlayerAnimator>(includeInactive: true);
        if (playerStacker != null)
        {
            _carryLayerHandler = OnStackChangedUpdateCarryLayer;
            playerStacker.OnStackChanged += _carryLayerHandler;
        }
    }

    protected override void OnDestroyed()
    {
        if (playerStacker != null && _carryLayerHandler != null) playerStacker.OnStackChanged -= _carryLayerHandler;
    }

    protected override void OnStarted()
    {
        // Products already in the pile at the start become the baseline, so they make no sound at
        // the next change.
        if (playerStacker != null) _soundedCount = playerStacker.GetAmount();
        var register = Entity.Scene.FindFirst<CashRegister>();
        cashRegister = register;
    }

    protected override void OnEnabled()
    {
        // requests that waited while the character was away are worked again
        if (productRequestors.Count > 0 && !parserListing) StartRoutine(ParseRequests());
    }

    protected override void OnDisabled()
    {
        // routines end with the object; the flag must not keep new work from starting later
        parserListing = false;
    }

    // ---- carrying layer ----

    private int _soundedCount;

    private void OnStackChangedUpdateCarryLayer()
    {
        if (isPlayer && playerStacker != null)
        {
            // the player hears every product taken and given away
            int count = playerStacker.GetAmount();
            // Only the difference in count matters: 2 to 3 plays the take sound, 3 to 2 the drop
            // sound. A notice without a change, such as clearing an empty pile, stays silent.
            if (count > _soundedCount) Stitchyard.Game.Desktop.GameSounds.Take();
            else if (count < _soundedCount) Stitchyard.Game.Desktop.GameSounds.Drop();
            _soundedCount = count;
        }
        // The pile is read when the delay ends, not when the change happens. A product that a
        // station refuses leaves and returns within one call, so the layer still finds it there
        // and keeps its weight at 1.
        Tweens.Delay(CarryLayerDelay, () =>
        {
            // The delay can outlast this object, so it is checked again before use.
            if (!IsAlive || playerStacker is null) return;
            _stateManager?.SetWeight(1, playerStacker.HasInStack() ? 1 : 0);
        }, realTime: true);
    }

    // ---- the party at stations ----

    public float GetInteractionSpeed() => productsPickupSpeed;

    public float GetReceptionInteractionSpeed() => receptionInteractionSpeed;

    /// <summary>A cycle at a station finished: take from a station that gives, give to one that takes.</summary>
    public void OnInteractionComplete(object handler)
    {
        var producer = handler as IProducable;
        var receiver = handler as IReceivable;
        if (producer != null && receiver == null) TakeFrom(producer);
        else if (receiver != null && producer == null) GiveTo(receiver);
        else if (producer != null && receiver != null)
        {
            // The station both gives and takes, so the role decides: the player and StaffAi give,
            // a customer takes, and with another staff type nothing moves. A handler that is
            // neither producer nor receiver is ignored.
            switch (staffType)
            {
                case StaffWorkerType.Player:
                case StaffWorkerType.StaffAi:
                    GiveTo(receiver);
                    break;
                case StaffWorkerType.Customer:
                    TakeFrom(producer);
                    break;
            }
        }
    }

    private void TakeFrom(IProducable producer)
    {
        if (!producer.TryProduce(out var product)) return;
        SetAnimation("Carrying");
        // a full stack hands the product straight back: it is never left lying about
        if (!playerStacker.TryStack(product)) producer.AbordLastProduct();
    }

    private void GiveTo(IReceivable receiver)
    {
        // The product leaves the pile before the station is asked. If it is refused, TryStack uses
        // the lowest free place: taken from place 0 of three, it returns to place 0.
        if (!TryGiveBottle(out var product)) return;
        if (receiver.Receive(product))
        {
            SetAnimation("Operating");
            return;
        }
        // refused: it goes back into the stack at once
        if (Alive.Is(product) && !product.Entity.IsDestroyPending) playerStacker.TryStack(product);
    }

    /// <summary>
    /// Takes the bottom-most product, while the search by name below runs from the top down.
    /// </summary>
    public bool TryGetFromStack([NotNullWhen(true)] out Product? product) => playerStacker.TryGetFromStackSimple(out product);

    public bool TryGetFromStack(ProductName productName, [NotNullWhen(true)] out Product? product)
        => playerStacker.TryGetFromStackByName(productName, out product);

    /// <summary>Queues a request; requests are worked one every 0.3 s, a request that finds no match is dropped.</summary>
    public bool TryGetFromStack(ProductSignatureData signature, out Product? product, Action<bool, Product>? callback)
    {
        product = null;
        // Without a callback the product could not be delivered, so nothing is queued.
        if (callback is null) return false;
        productRequestors.Add(new Requestors(signature, callback));
        if (!parserListing) StartRoutine(ParseRequests());
        return true;
    }

    private IEnumerator ParseRequests()
    {
        parserListing = true;
        while (productRequestors.Count > 0)
        {
            var request = productRequestors[0];
            // Removed before the callback runs, so a callback that queues another request only
            // adds to the end of the list, and the loop picks that one up.
            productRequestors.RemoveAt(0);
            if (playerStacker.TryGetFromStackBySignature(request.criteria, out var p)) request.callBack(true, p);
            // The wait follows each request, matched or not. Three requests run at about 0, 0.3
            // and 0.6 s, and the flag falls at about 0.9 s; one added before then is worked by
            // this same routine.
            yield return Wait.Seconds(RequestInterval);
        }
        parserListing = false;
    }

    /// <summary>
    /// Compares the kind only; colour counts only in requests by signature.
    /// </summary>
    public bool HasThisProduct(Product product) => playerStacker.HasThisName(product.signature.productType);

    public bool HasThisProduct(ProductName productName) => playerStacker.HasThisName(productName);

    public bool CanAcceptProduct() => playerStacker.CanHoldMore();

    /// <summary>
    /// The pile's transform, not the character's own, so products fly to where they are carried.
    /// </summary>
    public Transform GetTransform() => playerStacker.Transform;

    public void RetrieveDummyStack()
    {
        if (dummyStack is null) return;
        // Collected first and stacked afterwards, because TryStack moves a product to another
        // parent and so changes the children being walked. Once the pile is full, the remaining
        // products stay under the spare holder, switched on.
        var parked = new List<Product>();
        foreach (var child in dummyStack.Children.ToArray())
        {
            child.Entity.SetActive(true);
            var p = child.Entity.Get<Product>();
            if (p != null) parked.Add(p);
        }
        foreach (var p in parked) playerStacker.TryStack(p);
    }

    // ---- bottles and the stack ----

    public void ReceiveBottle(Product product) => playerStacker.TryStack(product);

    public bool TryGiveBottle([NotNullWhen(true)] out Product? product) => playerStacker.TryGetFromStackSimple(out product);

    public bool CanHoldMoreBottles() => playerStacker.CanHoldMore();

    public void ClearStack() => playerStacker.ClearStack();

    // ---- money ----

    /// <summary>Draws the bill into the pocket: it hops up, then flies in and shrinks, then is credited.</summary>
    public void PickUpMoney(Money money)
    {
        // The register's count drops at once, before the bill has flown.
        if (money.isAtReception) cashRegister?.DecreaseNumOfSpawnedBills();
        StartRoutine(MoneyFlight(money));
    }

    private IEnumerator MoneyFlight(Money money)
    {
        var bill = money.Transform;
        var body = money.Get<Body>();
        if (body != null) body.IsKinematic = false;
        if (money.sphereCollider != null) money.sphereCollider.Enabled = false;
        // Remembered because the flight shrinks the bill, which is switched off at the end rather
        // than destroyed and needs its size back.
        var scale = bill.LocalScale;
        if (body != null)
        {
            body.AddImpulse(new Vector3(Rng.Range(0f, 1f), 4f, Rng.Range(0f, 1f)));
            body.AddAngularImpulse(new Vector3(Rng.Range(2f, 10f), Rng.Range(2f, 10f), Rng.Range(2f, 10f)));
        }
        yield return Wait.Seconds(moneyPickupDurationUp);
        float t = 0f;
        while (t < moneyPickupSpeedDown)
        {
            t += GameTime.Delta;
            float f = Mathx.Clamp01(t);
            // Both ends are read anew each frame, so the bill follows a character who keeps
            // walking.
            bill.Position = Vector3.Lerp(bill.Position, Transform.Position, f);
            bill.LocalScale = Vector3.Lerp(bill.LocalScale, Vector3.Zero, f);
            yield return null;
        }
        // From here to the cleared flag there is no yield: credit, hiding and reset happen in one
        // step. Without a manager nothing is credited, but the bill is still put away.
        var manager = MoneyManager.Instance;
        if (manager != null)
        {
            manager.IncreaseGold(manager.WorthOf(money));
        }
        if (isPlayer) Stitchyard.Game.Desktop.GameSounds.Bill();
        money.SetSavePositionAndRotation(Transform.Position, Vector3.Zero);
        money.Entity.SetActive(false);
        if (body != null) body.IsKinematic = true;
        bill.LocalScale = scale;
        money.isBeingPickedUp = false;
    }

    // ---- medicine ----

    public void ReceiveMedicine(Medicine item)
    {
        medicine = item;
        hasMedicine = true;
    }

    public Medicine? GiveMedicine()
    {
        // Only the flag falls; the reference stays until ClearMedicine or the next
        // ReceiveMedicine. HasMedicine goes by the flag alone.
        hasMedicine = false;
        return medicine;
    }

    public bool HasMedicine() => hasMedicine;

    public void SetHasMedicine(bool value) => hasMedicine = value;

    public void ClearMedicine()
    {
        medicine = null;
        hasMedicine = false;
    }

    // ---- fields for others ----

    public bool IsPlayer() => isPlayer;
    public PlayerStacker GetPlayerStacker() => playerStacker;
    public Transform? GetDummyStack() => dummyStack;
    public Transform? GetObjectHoldPoint() => objectHoldPoint;
    public PlayerAnimator? GetAnimator() => animator;

    // ---- animation states ----

    public AnimationData[] AnimationDatas() => _animationDatas;

    /// <summary>Activates every entry of that name, also one already active.</summary>
    public void SetAnimation(string name)
    {
        foreach (var d in _animationDatas)
            if (d != null && d.name == name) d.ActivateAnimation();
    }

    // ---- chores ----

    public void FillFoodFeeder(Vector3 targetPosition)
    {
        // A call during feeding is ignored, even with another target; stop the routine first to
        // change the target.
        if (_foodRoutine is { IsRunning: true }) return;
        _foodRoutine = StartRoutine(Feed(foodObjects, targetPosition));
    }

    public void FillWaterFeeder(Vector3 targetPosition)
    {
        if (_waterRoutine is { IsRunning: true }) return;
        _waterRoutine = StartRoutine(Feed(waterObjects, targetPosition));
    }

    public void StopFillingWaterFeeder()
    {
        StopRoutine(_waterRoutine);
        _waterRoutine = null;
    }

    public void StopFillingFoodFeeder()
    {
        StopRoutine(_foodRoutine);
        _foodRoutine = null;
    }

    public void Transfer(Entity objectToMove, Vector3 targetPosition) => StartRoutine(WaitOneFrame());

    private static IEnumerator WaitOneFrame()
    {
        yield return null;
    }

    public float GetCleaningSpeed() => 1f;

    /// <summary>
    /// Sends one pooled item to the target per interval until stopped. The wait comes first in the
    /// loop, so an empty pool is simply looked at again later instead of spinning within a frame.
    /// </summary>
    private IEnumerator Feed(Queue<Entity> pool, Vector3 target)
    {
        while (true)
        {
            yield return Wait.Seconds(FeederInterval);
            if (pool.Count == 0) continue;
            var item = pool.Dequeue();
            // A destroyed item is not put back, so the pool shrinks by one.
            if (!item.IsAlive) continue;
            item.SetActive(true);
            // The item returns to the pool from the tween's callback, not from this routine, so
            // stopping the feeding does not keep back an item already in the air.
            Tweens.Jump(item.Transform, target, 1f, 1, 0.3f).OnComplete(() =>
            {
                if (!item.IsAlive) return;
                // Back to its parent's origin, so that its next jump starts from there.
                item.Transform.LocalPosition = Vector3.Zero;
                pool.Enqueue(item);
                item.SetActive(false);
            });
        }
    }
}
