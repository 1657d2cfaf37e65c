/*
 * Exercises products from claim to painted garment: the product itself, the catalogue that lists
 * kinds and makes wishes, the validator that switches objects by kind, and the components that
 * paint garments or decorate products. Each test calls Boot first and then builds just the
 * entities it needs in the booted scene. Catalogue tests add the catalogue inside the Boot
 * delegate and afterwards reach it through the static ProductCatalogue.pc. Where visuals are
 * checked after BuildProduct, a Step comes between the call and the assertions.
 */
using System.Numerics;
using InjectModule;
using PlayerInteractions.Activators;
using PlayerInteractions.Products;
using Stitchyard.Engine;
using Stitchyard.Engine.Rendering;

namespace Stitchyard.Game.Tests.Products;

public class ProductTests : GameTest
{
    [Fact]
    public void The_first_claim_on_a_product_wins()
    {
        Boot();
        var product = ProductModels.Build(Scene, ProductName.Shirt);
        var first = new FakeParty();
        var second = new FakeParty();

        Assert.False(product.HasAssagnee());
        Assert.True(product.SetAssagnee(first));
        // A refused claim must also leave the holder alone, which is why the next two lines read
        // the assignee back and expect the first party.
        Assert.False(product.SetAssagnee(second));
        Assert.True(product.GetAssagnee(out var who));
        Assert.Same(first, who);

        // Clearing frees the product for anyone, so the party refused a moment ago now succeeds.
        product.ClearAssagnee();
        Assert.False(product.GetAssagnee(out _));
        Assert.True(product.SetAssagnee(second));
    }

    [Fact]
    public void Building_with_a_signature_paints_the_colour_parts_and_shows_the_colour_marker()
    {
        Boot();
        var product = ProductModels.Build(Scene, ProductName.Pants);
        var ready = new List<Product>();
        // Subscribed after the model is built, so the list holds just the readiness raised by the
        // BuildProduct call below.
        product.OnProductReady += ready.Add;

        product.BuildProduct(new ProductSignatureData(ProductName.Pants, ShopColours.Blue));
        Step();

        Assert.Equal(ProductName.Pants, product.GetProductName());
        // Assert.All passes on an empty collection, so without this line a product with no colour
        // parts would go unnoticed.
        Assert.NotEmpty(product._meshRenderers);
        Assert.All(product._meshRenderers, r => Assert.Same(ShopColours.Blue, r.Material));
        Assert.Single(ready);
        // The marker renderer is fetched once and reused after both rebuilds, so BuildProduct has
        // to change this renderer in place rather than replace it.
        var marker = product.Entity.Transform.Find("ColourMarker")!.Entity.Get<MeshRenderer>()!;
        Assert.True(marker.Visible);
        Assert.Equal(MeshShape.Box, marker.Shape);

        // The marker shape depends on the colour: blue gives a box, green a cone. Painting the
        // same product again must switch the shape as well as the material.
        product.BuildProduct(new ProductSignatureData(ProductName.Pants, ShopColours.Green));
        Step();
        Assert.Equal(MeshShape.Cone, marker.Shape);

        // A signature without a colour is allowed; it hides the marker instead of leaving the
        // green cone showing.
        product.BuildProduct(new ProductSignatureData(ProductName.Pants));
        Step();
        Assert.False(marker.Visible);
    }

    [Fact]
    public void A_product_is_ready_only_with_a_kind_asset_and_looks()
    {
        Boot();
        // A plain entity without model parts, so readiness here depends on nothing but the two
        // arguments of BuildProduct.
        var e = Scene.Create("bare");
        var product = e.Add(new Product());
        int raised = 0;
        product.OnProductReady += _ => raised++;

        // A kind without looks is accepted without an exception, but the product stays unready and
        // raises nothing. The second call supplies both and raises the event once.
        product.BuildProduct(ProductAssets.Kind(ProductName.Hat), null);
        Assert.False(product.IsProductReady());
        Assert.Equal(0, raised);

        product.BuildProduct(ProductAssets.Kind(ProductName.Hat), new ProductLooks());
        Assert.True(product.IsProductReady());
        Assert.Equal(1, raised);
    }

