using System.Collections;
using System.Diagnostics.CodeAnalysis;
using PlayerInteractions.Products;
using Stitchyard.Engine;

namespace PlayerInteractions.ProductHandlers;

/// <summary>A rack of visible items taken one by one (the cloth rack): each product replaces the first item still
/// showing. An empty rack completes its cycle at once and hands out nothing.</summary>
public class ProductProviderLimited : ProductProvider
{
    /// <summary>The visible items, in the order they are taken.</summary>
    public Entity[] myStack = Array.Empty<Entity>();
    /// <summary>Seconds per item, whoever takes it.</summary>
    public float interactionSpeed = 0.2f;

    /// <summary>The first item still showing; it becomes the spawn point.</summary>
    public bool CanProduce(out int index)
    {
        for (int i = 0; i < myStack.Length; i++)
        {
            var item = myStack[i];
            if (item is null || !item.IsAlive || !item.ActiveInHierarchy) continue;
            spawnPoint = item.Transform;
            index = i;
            return true;
        }
        index = -1;
        return false;
    }

    public override bool TryProduce([NotNullWhen(true)] out Product? product)
    {
        product = null;
        if (!CanProduce(out int index)) return false;
        var item = myStack[index];
        item.SetActive(false);
        if (!TryMakeProduct(out product)) return false;
        product.Transform.Position = item.Transform.Position;
        product.Transform.Rotation = item.Transform.Rotation;
        return true;
    }

    public override void ProcessRequestInteractable() => StartRoutine(LimitedTransfer());

    /// <summary>Counts up to the rack's own speed; stops waiting as soon as the rack is empty.</summary>
    protected IEnumerator LimitedTransfer()
    {
        float counter = 0f;
        OnActivatedEvent.Invoke();
        while (true)
        {
            if (!Alive.Is(_currentInteractable)) yield break;
            if (!CanProduce(out _) || !Report(interactionSpeed, counter)) break;
            counter += GameTime.Delta;
            yield return null;
        }
        CompleteTransfer();
    }

    /// <summary>Number of items showing (read by the staff).</summary>
    public int GetAmount()
    {
        int n = 0;
        foreach (var item in myStack) if (item != null && item.IsAlive && item.ActiveInHierarchy) n++;
        return n;
    }
}
