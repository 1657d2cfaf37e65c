/*
 * Runs one customer visit at a time as a chain of callbacks: the manager's event leads to
 * OnAssigned, the customer's arrival to Arrived, the delivery to TriggerParticles, and the end of
 * the rain and dance to ProcessCustomer. The visit's state sits in currentCustomer, _waiting and
 * _raining, so a step that comes out of turn is ignored. Finish clears that state and frees the
 * stand, both after a paid visit and when LetCustomerGo ends one early.
 */
using System.Numerics;
using MoneyStacking;
using PlayerInteractions.ProductHandlers;
using PlayerInteractions.Products;
using RoomHandling;
using Stitchyard.Engine;
using Stitchyard.Engine.Tweening;

namespace AdditionalLoops;

/// <summary>The glitter stand: a shelf customer puts what it bought on the table and asks for glitter of a random
/// colour; when the avatar brings a jar, glitter rains down, the customer dances, takes its product back, walks off
/// sparkling and leaves four bills at the stand. Glitter brought while no customer waits plays nothing.</summary>
public class GlitterStand : AdditionalLoop
{
    /// <summary>
    /// Distance the particles fall below their home position during the rain.
    /// </summary>
    public const float RainDrop = 6f;

    public AdditionalLoopsManager? additionalLoopsManager;
    public List<ProductSignatureData> glitterBoxChoices = new();
    public MoneyStack? moneyStacker;
    public int numOfCashBundlesCustomerDrops = 4;
    public RoomCustomer? currentCustomer;
    public ProductReceiverBySignature? productReceiverBySignature;
    /// <summary>
    /// The exact delegate added to the mover's OnArrived, kept so that Unsubscribe can remove it;
    /// null while no arrival is awaited.
    /// </summary>
    private Action<RoomCustomer>? _arrival;
    private bool _waiting;
    /// <summary>
    /// Set from the delivery until Finish, so it covers the dance too; meanwhile a second delivery
    /// and LetCustomerGo are both refused.
    /// </summary>
    private bool _raining;
    /// <summary>
    /// Position at wake. Both particle moves are reckoned from it, so an interrupted move cannot
    /// shift later ones.
    /// </summary>
    private Vector3 _particlesHome;

    /// <summary>A customer stands at the stand waiting for its glitter.</summary>
    public bool IsWaitingForGlitter => _waiting;
    public int CustomersServed { get; private set; }

