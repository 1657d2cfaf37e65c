/*
 * Builds small scenes with one station, its pad and one carrier, then checks what changes hands,
 * when, and what stays behind. A test fills the carrier's hands while it is far away, moves it
 * onto the pad and lets time run, so the transfer begins with an arrival. The stations covered are
 * a consumer that destroys products, one that stores them, a stand with an exact wish, and a shelf
 * that is filled by staff and emptied by customers.
 */
using System.Numerics;
using PlayerInteractions;
using PlayerInteractions.ProductHandlers;
using PlayerInteractions.Products;
using PlayerInteractions.Stackers;
using Staff;
using Stitchyard.Engine;
using Stitchyard.Engine.Rendering;
using static Stitchyard.Game.Tests.Shop.ShopRig;

namespace Stitchyard.Game.Tests.Shop;

/// <summary>Taking stations: the plain consumer, the stand that wants one exact product, and the shelf both ways.</summary>
public class ReceiverTests : GameTest
{
    /// <summary>
    /// Far outside the pad's reach, so that products can be handed to a carrier without starting a
    /// transfer.
    /// </summary>
    private static readonly Vector3 Away = new(30f, 0f, 30f);
    private static readonly Vector3 AtPad = new(2f, 0f, 0f);

    /// <summary>
    /// Takes an absolute game time, not a duration. The small tolerance keeps accumulated float
    /// error from adding a frame, which matters to the tight time windows below.
    /// </summary>
    private void RunUntil(float time)
    {
        while (GameTime.Now < time - 1e-4f) Step();
    }

    [Theory]
    [InlineData(false, 1)]   // carries neither kind the station deals in: no transfer starts
    [InlineData(true, 0)]    // unless the station accepts anything
    public void PlainConsumerStartsOnlyForItsKindsUnlessItAcceptsAnything(bool acceptAny, int clothLeft)
    {
        PickUp avatar = null!;
        Boot(s =>
        {
            Catalogue(s);
            var e = s.Create("Bin");
            e.Add(new ProductReceiverDestroy { ProductionProduct = ProductName.Shirt, acceptANYProduct = acceptAny });
            Pad(s, e, AtPad);
            avatar = Carrier(s, "Avatar", Away);
        });
        Step(1);
        Give(avatar, Make(Scene, ProductName.Cloth, ShopColours.Red));
        Step(1);
        MoveTo(avatar, AtPad);
        Run(1f);
        Assert.Equal(clothLeft, Count(avatar, ProductName.Cloth));
    }

    [Fact]
    public void AConsumedProductIsGoneOnlyWhenItsJumpLandsAndTheEventFiresThen()
    {
        PickUp avatar = null!;
        ProductReceiverDestroy bin = null!;
        var handled = new List<(Product product, float at)>();
        Boot(s =>
        {
            Catalogue(s);
            var e = s.Create("Bin");
            bin = e.Add(new ProductReceiverDestroy { ProductionProduct = ProductName.Shirt });
            bin.OnProductHandledEvent.AddPersistent(p => handled.Add((p, GameTime.Now)));
            Pad(s, e, AtPad);
            avatar = Carrier(s, "Avatar", Away);
        });
        Step(1);
        var shirt = Make(Scene, ProductName.Shirt, ShopColours.Blue);
        Give(avatar, shirt);
        Step(1);
        MoveTo(avatar, AtPad);
        float handedAt = -1f;
        // Looks after each frame, for at most 60, so that the moment of handing over is known to
        // within one frame; the later times are measured from it.
        for (int i = 0; i < 60 && handedAt < 0f; i++)
        {
            Step();
            if (Count(avatar, ProductName.Shirt) == 0) handedAt = GameTime.Now;
        }
        Assert.True(handedAt > 0f, "the shirt was never handed over");
        Assert.True(shirt.IsAlive);
        Assert.Empty(handled);
        // The jump takes about 0.4 s: at 0.35 s the shirt must still exist without an event, and
        // by 0.45 s the event must have fired exactly once.
        RunUntil(handedAt + 0.35f);
        Assert.True(shirt.IsAlive);
        Assert.Empty(handled);
        RunUntil(handedAt + 0.45f);
        var (product, at) = Assert.Single(handled);
        Assert.Same(shirt, product);
        Assert.InRange(at - handedAt, 0.37f, 0.42f);
        // The product is still passed to the listeners when the event fires, and counts as gone
        // only after a further frame.
        Step(1);
        Assert.False(shirt.IsAlive);
    }