    [Fact]
    public void Every_kind_has_its_own_outline_and_lies_low_enough_for_a_carried_column()
    {
        Boot();
        var outlines = new Dictionary<string, ProductName>();
        foreach (var kind in ProductAssets.ShopKinds)
        {
            var product = Scene.Spawn(ProductModels.Template(kind), Vector3.Zero, Quaternion.Identity);
            var parts = product.Entity.GetAll<MeshRenderer>();
            // Joins shape and size of all renderers in order and leaves materials out, so two
            // kinds that differ only by colour get the same string and collide.
            string outline = string.Join(";", parts.Select(p => $"{p.Shape}{p.Size}"));
            // the two glitter jars share their jar and differ by colour only
            if (kind != ProductName.GlitterGreen)
            {
                // The message is built even when the check passes, so it looks the other kind up
                // with TryGetValue and a fallback; an indexer would throw for each new outline.
                // GlitterGreen is neither checked nor stored, so its place in ShopKinds does not
                // matter.
                Assert.False(outlines.ContainsKey(outline), $"{kind} looks like {(outlines.TryGetValue(outline, out var k) ? k : kind)}");
                outlines[outline] = kind;
            }

            // The highest top edge among the parts must lie between 0.05 and 0.2, which limits how
            // tall a column of carried products grows.
            float top = parts.Max(p => p.LocalBounds.Max.Y);
            Assert.InRange(top, 0.05f, 0.2f);
            // The spawned template already knows its kind and is ready, with no BuildProduct call
            // in this test.
            Assert.Equal(kind, product.GetProductName());
            Assert.True(product.IsProductReady());
        }
    }

    [Fact]
    public void The_catalogue_finds_kinds_in_order_and_answers_false_for_a_missing_kind()
    {
        ProductCatalogue? served = null;
        Boot(scene =>
        {
            var c = scene.Create("Catalogue").Add(new ProductCatalogue());
            // Just Shirt and Hat are listed, which makes Cloth the missing kind in the checks
            // below.
            c.AllProductTypes = new[] { ProductAssets.Kind(ProductName.Shirt), ProductAssets.Kind(ProductName.Hat) };
            c.productColors = ShopColours.All;
        });
        // The callback has to run before the next line, since no Step is taken in between.
        InjectorMaster.GetDependency<ProductCatalogue>(c => served = c);

        Assert.NotNull(ProductCatalogue.pc);
        Assert.Same(ProductCatalogue.pc, served);
        var pc = ProductCatalogue.pc!;
        Assert.True(pc.GetProductOfType(ProductName.Hat, out var hat));
        // Compared by reference: the catalogue hands out the template itself, not a spawned copy,
        // and Template must return the same object on each call for a kind.
        Assert.Same(ProductModels.Template(ProductName.Hat), hat);
        Assert.True(pc.TryGetProductByName(ProductName.Shirt, out var shirt));
        Assert.Equal(ProductName.Shirt, shirt.productName);

        Assert.True(pc.TryGetProductIcon(ProductName.Hat, out var hatIcon));
        Assert.Equal("hat", hatIcon.IconKey);

        // A failed lookup must also set its out value to null, so a caller that ignores the result
        // cannot pick up some other product.
        Assert.False(pc.GetProductOfType(ProductName.Cloth, out var none));
        Assert.Null(none);
        Assert.False(pc.TryGetProductByName(ProductName.Cloth, out _));
        Assert.False(pc.TryGetProductIcon(ProductName.Cloth, out var icon));
        Assert.Null(icon);
    }

    [Fact]
    public void Wishes_are_shirts_pants_or_hats_in_a_shop_colour()
    {
        Boot(scene => ProductAssets.Fill(scene.Create("Catalogue").Add(new ProductCatalogue())));
        var pc = ProductCatalogue.pc!;
        var kinds = new HashSet<ProductName>();
        var colours = new HashSet<Material>();
        // The assertions compare whole sets, so each allowed kind and colour must turn up at least
        // once and nothing else may. Far fewer rounds could miss one by chance.
        for (int i = 0; i < 300; i++)
        {
            var wish = pc.GenerateSignature();
            kinds.Add(wish.productType);
            // A wish without a colour would put null into the set and fail the comparison with
            // ShopColours.All.
            colours.Add(wish.productColor!);
        }
        Assert.Equal(new HashSet<ProductName> { ProductName.Shirt, ProductName.Pants, ProductName.Hat }, kinds);
        Assert.Equal(ShopColours.All.ToHashSet(), colours);
    }

