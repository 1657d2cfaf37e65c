using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using PlayerInteractions.Products;
using Stitchyard.Engine;
using Stitchyard.Engine.Rendering;

namespace PlayerInteractions.Stackers;

/// <summary>The pile a character carries. Products become children of <see cref="parent"/> and slide, every frame,
/// into a column along the holder's local z. At the end of the frame the places are made to match the holder's
/// children again: a product taken out but left under the holder comes back, one put there by other means is adopted.</summary>
public class PlayerStacker : Behaviour, IStackable
{
    private static readonly Quaternion LyingRotation = Mathx.Euler(0f, 90f, 90f);

    public Action? OnStackChanged { get; set; }
    public int _stackLimit = 8;
    /// <summary>Holder under which carried products are placed.</summary>
    public Transform parent;
    /// <summary>Spacing of products along the holder's local z.</summary>
    public float verticalDistance = 0.2f;
    /// <summary>The places, index 0 at the bottom.</summary>
    public ProductPositions[] stackedProducts = Array.Empty<ProductPositions>();

    private readonly List<Product> _scratch = new();

    public int StackLimit
    {
        get => _stackLimit;
        set
        {
            _stackLimit = value;
            RebuildSlots();
        }
    }

    protected override void OnEnabled() => RebuildSlots();

    private void RebuildSlots()
    {
        foreach (var s in stackedProducts) s.Take();
        int n = Math.Max(0, _stackLimit);
        // switched on again with the same limit: the emptied places serve again
        if (stackedProducts.Length == n && n > 0) return;
        stackedProducts = new ProductPositions[n];
        for (int i = 0; i < n; i++) stackedProducts[i] = new ProductPositions(emptyBeforeNotice: true);
    }

    public bool TryStack(Product product)
    {
        var slot = LowestEmpty();
        if (slot is null) return false;
        // a product already under the holder keeps its place in the column (re-sort adopts children in order)
        if (product.Transform.Parent != parent) product.Transform.SetParent(parent, keepWorldPose: true);
        slot.SetOccupant(product);
        OnStackChanged?.Invoke();
        return true;
    }

    public bool TryGetFromStackNoCriteria([NotNullWhen(true)] out Product? product)
    {
        for (int i = stackedProducts.Length - 1; i >= 0; i--)
            if (!stackedProducts[i].IsEmpty) return TakeFrom(stackedProducts[i], out product);
        product = null;
        return false;
    }

    /// <summary>The bottom-most product.</summary>
    public bool TryGetFromStackSimple([NotNullWhen(true)] out Product? product)
    {
        foreach (var s in stackedProducts)
            if (!s.IsEmpty) return TakeFrom(s, out product);
        product = null;
        return false;
    }

    /// <summary>From the top down, the first product of that kind.</summary>
    public bool TryGetFromStackByName(ProductName productName, [NotNullWhen(true)] out Product? product)
    {
        for (int i = stackedProducts.Length - 1; i >= 0; i--)
        {
            var o = stackedProducts[i].occupant;
            if (o != null && o.signature.productType == productName) return TakeFrom(stackedProducts[i], out product);
        }
        product = null;
        return false;
    }

    /// <summary>From the top down, the first product with exactly that kind and colour.</summary>
    public bool TryGetFromStackBySignature(ProductSignatureData signature, [NotNullWhen(true)] out Product? product)
    {
        for (int i = stackedProducts.Length - 1; i >= 0; i--)
        {
            var o = stackedProducts[i].occupant;
            if (o != null && o.signature == signature) return TakeFrom(stackedProducts[i], out product);
        }
        product = null;
        return false;
    }

    /// <summary>Every product from the bottom up, each taken in turn.</summary>
    public List<Product> GetEntireStack()
    {
        var all = new List<Product>();
        foreach (var s in stackedProducts)
            if (!s.IsEmpty && TakeFrom(s, out var p)) all.Add(p);
        return all;
    }

    public bool CanHoldMore() => LowestEmpty() != null;

    public bool Compare(ProductName productName)
    {
        foreach (var s in stackedProducts)
            if (s.occupant != null && s.occupant.signature.productType == productName) return true;
        return false;
    }

    public bool HasThisName(ProductName productName) => Compare(productName);

    public bool HasInStack() => GetAmount() > 0;

    public int GetAmount()
    {
        int n = 0;
        foreach (var s in stackedProducts) if (!s.IsEmpty) n++;
        return n;
    }

    public int GetCount() => GetAmount();

    public void ClearStack()
    {
        while (TryGetFromStackNoCriteria(out var p)) p.Finish();
        OnStackChanged?.Invoke();
    }

    /// <summary>Every carried product is finished, and whatever else hangs under the holder goes too (the holder
    /// comes back empty when its owner comes back as a new one).</summary>
    public void DropAll()
    {
        ClearStack();
        if (parent is null || !parent.IsAlive) return;
        for (int i = parent.ChildCount - 1; i >= 0; i--)
        {
            var e = parent.GetChild(i).Entity;
            if (!e.IsDestroyPending) e.Destroy();
        }
    }

    public void ChangeProductColor(Material material)
    {
        foreach (var s in stackedProducts)
            if (s.occupant != null) s.occupant.signature.productColor = material;
    }

    /// <summary>Whether the product sits in one of the places.</summary>
    public bool Holds(Product product)
    {
        foreach (var s in stackedProducts) if (s.occupant == product) return true;
        return false;
    }

    /// <summary>Taking clears the place the carried stack's way (it forgets the product, then tells its watchers).</summary>
    private bool TakeFrom(ProductPositions slot, [NotNullWhen(true)] out Product? product)
    {
        product = slot.occupant;
        if (product is null) return false;
        slot.ClearOccupant();
        OnStackChanged?.Invoke();
        return true;
    }

    private ProductPositions? LowestEmpty()
    {
        foreach (var s in stackedProducts) if (s.IsEmpty) return s;
        return null;
    }

    protected override void OnLateFrame() => SyncStack();

    private void SyncStack()
    {
        if (parent is null || !parent.IsAlive) return;
        float f = Mathx.Clamp01(GameTime.Delta * 16f);
        int children = parent.ChildCount;
        for (int i = 0; i < children; i++)
        {
            var t = parent.GetChild(i);
            var target = new Vector3(0f, 0f, verticalDistance * i);
            t.LocalPosition = Vector3.Lerp(t.LocalPosition, target, f);
            t.LocalRotation = Quaternion.Slerp(t.LocalRotation, LyingRotation, f);
        }
        if (GetAmount() != children) ReSortPositions();
    }

    private void ReSortPositions()
    {
        while (TryGetFromStackNoCriteria(out _)) { }
        _scratch.Clear();
        foreach (var child in parent.Children)
        {
            // a product that is being destroyed is not carried any more
            if (child.Entity.IsDestroyPending) continue;
            var p = child.Entity.Get<Product>();
            if (p != null) _scratch.Add(p);
        }
        foreach (var p in _scratch) TryStack(p);
        _scratch.Clear();
        OnStackChanged?.Invoke();
    }
}
