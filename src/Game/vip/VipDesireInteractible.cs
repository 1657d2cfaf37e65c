using PlayerInteractions.ProductHandlers;
using PlayerInteractions.Products;
using PlayerInteractions;
using Stitchyard.Engine;
using Stitchyard.Engine.Rendering;

namespace GameSystems.Vip;

/// <summary>The VIP's three wishes: a hat, a shirt and pants in colours drawn at random, each brought to its own
/// pedestal. When all three are in, <see cref="OnAllHandled"/> is raised (the scene starts the dressing with it).</summary>
public class VipDesireInteractible : Behaviour
{
    public static readonly ProductName[] Kinds = { ProductName.Hat, ProductName.Shirt, ProductName.Pants };

    public SceneEvent OnAllHandled { get; } = new();
    public ProductReceiverBySignature[] vipProducts = Array.Empty<ProductReceiverBySignature>();
    public Material[] mats = Array.Empty<Material>();
    public List<Material> selectedMats = new();
    /// <summary>The three wish icons (hat, shirt, pants), tinted in the wished colours.</summary>
    public MeshRenderer[] bubbleImages = Array.Empty<MeshRenderer>();
    public Color completedGoalColor = Color.FromHex("#BDBDBD");
    /// <summary>Optional marks on the pedestals (hat, shirt, pants), tinted like the wishes, so each pedestal says
    /// which piece in which colour it waits for.</summary>
    public MeshRenderer[] pedestalMarks = Array.Empty<MeshRenderer>();
    public VipHandler? vHandler;
    public ThePlayer? player;
    /// <summary>Called just before the wishes are drawn (the scene refreshes <see cref="mats"/> with it).</summary>
    public Action<VipDesireInteractible>? BeforeDraw;
    private readonly Action<Product>[] _handlers = new Action<Product>[3];
    private bool _raised;

    protected override void OnEnabled()
    {
        player = Entity.Scene.FindFirst<ThePlayer>();
        BeforeDraw?.Invoke(this);
        selectedMats.Clear();
        _raised = false;
        _handlers[0] = HatHandled;
        _handlers[1] = ShirtHandled;
        _handlers[2] = PantsHandled;
        for (int i = 0; i < vipProducts.Length && i < 3; i++)
        {
            var colour = mats.Length > 0 ? mats[Rng.Range(0, mats.Length)] : null;
            if (colour != null) selectedMats.Add(colour);
            vipProducts[i].SetCriteriaSignature(new ProductSignatureData(Kinds[i], colour));
            vipProducts[i].OnProductHandledEvent.Remove(_handlers[i]);
            vipProducts[i].OnProductHandledEvent.Add(_handlers[i]);
        }
        SetBubble(selectedMats);
    }

    protected override void OnDisabled()
    {
        for (int i = 0; i < vipProducts.Length && i < 3; i++)
        {
            if (_handlers[i] != null) vipProducts[i].OnProductHandledEvent.Remove(_handlers[i]);
            vipProducts[i].SetCriteriaSignature(new ProductSignatureData(ProductName.None));
        }
    }

    public void HatHandled(Product p) => Handled(0);
    public void ShirtHandled(Product p) => Handled(1);
    public void PantsHandled(Product p) => Handled(2);

    private void Handled(int index)
    {
        if (index < bubbleImages.Length && bubbleImages[index] != null)
        {
            bubbleImages[index].Material = Material.Solid(completedGoalColor);
            // a delivered wish leaves the bubble: what still floats over the VIP is what is still wanted
            bubbleImages[index].Entity.SetActive(false);
        }
        if (index < pedestalMarks.Length && pedestalMarks[index] != null) pedestalMarks[index].Entity.SetActive(false);
        if (index < vipProducts.Length) vipProducts[index].SetCriteriaSignature(new ProductSignatureData(ProductName.None));
        if (vipProducts.All(r => r.GetCriteriaSignature().productType == ProductName.None)) Raise();
    }

    /// <summary>Every wish counts as delivered at once.</summary>
    public void SolveAll() => Raise();

    private void Raise()
    {
        if (_raised) return;
        _raised = true;
        OnAllHandled.Invoke();
    }

    public void SetBubble(IReadOnlyList<Material> colours)
    {
        for (int i = 0; i < bubbleImages.Length && i < colours.Count; i++)
            if (bubbleImages[i] != null) { bubbleImages[i].Material = colours[i]; bubbleImages[i].Entity.SetActive(true); }
        for (int i = 0; i < pedestalMarks.Length && i < colours.Count; i++)
            if (pedestalMarks[i] != null) { pedestalMarks[i].Material = colours[i]; pedestalMarks[i].Entity.SetActive(true); }
    }

    /// <summary>How many of the three wishes are still open.</summary>
    public int Open => vipProducts.Count(r => r.GetCriteriaSignature().productType != ProductName.None);
}