    [Fact]
    public void ALocalStoreKeepsWhatFitsAndAFullOneLeavesTheRestWithTheCarrier()
    {
        PickUp avatar = null!;
        EnvironmentStacker store = null!;
        Boot(s =>
        {
            Catalogue(s);
            var e = s.Create("Crate");
            // Room for one product, while the avatar brings two hats.
            store = Store(e, 1);
            e.Add(new ProductReceiverToLocalStackable { ProductionProduct = ProductName.Hat, productionFrequency = 1f, stackableObject = e });
            Pad(s, e, AtPad);
            avatar = Carrier(s, "Avatar", Away);
        });
        Step(1);
        Give(avatar, Make(Scene, ProductName.Hat, ShopColours.Red), Make(Scene, ProductName.Hat, ShopColours.Green));
        Step(1);
        MoveTo(avatar, AtPad);
        Run(1.5f);
        Assert.Equal(1, store.GetAmount());
        Assert.Equal(1, Count(avatar, ProductName.Hat));
        // One stored and one carried make two, so the refused hat was neither destroyed nor
        // copied.
        Assert.Equal(2, Scene.FindAll<Product>().Count);
    }

    public static TheoryData<string, bool> Wishes => new()
    {
        { "none", false },       // no carried product has the empty signature
        { "red shirt", true },   // exactly that kind and colour is taken, nothing else
    };

    [Theory]
    [MemberData(nameof(Wishes))]
    public void AStandTakesOnlyTheExactProductItWants(string wish, bool served)
    {
        PickUp avatar = null!;
        ProductReceiverBySignature stand = null!;
        Boot(s =>
        {
            Catalogue(s);
            var e = s.Create("Stand");
            // Accepting anything is switched on deliberately: the signature must still decide, or
            // the blue shirt and the red hat would be taken too.
            stand = e.Add(new ProductReceiverBySignature { ProductionProduct = ProductName.Shirt, acceptANYProduct = true });
            Pad(s, e, AtPad);
            avatar = Carrier(s, "Avatar", Away);
        });
        stand.SetCriteriaSignature(wish == "none" ? new ProductSignatureData(ProductName.None) : new ProductSignatureData(ProductName.Shirt, ShopColours.Red));
        Step(1);
        var blueShirt = Make(Scene, ProductName.Shirt, ShopColours.Blue);
        var redShirt = Make(Scene, ProductName.Shirt, ShopColours.Red);
        var redHat = Make(Scene, ProductName.Hat, ShopColours.Red);
        // One product matches fully, one only in kind and one only in colour, so a check of just
        // half the signature would be caught.
        Give(avatar, blueShirt, redShirt, redHat);
        Step(1);
        MoveTo(avatar, AtPad);
        Run(1.5f);
        MoveTo(avatar, Away);
        Run(0.5f);
        Assert.True(blueShirt.IsAlive);
        Assert.True(redHat.IsAlive);
        Assert.Equal(!served, redShirt.IsAlive);
        // Only the red shirt may go: 3 - 1 = 2 when the stand is served, and all 3 stay when its
        // wish is empty.
        Assert.Equal(served ? 2 : 3, avatar.GetPlayerStacker().GetAmount());
    }

    // ---- the shelf ----

    private sealed class Shelf
    {
        public ConditionalReceiverProvider station = null!;
        public EnvironmentStacker store = null!;
        /// <summary>
        /// Holds whoever the station reports as served, in order. It counts servings, not products
        /// kept, as the test with full hands shows.
        /// </summary>
        public readonly List<object> served = new();
    }