    protected override void OnWake()
    {
        productReceiverBySignature ??= FindInChildren<ProductReceiverBySignature>(includeInactive: true);
        moneyStacker?.SetPositions(0);
        if (particles != null) _particlesHome = particles.Transform.Position;
    }

    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        if (additionalLoopsManager != null)
        {
            // Removing before adding keeps a single subscription even if this runs again.
            additionalLoopsManager.OnCustomerAssignedGlitterStand -= OnAssigned;
            additionalLoopsManager.OnCustomerAssignedGlitterStand += OnAssigned;
        }
        // Adds to whatever the list already holds, and a signature present twice is drawn more
        // often.
        foreach (var d in productDecorators) glitterBoxChoices.Add(d.GetSignatureData());
    }

    protected override void OnDestroyed()
    {
        if (additionalLoopsManager != null) additionalLoopsManager.OnCustomerAssignedGlitterStand -= OnAssigned;
        Unsubscribe();
    }

    private void OnAssigned(RoomCustomer customer)
    {
        // Must come before currentCustomer changes, because the old handler is found through the
        // old customer.
        Unsubscribe();
        currentCustomer = customer;
        isOccupied = true;
        _waiting = false;
        var move = customer.GetMove();
        if (move is null) return;
        _arrival = Arrived;
        move.OnArrived += _arrival;
    }

    private void Unsubscribe()
    {
        var move = currentCustomer?.GetMove();
        if (move != null && _arrival != null) move.OnArrived -= _arrival;
        _arrival = null;
    }

    private void Arrived(RoomCustomer customer)
    {
        if (!ReferenceEquals(customer, currentCustomer)) return;
        // The arrival counts once; the customer's later walks must not start a new request.
        Unsubscribe();
        if (glitterBoxChoices.Count == 0) return;
        var choice = glitterBoxChoices[Rng.Range(0, glitterBoxChoices.Count)];
        customer.SetGlitterStandChoice(choice);
        customer.customerDecorator?.SetProductAndColourDesire(choice);
        customer.bubbleManager?.RequestProduct(mainIconFor(choice), choice.productColor, false);
        // The receiver gets the same choice as the customer and its bubble, so what is shown is
        // also what is accepted.
        productReceiverBySignature?.SetCriteriaSignature(choice);
        _waiting = true;
    }

    private Stitchyard.Engine.Rendering.Sprite? mainIconFor(ProductSignatureData choice)
        => ProductCatalogue.pc != null && ProductCatalogue.pc.TryGetProductIcon(choice.productType, out var icon) ? icon : mainIcon;

    /// <summary>The glitter was delivered: it rains, then the customer dances.</summary>
    public void TriggerParticles()
    {
        // Held in a local because the callbacks below run later and must check the customer this
        // rain began for.
        var customer = currentCustomer;
        if (!_waiting || _raining || customer is null || !customer.IsAlive) return;
        _waiting = false;
        _raining = true;
        customer.bubbleManager?.HideBubble();
        // the rain sparkles in the colour the customer asked for
        var colour = customer.productSignatureData.productColor;
        if (colour != null && particles?.Get<Stitchyard.Engine.Animation.ParticleEffect>() is { } fx)
        {
            var c = colour.Color;
            fx.StartColour = new Vector4(c.R, c.G, c.B, 1f);
        }
        ShowParticles(() =>
        {
            // The customer may have gone during the three-second fall; the stand is then freed
            // without payment.
            if (!customer.IsAlive) { Finish(); return; }
            if (customer.customerAnimator != null) customer.customerAnimator.SetAnimation("Dance", ProcessCustomer);
            else ProcessCustomer();
        });
    }

    public override void ShowParticles(Action? done)
    {
        // Without particles the callback still runs, at once, so the visit can go on to its end.
        if (particles is null) { done?.Invoke(); return; }
        particles.SetActive(true);
        particles.Transform.Position = _particlesHome;
        // Stops a rise still running from the last visit, which would fight the fall over the same
        // position. With home at height 10, the fall ends at 4.
        Tweens.KillTarget(particles.Transform);
        Tweens.Move(particles.Transform, _particlesHome - new Vector3(0f, RainDrop, 0f), 3f).SetTarget(particles.Transform).OnComplete(done);
    }

    public override void HideParticles()
    {
        if (particles is null) return;
        Tweens.KillTarget(particles.Transform);
        Tweens.Move(particles.Transform, _particlesHome, 0.7f).SetTarget(particles.Transform)
            .OnComplete(() => { if (particles.IsAlive) particles.SetActive(false); });
    }

    /// <summary>The dance is over: the customer takes its product back, leaves sparkling, and pays.</summary>
    public void ProcessCustomer()
    {
        var customer = currentCustomer;
        if (customer is null || !customer.IsAlive) { Finish(); return; }
        var table = trigger?.productTargetPoint;
        var hands = customer.Get<CustomerInteractible>()?.stacker;
        if (table != null && table.TryGetFromStackNoCriteria(out var back))
        {
            // A product that no hands can take is finished, so it is not left over once off the
            // table.
            if (hands is null || !hands.TryStack(back)) back.Finish();
        }
        if (trigger != null) trigger.currentCustomerProduct = null;
        customer.isAtAdditionalLoop = false;
        customer.GoToGenWaitingArea(null);
        customer.PlayCarryAnimation();
        customer.ShowGlitterParticles();
        SpawnMoney(customer.Transform.Position);
        CustomersServed++;
        Finish();
    }

    /// <summary>Its customer ran out of patience before any glitter came: it takes its product back from the table
    /// and the stand is free for the next one (nothing is paid).</summary>
    public void LetCustomerGo(RoomCustomer customer)
    {
        // Also accepts a customer still walking up, but not one already under the rain, whose
        // visit ends through ProcessCustomer. The customer gets no new destination here.
        if (!ReferenceEquals(customer, currentCustomer) || _raining) return;
        var table = trigger?.productTargetPoint;
        var hands = customer.Get<CustomerInteractible>()?.stacker;
        if (table != null && table.TryGetFromStackNoCriteria(out var back))
        {
            if (hands is null || !hands.TryStack(back)) back.Finish();
        }
        if (trigger != null) trigger.currentCustomerProduct = null;
        ResetProductDesire();
        customer.isAtAdditionalLoop = false;
        Finish();
    }

    private void Finish()
    {
        // Needs currentCustomer to reach the mover, so it goes before the field is cleared.
        Unsubscribe();
        currentCustomer = null;
        isOccupied = false;
        isReserved = false;
        _waiting = false;
        _raining = false;
        HideParticles();
    }

    public void SpawnMoney(Vector3 point)
    {
        var manager = MoneyManager.Instance;
        // Without a live manager or stack no bills appear, and the visit still completes.
        if (!Alive.Is(manager) || !Alive.Is(moneyStacker)) return;
        for (int i = 0; i < numOfCashBundlesCustomerDrops; i++)
        {
            // Each bill starts one unit above the point and is then offered to the stack; a count
            // of zero spawns none.
            manager!.SpawnMoney(point + Vector3.UnitY, true, false, out var money);
            moneyStacker!.TryStackMoney(money);
        }
    }

    /// <summary>The stand wants nothing until the next customer asks.</summary>
    public void ResetProductDesire() => productReceiverBySignature?.SetCriteriaSignature(new ProductSignatureData(ProductName.None));

    public ProductReceiverBySignature? GetProductReceiverBySignature() => productReceiverBySignature;
}
