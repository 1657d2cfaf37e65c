/*
 * Checks how a PlayerStacker accepts, returns, lays out and forgets products. BootStack builds a
 * carrier but keeps only its stacker, and counts OnStackChanged in _changes; Fill then stacks red
 * products from the bottom up. Much depends on the link between counted products and the children
 * of the holder: the stacker brings the two into line when a frame ends. Several tests therefore
 * read the amount straight after a call and again after Step.
 */
using System.Numerics;
using PlayerInteractions.Products;
using PlayerInteractions.Stackers;
using Stitchyard.Engine;

namespace Stitchyard.Game.Tests.Player;

public class PlayerStackerTests : GameTest
{
    private PlayerStacker _stack = null!;
    private int _changes;

    private PlayerStacker BootStack(int limit)
    {
        Boot(scene => _stack = Carrier.Build(scene, limit).playerStacker);
        // Subscribed after Boot, so changes made while the carrier is built are not counted. Those
        // from Fill are, which is why tests reset _changes before the action they measure.
        _stack.OnStackChanged += () => _changes++;
        return _stack;
    }

    /// <summary>
    /// Returns the products in stacking order, index 0 being the bottom one, and fails at once if
    /// the limit is too small for them.
    /// </summary>
    private Product[] Fill(params ProductName[] kinds)
    {
        var made = kinds.Select(k => Carrier.Product(Scene, k, ShopColours.Red)).ToArray();
        foreach (var p in made) Assert.True(_stack.TryStack(p));
        return made;
    }

    [Fact]
    public void Taking_picks_the_top_the_bottom_or_the_named_product()
    {
        BootStack(3);
        var items = Fill(ProductName.Shirt, ProductName.Hat, ProductName.Pants);
        Product a = items[0], b = items[1], c = items[2];

        // NoCriteria takes the product stacked last and Simple the one stacked first. Each is put
        // back before the next call, so the lookup by name again works on three products.
        Assert.True(_stack.TryGetFromStackNoCriteria(out var top));
        Assert.Same(c, top);
        Assert.True(_stack.TryStack(c));

        Assert.True(_stack.TryGetFromStackSimple(out var bottom));
        Assert.Same(a, bottom);
        Assert.True(_stack.TryStack(a));

        Assert.True(_stack.TryGetFromStackByName(ProductName.Hat, out var named));
        Assert.Same(b, named);
        Assert.True(_stack.Compare(ProductName.Shirt) && _stack.Compare(ProductName.Pants));
        Assert.False(_stack.HasThisName(ProductName.Hat));
        Assert.Equal(2, _stack.GetAmount());

        Assert.False(_stack.TryGetFromStackByName(ProductName.Cloth, out var none));
        Assert.Null(none);
    }

    [Fact]
    public void Taking_by_signature_needs_the_same_kind_and_colour_material()
    {
        BootStack(3);
        var red = Carrier.Product(Scene, ProductName.Shirt, ShopColours.Red);
        var blue = Carrier.Product(Scene, ProductName.Shirt, ShopColours.Blue);
        _stack.TryStack(red);
        _stack.TryStack(blue);

        // A signature without a colour is not a wildcard: it matches neither shirt, as both have a
        // colour material.
        Assert.False(_stack.TryGetFromStackBySignature(new(ProductName.Shirt), out _));
        Assert.False(_stack.TryGetFromStackBySignature(new(ProductName.Hat, ShopColours.Red), out _));
        Assert.True(_stack.TryGetFromStackBySignature(new(ProductName.Shirt, ShopColours.Red), out var got));
        Assert.Same(red, got);
    }

    [Fact]
    public void A_full_stack_refuses_and_an_empty_one_gives_nothing()
    {
        BootStack(2);
        Fill(ProductName.Shirt, ProductName.Shirt);
        var extra = Carrier.Product(Scene, ProductName.Hat);

        Assert.False(_stack.CanHoldMore());
        Assert.False(_stack.TryStack(extra));
        // A refused product must be left as it was, with no parent, and not end up under the
        // holder.
        Assert.Null(extra.Transform.Parent);

        // Emptied through its side effect, the result being ignored. No frame runs before the
        // checks, so nothing can be adopted back in between.
        _stack.GetEntireStack();
        Assert.False(_stack.HasInStack());
        Assert.False(_stack.TryGetFromStackNoCriteria(out _));
        Assert.False(_stack.TryGetFromStackSimple(out _));
    }

    [Fact]
    public void A_product_taken_but_left_under_the_holder_is_back_at_the_end_of_the_frame()
    {
        BootStack(3);
        Fill(ProductName.Shirt, ProductName.Hat);
        Assert.True(_stack.TryGetFromStackNoCriteria(out var taken));
        Assert.Equal(1, _stack.GetAmount());
        _changes = 0;

        Step();

        Assert.Equal(2, _stack.GetAmount());
        Assert.True(_stack.Holds(taken));
        Assert.True(_changes > 0);
    }