    /// <summary>
    /// A shelf with room for six that takes one shirt per 0.2 s. Its pad is set up for tailor
    /// assistants and customers as well, so their failing to fill it is down to the station's own
    /// rule.
    /// </summary>
    private static Shelf BuildShelf(Scene s)
    {
        var sh = new Shelf();
        var e = s.Create("Shelf");
        sh.store = Store(e, 6);
        sh.station = e.Add(new ConditionalReceiverProvider { ProductionProduct = ProductName.Shirt, takingSpeed = 0.2f, productionFrequency = 1f, stackable = e });
        sh.station.OnInteractibleServedEvent.AddPersistent(p => sh.served.Add(p));
        Pad(s, e, AtPad, StaffWorkerType.Player, StaffWorkerType.RackAssistant, StaffWorkerType.TailorAssistant, StaffWorkerType.Customer);
        return sh;
    }

    /// <summary>
    /// ToArray creates the shirts once, right away; left lazy, the sequence would make new ones
    /// each time it was walked through.
    /// </summary>
    private Product[] Shirts(int n, Material colour) => Enumerable.Range(0, n).Select(_ => Make(Scene, ProductName.Shirt, colour)).ToArray();

    [Fact]
    public void TheAvatarFillsTheShelfOneShirtPerFifthOfASecondOncePerVisit()
    {
        PickUp avatar = null!;
        Shelf shelf = null!;
        Boot(s =>
        {
            Catalogue(s);
            shelf = BuildShelf(s);
            avatar = Carrier(s, "Avatar", Away);
        });
        Step(1);
        Give(avatar, Shirts(3, ShopColours.Red));
        Give(avatar, Make(Scene, ProductName.Cloth, ShopColours.Red));
        Step(1);
        MoveTo(avatar, AtPad);
        float start = GameTime.Now;
        // The first shirt also waits its 0.2 s: none has arrived at 0.15 s, and one but not two by
        // 0.3 s.
        RunUntil(start + 0.15f);
        Assert.Equal(0, shelf.store.GetAmount());
        RunUntil(start + 0.3f);
        Assert.Equal(1, shelf.store.GetAmount());
        Run(1f);
        Assert.Equal(3, shelf.store.GetAmount());
        Assert.Equal(1, Count(avatar, ProductName.Cloth));   // only the shelf's kind is taken
        // more shirts while still there: one delivery run per visit
        Give(avatar, Shirts(2, ShopColours.Blue));
        Run(1f);
        Assert.Equal(3, shelf.store.GetAmount());
        // out of the 3-unit radius and back
        MoveTo(avatar, new Vector3(6f, 0f, 0f));
        Run(0.2f);
        MoveTo(avatar, AtPad);
        Run(1f);
        // The new visit adds the two blue shirts to the three red ones, and 5 is still within the
        // shelf's room for 6.
        Assert.Equal(5, shelf.store.GetAmount());
        Assert.Equal(0, Count(avatar, ProductName.Shirt));
    }

    [Theory]
    [InlineData(StaffWorkerType.RackAssistant, 2)]
    [InlineData(StaffWorkerType.TailorAssistant, 0)]   // another staff kind never fills the shelf
    [InlineData(StaffWorkerType.Customer, 0)]          // nor does a customer
    public void OnlyTheAvatarAndTheShelfsStaffKindFillIt(StaffWorkerType who, int filled)
    {
        PickUp party = null!;
        Shelf shelf = null!;
        Boot(s =>
        {
            Catalogue(s);
            shelf = BuildShelf(s);
            party = Carrier(s, "Party", Away, who);
        });
        Step(1);
        Give(party, Shirts(2, ShopColours.Green));
        Step(1);
        MoveTo(party, AtPad);
        Run(1.5f);
        Assert.Equal(filled, shelf.store.GetAmount());
    }

