using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using PlayerInteractions;
using PlayerInteractions.Activators;
using PlayerInteractions.Producers;
using PlayerInteractions.ProductHandlers;
using PlayerInteractions.Products;
using PlayerInteractions.Stackers;
using Staff;
using Stitchyard.Engine;

namespace Stitchyard.Game.Tests;

/// <summary>A party that only remembers what was asked of it.</summary>
internal sealed class FakeParty : Behaviour, IInteractable
{
    /// <summary>
    /// Player unless a test sets another type, since handlers may treat staff differently.
    /// </summary>
    public StaffWorkerType StaffType { get; set; } = StaffWorkerType.Player;
    public readonly List<object> completed = new();
    public float GetInteractionSpeed() => 1f;
    public float GetReceptionInteractionSpeed() => 1f;
    /// <summary>
    /// Completions are kept in the order they arrive, so a test can check both their number and
    /// their sender.
    /// </summary>
    public void OnInteractionComplete(object handler) => completed.Add(handler);
    /// <summary>
    /// This party has nothing to give: each of the three overloads sets the product to null and
    /// returns false.
    /// </summary>
    public bool TryGetFromStack([NotNullWhen(true)] out Product? product) { product = null; return false; }
    public bool TryGetFromStack(ProductName productName, [NotNullWhen(true)] out Product? product) { product = null; return false; }
    /// <summary>
    /// The callback is not invoked, so a caller that waits for it hears nothing.
    /// </summary>
    public bool TryGetFromStack(ProductSignatureData signature, out Product? product, Action<bool, Product>? callback) { product = null; return false; }
    public bool HasThisProduct(Product product) => false;
    public bool HasThisProduct(ProductName productName) => false;
    /// <summary>
    /// Claims to have room, though it has no means of taking a product.
    /// </summary>
    public bool CanAcceptProduct() => true;
    public Transform GetTransform() => Transform;
    public void RetrieveDummyStack() { }
}

/// <summary>A place that counts its activations.</summary>
internal sealed class CountingPlace : Behaviour, IActivatable
{
    public readonly List<IInteractable> activations = new();
    public int deactivations;
    public IActivator? activator;
    public Action? OnActivated { get; set; }
    public Action? OnActivationRequested { get; set; }
    /// <summary>
    /// Does nothing; only the overload with a party is recorded.
    /// </summary>
    public void Activate() { }
    /// <summary>
    /// The party is listed before OnActivated is raised, so a listener already finds it there.
    /// </summary>
    public void Activate(IInteractable interactable) { activations.Add(interactable); OnActivated?.Invoke(); }
    public void Deactivate() => deactivations++;
    /// <summary>
    /// Stays false even after an activation, so a test must look at the list and the counter
    /// instead.
    /// </summary>
    public bool IsActivated() => false;
    public Transform GetTransform() => Transform;
    public void PermaActivated() { }
    public void SetActivator(IActivator a) => activator = a;
    public bool CanBeActivated() => true;
}

/// <summary>A station that makes a product on every request and takes back what the party could not carry.</summary>
internal class GivingStation : Behaviour, IProducable
{
    public ProductName kind = ProductName.Shirt;
    public int made, aborted;
    public Product? last;

    /// <summary>
    /// Succeeds on every call, with no limit or delay, so the party's capacity is what ends a run
    /// of requests.
    /// </summary>
    public bool TryProduce([NotNullWhen(true)] out Product? product)
    {
        product = ProductModels.Build(Entity.Scene, kind);
        // The product appears at the station and is left without a parent; moving it on is up to
        // the caller.
        product.Transform.Position = Transform.Position;
        last = product;
        made++;
        return true;
    }

    public void AbordLastProduct()
    {
        // Counts the call even when nothing has been made yet; in that case there is no product to
        // finish.
        aborted++;
        last?.Finish();
    }
}

/// <summary>A station that takes products (or refuses them) and keeps them under itself.</summary>
internal class TakingStation : Behaviour, IReceivable
{
    public bool accept = true;
    public readonly List<Product> received = new();

    public bool Receive(Product product)
    {
        // A refusal leaves the product as it was, neither listed nor moved under the station, so
        // the caller still has it.
        if (!accept) return false;
        received.Add(product);
        product.Transform.SetParent(Transform);
        return true;
    }

    public bool TryGetStackable([NotNullWhen(true)] out IStackable? stk) { stk = null; return false; }
}

/// <summary>A station that both gives and takes, as the shelf does.</summary>
internal sealed class TwoWayStation : GivingStation, IReceivable
{
    /// <summary>
    /// Producing comes from GivingStation. Receiving has to be written here, since a class has only
    /// one base, and it accepts every product.
    /// </summary>
    public readonly List<Product> received = new();

    public bool Receive(Product product)
    {
        received.Add(product);
        product.Transform.SetParent(Transform);
        return true;
    }

    public bool TryGetStackable([NotNullWhen(true)] out IStackable? stk) { stk = null; return false; }
}

internal static class Carrier
{
    /// <summary>A carrying character: a root with its stack, a holder for the carried column and its carrying component.</summary>
    public static PickUp Build(Scene scene, int limit = 3, StaffWorkerType type = StaffWorkerType.Player, Vector3 position = default)
    {
        var root = scene.Create("Carrier");
        root.Transform.Position = position;
        var holder = scene.Create("StackHolder", root.Transform);
        holder.Transform.LocalPosition = new Vector3(0f, 0.95f, 0.42f);
        // The -90° pitch turns the holder's own z axis to the root's up, so positions in the
        // holder's space are not upright ones.
        holder.Transform.LocalRotation = Mathx.Euler(-90f, 0f, 0f);
        // The stack is made first, because PickUp takes it as a reference when it is created.
        var stack = root.Add(new PlayerStacker { _stackLimit = limit, parent = holder.Transform });
        // The isPlayer flag is derived from the type, so the two cannot disagree for a carrier
        // built here.
        return root.Add(new PickUp { playerStacker = stack, staffType = type, isPlayer = type == StaffWorkerType.Player });
    }

    public static Product Product(Scene scene, ProductName kind, Stitchyard.Engine.Rendering.Material? colour = null)
    {
        var p = ProductModels.Build(scene, kind);
        // Build makes the model and this gives it its signature of kind and colour; the colour
        // stays null unless the caller passes one.
        p.BuildProduct(new ProductSignatureData(kind, colour));
        return p;
    }
}