    [Fact]
    public void The_validator_shows_the_objects_of_the_handled_kind_and_the_last_entry_wins()
    {
        Boot();
        var shirtSign = Scene.Create("shirt sign");
        var hatSign = Scene.Create("hat sign");
        // Listed under both kinds, to show that entries are applied in array order and a later one
        // overrides an earlier one.
        var shared = Scene.Create("shared lamp");
        var validator = Scene.Create("validator").Add(new ProductValidator());
        validator.productValidators = new[]
        {
            new ValidationData { productType = ProductAssets.Kind(ProductName.Shirt), eligibleObjects = new[] { shirtSign, shared } },
            new ValidationData { productType = ProductAssets.Kind(ProductName.Hat), eligibleObjects = new[] { hatSign, shared } },
        };

        validator.Validate(ProductAssets.Kind(ProductName.Shirt));
        Assert.True(shirtSign.ActiveSelf);
        Assert.False(hatSign.ActiveSelf);
        Assert.False(shared.ActiveSelf);   // the hat entry came last and switched it off

        // Enters through the product handler, which takes the kind from the product. The hat entry
        // now matches and comes last, so the shared lamp ends up on.
        validator.OnProductHandled(ProductModels.Build(Scene, ProductName.Hat));
        Assert.False(shirtSign.ActiveSelf);
        Assert.True(hatSign.ActiveSelf);
        Assert.True(shared.ActiveSelf);

        // No entry matches Cloth, so each entry switches its objects off, including those left on
        // by the hat.
        validator.Validate(ProductAssets.Kind(ProductName.Cloth));
        Assert.False(shirtSign.ActiveSelf || hatSign.ActiveSelf || shared.ActiveSelf);
    }

    [Fact]
    public void Garments_are_collected_from_direct_children_and_painted()
    {
        Boot();
        var group = Scene.Create("Garments_Shirt");
        var tee = Scene.Create("Tee", group.Transform);
        tee.Add(new MeshRenderer());
        tee.Add(new MeshRenderer());
        var teeApplier = tee.Add(new ProductToCustomerAplicator());
        var empty = Scene.Create("Empty", group.Transform).Add(new ProductToCustomerAplicator());
        // A grandchild of the group. It must be missing from GetAplicators, which looks one level
        // down only.
        Scene.Create("Deeper", tee.Transform).Add(new ProductToCustomerAplicator());
        var signature = group.Add(new ProductSignature { productType = ProductName.Shirt });

        Assert.Equal(ProductName.Shirt, signature.GetSignature());
        // Order counts here: the applicators come back in the order their children were created,
        // and a child without renderers is still included.
        Assert.Equal(new[] { teeApplier, empty }, signature.GetAplicators());

        teeApplier.DecorateGarment(ShopColours.Red);
        empty.DecorateGarment(ShopColours.Red);   // nothing to paint: nothing happens
        Assert.All(tee.GetAll<MeshRenderer>(), r => Assert.Same(ShopColours.Red, r.Material));
    }

    [Fact]
    public void A_garment_on_the_skinned_body_paints_the_body_and_leaves_its_plain_parts()
    {
        Boot();
        var torso = Scene.Create("Torso");
        // A plain renderer beside the skinned one, in a different material, to show which of the
        // two gets painted.
        var plain = torso.Add(new MeshRenderer { Material = ShopColours.Part("#FAFAFA") });
        var body = torso.Add(new SkinnedMeshRenderer());
        var applier = torso.Add(new ProductToCustomerAplicator());

        applier.DecorateGarment(ShopColours.Blue);

        // With both renderer types present the skinned one is taken and mRenderer stays null, so
        // DecorateGarment never reaches the plain part.
        Assert.Same(body, applier.sknm);
        Assert.Null(applier.mRenderer);
        Assert.Same(ShopColours.Blue, body.Material);
        // Part is called a second time with the same hex string, so this also relies on it
        // returning the same material object for equal strings.
        Assert.Same(ShopColours.Part("#FAFAFA"), plain.Material);
    }

    [Fact]
    public void A_decorator_gives_its_kind_and_colour_to_the_products_made_beside_it()
    {
        Boot();
        var decorator = Scene.Create("rack").Add(new ProductDecorator { looks = new(ProductName.Cloth, ShopColours.Green) });
        var cloth = ProductModels.Build(Scene, ProductName.Cloth);

        decorator.OnProductHandledHandler(cloth);

        // Compares by kind and material reference, so the product must carry the decorator's own
        // green material.
        Assert.Equal(new ProductSignatureData(ProductName.Cloth, ShopColours.Green), cloth.signature);
        Assert.Equal(ProductName.Cloth, decorator.GetProductTProductName());
        Assert.Equal(decorator.looks, decorator.GetSignatureData());
    }
}