    [Fact]
    public void AnAssistantStandingOnBesideAFullShelfIsTakenFromAgainOnceItHasRoom()
    {
        PickUp assistant = null!;
        Shelf shelf = null!;
        Boot(s =>
        {
            Catalogue(s);
            shelf = BuildShelf(s);
            assistant = Carrier(s, "RackAssistant", Away, StaffWorkerType.RackAssistant);
        });
        Step(1);
        // Five of six places are taken, so just one of the assistant's three shirts fits.
        foreach (var p in Shirts(5, ShopColours.Red)) shelf.store.TryStack(p);
        Give(assistant, Shirts(3, ShopColours.Red));
        Step(1);
        MoveTo(assistant, AtPad);
        Run(1f);
        // the shelf filled with one of the three: two are left in its hands
        Assert.Equal(6, shelf.store.GetAmount());
        Assert.Equal(2, Count(assistant, ProductName.Shirt));
        // customers take two while the assistant stays for its next errand here: it hands over what it has
        for (int i = 0; i < 2; i++)
        {
            Assert.True(shelf.store.TryGetFromStackNoCriteria(out var taken));
            taken.Finish();
        }
        Run(1f);
        // Two taken out leave 4, and the assistant's remaining 2 fill it to 6 again without it
        // having moved off the pad.
        Assert.Equal(6, shelf.store.GetAmount());
        Assert.Equal(0, Count(assistant, ProductName.Shirt));
    }

    [Fact]
    public void ACustomerIsServedOncePerVisitAndNotWhileItCarriesTheShelfsKind()
    {
        PickUp customer = null!;
        Shelf shelf = null!;
        Boot(s =>
        {
            Catalogue(s);
            shelf = BuildShelf(s);
            customer = Carrier(s, "Customer", Away, StaffWorkerType.Customer);
        });
        Step(1);
        foreach (var p in Shirts(3, ShopColours.Red)) shelf.store.TryStack(p);
        Step(1);
        MoveTo(customer, AtPad);
        Run(1f);
        Assert.Equal(1, Count(customer, ProductName.Shirt));
        Assert.Equal(2, shelf.store.GetAmount());
        Assert.Same(customer, Assert.Single(shelf.served));
        Run(1f);
        Assert.Equal(1, Count(customer, ProductName.Shirt));
        // back again still holding its shirt: not served
        MoveTo(customer, new Vector3(6f, 0f, 0f));
        Run(0.2f);
        MoveTo(customer, AtPad);
        Run(1f);
        Assert.Equal(1, Count(customer, ProductName.Shirt));
        // wearing it now (gone from its hands), the next visit buys another
        Assert.True(customer.GetPlayerStacker().TryGetFromStackNoCriteria(out var worn));
        worn.Entity.Destroy();
        MoveTo(customer, new Vector3(6f, 0f, 0f));
        Run(0.2f);
        MoveTo(customer, AtPad);
        Run(1f);
        Assert.Equal(1, Count(customer, ProductName.Shirt));
        // Three visits but two servings: 3 - 2 = 1 shirt is left.
        Assert.Equal(1, shelf.store.GetAmount());
        Assert.Equal(2, shelf.served.Count);
    }

    [Fact]
    public void AShelfProductTheCustomerCannotHoldGoesBackOntoTheShelf()
    {
        PickUp customer = null!;
        Shelf shelf = null!;
        Boot(s =>
        {
            Catalogue(s);
            shelf = BuildShelf(s);
            // Its one place is filled by a hat, not a shirt: a customer already carrying the
            // shelf's kind would not be served, and the return would never be reached.
            customer = Carrier(s, "Customer", Away, StaffWorkerType.Customer, limit: 1);
        });
        Step(1);
        var shirt = Make(Scene, ProductName.Shirt, ShopColours.Red);
        shelf.store.TryStack(shirt);
        Give(customer, Make(Scene, ProductName.Hat, ShopColours.Blue));
        Step(1);
        MoveTo(customer, AtPad);
        Run(1f);
        // The serving is reported although the customer ended up with nothing.
        Assert.Single(shelf.served);
        Assert.Equal(1, shelf.store.GetAmount());
        Assert.True(shirt.IsAlive);
        // The very same shirt must occupy a place again, and without a parent, so it is no longer
        // attached to the customer and cannot move off with it.
        Assert.Same(shirt, shelf.store.productPositionsArray.First(p => p.occupant != null).occupant);
        Assert.Null(shirt.Transform.Parent);
    }
}