    [Fact]
    public void A_product_moved_away_in_the_same_frame_stays_gone_and_one_placed_under_the_holder_is_adopted()
    {
        BootStack(3);
        var items = Fill(ProductName.Shirt, ProductName.Hat);
        Product shirt = items[0], hat = items[1];
        Assert.True(_stack.TryGetFromStackByName(ProductName.Shirt, out var taken));
        // Detaching in the same frame is what makes the removal last. The cloth shows the reverse:
        // it never goes through TryStack, yet being under the holder is enough to count it after
        // the step.
        taken.Transform.SetParent(null);
        var stray = Carrier.Product(Scene, ProductName.Cloth);
        stray.Transform.SetParent(_stack.parent);

        Step();

        Assert.False(_stack.Holds(shirt));
        Assert.True(_stack.Holds(hat) && _stack.Holds(stray));
        Assert.Equal(2, _stack.GetAmount());
    }

    [Fact]
    public void Carried_products_slide_into_a_column_along_the_holder()
    {
        BootStack(3);
        var items = Fill(ProductName.Shirt, ProductName.Pants, ProductName.Hat);

        Step(60);

        for (int i = 0; i < items.Length; i++)
        {
            var p = items[i].Transform.LocalPosition;
            // Neighbours are 0.2 apart along the holder's z, so the three items settle at 0, 0.2
            // and 0.4.
            Assert.True(Vector3.Distance(p, new Vector3(0f, 0f, 0.2f * i)) < 1e-3f, $"item {i} at {p}");
            // lying flat: the product's own up points along the holder's z, that is up in the world
            Assert.True(Vector3.Dot(items[i].Transform.Up, Vector3.UnitY) > 0.999f);
        }
    }

    [Fact]
    public void Lowering_the_limit_leaves_the_surplus_under_the_holder_uncounted()
    {
        BootStack(5);
        var items = Fill(ProductName.Shirt, ProductName.Shirt, ProductName.Shirt, ProductName.Hat, ProductName.Hat);

        _stack.StackLimit = 3;
        // Setting the limit empties the count at once. The products are still children of the
        // holder, and later frames count them again up to the new limit, here three of five.
        Assert.Equal(0, _stack.GetAmount());
        Step(30);

        Assert.Equal(3, _stack.GetAmount());
        Assert.False(_stack.CanHoldMore());
        Assert.All(items, p => Assert.Same(_stack.parent, p.Transform.Parent));
        // the first three children hold the places and keep their column order
        Assert.True(_stack.Holds(items[0]) && _stack.Holds(items[1]) && _stack.Holds(items[2]));
        // The uncounted fifth product keeps its place in the column: index 4 times 0.2 gives 0.8.
        Assert.True(Vector3.Distance(items[4].Transform.LocalPosition, new Vector3(0f, 0f, 0.8f)) < 0.01f);

        // Because the surplus stayed under the holder, raising the limit lets one frame adopt it
        // again.
        _stack.StackLimit = 5;
        Step();
        Assert.Equal(5, _stack.GetAmount());
    }

    [Fact]
    public void Clearing_destroys_every_product_and_does_not_adopt_the_dying_ones()
    {
        BootStack(3);
        var items = Fill(ProductName.Shirt, ProductName.Hat);
        _changes = 0;

        _stack.ClearStack();
        Assert.Equal(0, _stack.GetAmount());
        Assert.True(_changes >= 3);
        // Runs the end-of-frame adoption once, which must not bring the cleared products back as
        // they are destroyed.
        Step();

        Assert.Equal(0, _stack.GetAmount());
        Assert.All(items, p => Assert.False(p.IsAlive));
        Assert.Equal(0, _stack.parent.ChildCount);
    }

    [Fact]
    public void A_slot_forgets_a_product_that_is_picked_up_and_recolouring_touches_only_signatures()
    {
        BootStack(3);
        var items = Fill(ProductName.Shirt, ProductName.Hat);
        int cleared = 0;
        _stack.stackedProducts[1].OnOccupantCleared += () => cleared++;

        items[1].OnPickedUp?.Invoke();
        Assert.Equal(1, cleared);
        Assert.Null(_stack.stackedProducts[1].occupant);
        // The slot has already let go of the hat, so a second pick-up event must not report
        // another clearing.
        items[1].OnPickedUp?.Invoke();
        Assert.Equal(1, cleared);

        _stack.ChangeProductColor(ShopColours.Green);
        Assert.Same(ShopColours.Green, items[0].signature.productColor);
        // Only the signature turns green; the renderer keeps the red material the product was made
        // with.
        Assert.Same(ShopColours.Red, items[0]._meshRenderers[0].Material);
    }
}
