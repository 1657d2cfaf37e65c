/*
 * Holds products in a fixed set of places that is built once on wake, either from listed points or
 * from a small grid. TryStack fills the first free place and sends the product there with a tween;
 * TryGetFromStackNoCriteria empties the last occupied one and hands the product over. Both raise
 * OnStackChanged once the place has changed. Amounts and the limit are worked out from the places
 * themselves, so there is no separate counter to keep in step.
 */
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using GameSystems.Staff_AI.StaffProductSupplyChain;
using PlayerInteractions.ProductHandlers;
using PlayerInteractions.Products;
using Stitchyard.Engine;
using Stitchyard.Engine.Rendering;
using Stitchyard.Engine.Tweening;

namespace PlayerInteractions.Stackers;

/// <summary>A few fixed places in the world beside a station; products jump into them, each to its own spot.
/// Products in it stay root objects of the scene.</summary>
public class EnvironmentStacker : Behaviour, IStackable, IProductHoldable
{
    /// <summary>The grid always gives exactly this many places, whatever its counts.</summary>
    public const int GridSlotCount = 3;

    /// <summary>Raised when a place is freed through its occupant's pick-up notification.</summary>
    public Action? OnProductPickedUp;
    public RowColumnHeight rowColumnHeight = new(1, 3, 1, 0.3f, 0.5f, 0.5f);
    public float JumpDuration = 0.3f;
    public ProductPositions[] productPositionsArray = Array.Empty<ProductPositions>();
    /// <summary>Use <see cref="randomPositions"/> instead of the grid.</summary>
    public bool randomPoints;
    /// <summary>Extra turn of stacked products about the vertical axis, degrees.</summary>
    public float offset;
    /// <summary>
    /// With randomPoints set, the length of this array is also the number of places, 4 by default.
    /// </summary>
    public Vector3[] randomPositions = { Vector3.Zero, Vector3.Zero, Vector3.Zero, Vector3.Zero };
    public Action? OnStackChanged { get; set; }
    public ProductHandler? pHandler;

    protected override void OnWake() => SetPositions();

    private void SetPositions()
    {
        // Positions are read only here, so changing the points or the grid settings after waking
        // moves no place.
        if (randomPoints)
        {
            productPositionsArray = new ProductPositions[randomPositions.Length];
            for (int i = 0; i < randomPositions.Length; i++)
                productPositionsArray[i] = new ProductPositions(randomPositions[i], emptyBeforeNotice: false);
        }
        else
        {
            productPositionsArray = new ProductPositions[GridSlotCount];
            for (int i = 0; i < GridSlotCount; i++)
                productPositionsArray[i] = new ProductPositions(GetPoint(i), emptyBeforeNotice: false);
        }
        foreach (var p in productPositionsArray) p.OnOccupantCleared += RaiseProductPickedUp;
    }

    /// <summary>
    /// Passes on a place's own notification without raising OnStackChanged, so a listener to one
    /// event does not hear the other through here.
    /// </summary>
    private void RaiseProductPickedUp() => OnProductPickedUp?.Invoke();

    /// <summary>Local point of place <paramref name="i"/> on the grid.</summary>
    public Vector3 GetPoint(int i)
    {
        // Fills x first, then z, then y. With 2 columns and 2 rows, place 1 is one RowOffset along
        // x, and place 2 is back at x 0 and one ColumnOffset along z. Counts below 1 are raised to
        // 1, which keeps the divisions from failing on zero.
        var g = rowColumnHeight;
        int columns = Math.Max(1, g.ColumnCount);
        int rows = Math.Max(1, g.RowCount);
        float x = g.RowOffset * (i % columns);
        float y = g.HeightOffset * (i / (rows * columns));
        float z = g.ColumnOffset * ((i / columns) % rows);
        return Vector3.UnitX * x + Vector3.UnitY * y + Vector3.UnitZ * z;
    }

    public int StackLimit
    {
        get => productPositionsArray.Length;
        // An assigned limit is ignored; the number of places decides.
        set { }
    }

    public bool TryStack(Product product)
    {
        ProductPositions? slot = null;
        foreach (var s in productPositionsArray)
            if (s.IsEmpty) { slot = s; break; }
        if (slot is null) return false;
        // The place is taken before the jump starts, so a product still in the air already counts
        // and a second one cannot be given the same place.
        slot.SetOccupant(product);
        JumpOrganized(product, slot, null);
        OnStackChanged?.Invoke();
        return true;
    }

    private void JumpOrganized(Product product, ProductPositions slot, Action? onDone)
    {
        var t = product.Transform;
        // Detaching with the world pose kept lets the jump start where the product is seen, and
        // makes the local turn below a turn in world space.
        t.SetParent(null, keepWorldPose: true);
        // Ends movement left from an earlier holder, which would otherwise pull on the same
        // transform as the new jump.
        Tweens.KillTarget(t);
        // The landing point is worked out once, so a stacker that moves during the jump does not
        // redirect it.
        Tweens.Jump(t, Transform.TransformPoint(slot.position), 1f, 1, JumpDuration);
        var turn = Tweens.LocalRotate(t, new Vector3(0f, offset + 180f, 0f), JumpDuration, RotateMode.Shortest);
        if (onDone != null) turn.OnComplete(onDone);
    }

    public bool TryGetFromStackNoCriteria([NotNullWhen(true)] out Product? product)
    {
        // Searches from the back: with places 0 and 2 filled, the product in 2 leaves first.
        for (int i = productPositionsArray.Length - 1; i >= 0; i--)
        {
            var slot = productPositionsArray[i];
            if (slot.IsEmpty) continue;
            product = slot.Take()!;
            // a product still flying in stops where it is; whoever takes it moves it on
            Tweens.KillTarget(product.Transform);
            OnStackChanged?.Invoke();
            product.ClearAssagnee();
            return true;
        }
        product = null;
        return false;
    }

    public bool CanHoldMore() => GetAmount() < productPositionsArray.Length;

    /// <summary>
    /// One match in any place is enough; empty places and products without a type are passed over.
    /// </summary>
    public bool Compare(ProductName productName)
    {
        foreach (var s in productPositionsArray)
            if (s.occupant?.productType != null && s.occupant.productType.productName == productName) return true;
        return false;
    }

    public bool HasInStack() => GetAmount() > 0;

    /// <summary>
    /// Each round empties one place and raises OnStackChanged, so clearing three products notifies
    /// listeners three times.
    /// </summary>
    public void ClearStack()
    {
        while (TryGetFromStackNoCriteria(out var p)) p.Finish();
    }

    public int GetAmount()
    {
        int n = 0;
        foreach (var s in productPositionsArray) if (!s.IsEmpty) n++;
        return n;
    }

    public void ChangeProductColor(Material material) { }

    // ---- what the staff read about the place ----

    private ProductHandler? Handler => pHandler ??= Get<ProductHandler>();

    /// <summary>
    /// Answers from the station's handler, not from the places, so the name is known even while the
    /// stack is empty.
    /// </summary>
    public ProductSignatureData GetProductName() => new(Handler?.ProductionProduct ?? ProductName.None);
    public int GetProductAmount() => GetAmount();
    public int GetMaxProductAmount() => productPositionsArray.Length;
    public int GetFillNumber() => GetAmount();
    public int GetCount() => GetAmount();
}
