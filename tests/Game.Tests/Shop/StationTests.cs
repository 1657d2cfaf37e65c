/*
 * Builds single stations in a bare scene and checks, against game time, when they take, make and
 * hand out products. BuildRack and BuildMachine wire up a station with its stacks and pad and
 * return its parts in a small holder. A test boots such a scene, sets a carrier down on a pad or
 * far away with MoveTo, and steps to checkpoints just before and just after the moment something
 * is due. The catalogue is created first in each scene, ahead of the station and the carrier.
 */
using System.Numerics;
using PlayerInteractions;
using PlayerInteractions.ProductHandlers;
using PlayerInteractions.Products;
using PlayerInteractions.Stackers;
using Staff;
using Stitchyard.Engine;
using static Stitchyard.Game.Tests.Shop.ShopRig;

namespace Stitchyard.Game.Tests.Shop;

/// <summary>Giving stations: the cloth rack and its refill, the machine, the output store, the progress display.</summary>
public class StationTests : GameTest
{
    /// <summary>
    /// Well clear of the pads built here, the farthest of which lies at x = 7.5. Moving a carrier
    /// to this point is how a test ends its visit.
    /// </summary>
    private static readonly Vector3 Away = new(30f, 0f, 30f);

    /// <summary>
    /// Steps to an absolute game time, so rounding to frames does not add up over several
    /// checkpoints. The small tolerance keeps rounding in the clock from costing an extra frame. A
    /// time already past returns without stepping.
    /// </summary>
    private void RunUntil(float time)
    {
        while (GameTime.Now < time - 1e-4f) Step();
    }

    private sealed class Rack
    {
        public ProductProviderLimited station = null!;
        public ClotherRackStack refill = null!;
        public Entity[] items = null!;
        public StationRing ring = null!;
        /// <summary>
        /// Game times of the handovers, filled by a handler that BuildRack adds; the refill test
        /// measures its wait from the last one.
        /// </summary>
        public readonly List<float> madeAt = new();
    }

    private static Rack BuildRack(Scene s, float frequency, int items = 3)
    {
        var r = new Rack();
        var e = s.Create("ClothRack");
        // The items are entities whose active state shows the stock. The station and the refill
        // get the same array, so what one hides the other can show again.
        r.items = Enumerable.Range(0, items).Select(i =>
        {
            var item = s.Create("Cloth" + i, e.Transform);
            item.Transform.LocalPosition = new Vector3(0f, 1f + 0.1f * i, 0f);
            return item;
        }).ToArray();
        var processor = Ring(e);
        r.ring = e.Get<StationRing>()!;
        r.station = e.Add(new ProductProviderLimited
        {
            ProductionProduct = ProductName.Cloth, interactionSpeed = 0.2f, productionFrequency = frequency, myStack = r.items,
            myProcessor = processor,
        });
        var decorator = e.Add(new ProductDecorator { looks = new ProductSignatureData(ProductName.Cloth, ShopColours.Red) });
        r.refill = e.Add(new ClotherRackStack { myStack = r.items, regenerationSpeed = 0.5f });
        r.station.OnProductHandledEvent.AddPersistent(decorator.OnProductHandledHandler);
        // Takes come less than a second apart, and each has to start the refill wait anew.
        // Otherwise the first item would return one second after the first take instead of the
        // last.
        r.station.OnProductHandledEvent.AddPersistent(_ => r.refill.Regenerate());
        r.station.OnProductHandledEvent.AddPersistent(_ => r.madeAt.Add(GameTime.Now));
        r.station.OnActivatedEvent.AddPersistent(() => r.ring.Enabled = true);
        Pad(s, e, new Vector3(2f, 0f, 0f));
        return r;
    }

    [Theory]
    [InlineData(1f, 3)]   // a repeating rack serves a party standing there until it is empty
    [InlineData(-1f, 1)]  // otherwise one item per entry
    public void ClothRackHandsOutItsColourOneItemPerCycle(float frequency, int expected)
    {
        Rack rack = null!;
        PickUp avatar = null!;
        Boot(s =>
        {
            Catalogue(s);
            rack = BuildRack(s, frequency);
            avatar = Carrier(s, "Avatar", Away);
        });
        Step(2);
        MoveTo(avatar, new Vector3(2f, 0f, 0f));
        float start = GameTime.Now;
        // The interaction lasts 0.2 s, so the checks at 0.15 and 0.3 s enclose the first handover
        // and leave a few frames for the pad to notice the carrier.
        RunUntil(start + 0.15f);
        Assert.Equal(0, Count(avatar, ProductName.Cloth));
        RunUntil(start + 0.3f);
        Assert.Equal(1, Count(avatar, ProductName.Cloth));
        // the refill only starts 1 s after the last take, so nothing comes back within this second
        RunUntil(start + 1.0f);
        Assert.Equal(expected, Count(avatar, ProductName.Cloth));
        // The repeating rack is down to 0, the other one still holds 2.
        Assert.Equal(3 - expected, rack.station.GetAmount());
        Assert.All(avatar.GetPlayerStacker().stackedProducts.Where(p => p.occupant != null),
            p => Assert.Same(ShopColours.Red, p.occupant!.signature.productColor));
        // taken items are the first ones showing, in order
        for (int i = 0; i < 3; i++) Assert.Equal(i >= expected, rack.items[i].ActiveSelf);
    }

    [Fact]
    public void EmptyRackHandsOutNothingAndRefillsOneSecondAfterTheLastTakeThenEveryRegenerationStep()
    {
        Rack rack = null!;
        PickUp avatar = null!;
        Boot(s =>
        {
            Catalogue(s);
            rack = BuildRack(s, 1f);
            avatar = Carrier(s, "Avatar", Away);
        });
        Step(2);
        MoveTo(avatar, new Vector3(2f, 0f, 0f));
        Run(0.8f);
        Assert.Equal(3, Count(avatar, ProductName.Cloth));
        // standing at the empty rack gives nothing more
        Run(0.2f);
        Assert.Equal(3, Count(avatar, ProductName.Cloth));
        MoveTo(avatar, Away);
        // The wait counts from the last handover, not from the moment the carrier leaves.
        float last = rack.madeAt[^1];
        // If this point had already passed, the next RunUntil would return at once and the check
        // for an empty rack would come too late to mean anything.
        Assert.True(GameTime.Now < last + 0.95f, "the refill wait must still be running");
        // With a regeneration step of 0.5 s, items are due 1.0, 1.5 and 2.0 s after the last take.
        // The first two are checked 0.05 s before and after, the third at 2.1 s.
        RunUntil(last + 0.95f);
        Assert.Equal(0, rack.refill.GetAmount());
        RunUntil(last + 1.05f);
        Assert.Equal(1, rack.refill.GetAmount());
        RunUntil(last + 1.45f);
        Assert.Equal(1, rack.refill.GetAmount());
        RunUntil(last + 1.55f);
        Assert.Equal(2, rack.refill.GetAmount());
        RunUntil(last + 2.1f);
        Assert.Equal(3, rack.refill.GetAmount());
        RunUntil(last + 2.6f);
        // A fourth step would have been due at 2.5 s. The rack is full by then, so the schedule
        // must have ended by itself.
        Assert.False(rack.refill.IsScheduled(nameof(ClotherRackStack.StartRegeneration)));
    }

    [Fact]
    public void ProgressDisplayHidesATenthOfASecondAfterTheLastReport()
    {
        Rack rack = null!;
        PickUp avatar = null!;
        Boot(s =>
        {
            Catalogue(s);
            rack = BuildRack(s, 1f);
            // A slow cycle makes the progress readable: one second out of five is a fill of about
            // 0.2, the middle of the range checked below.
            rack.station.interactionSpeed = 5f;
            avatar = Carrier(s, "Avatar", Away);
        });
        Step(2);
        Assert.False(rack.ring.Enabled);
        MoveTo(avatar, new Vector3(2f, 0f, 0f));
        Run(1f);
        Assert.True(rack.ring.Enabled);
        Assert.InRange(rack.ring.fillAmount, 0.15f, 0.25f);
        // leaving abandons the cycle: nothing changes hands, and the display goes 0.1 s after its last report
        // (the zone notices the leaving at its next physics step, within 0.04 s)
        MoveTo(avatar, Away);
        float left = GameTime.Now;
        // At 0.07 s the display must still show, being inside its 0.1 s. By 0.15 s both that delay
        // and the 0.04 s for noticing the exit have run out.
        RunUntil(left + 0.07f);
        Assert.True(rack.ring.Enabled);
        RunUntil(left + 0.15f);
        Assert.False(rack.ring.Enabled);
        Assert.Equal(0, Count(avatar, ProductName.Cloth));
        Assert.Equal(3, rack.station.GetAmount());
    }

    private sealed class Machine
    {
        public ProductProviderFromResource station = null!;
        public EnvironmentStacker input = null!;
        public EnvironmentStacker output = null!;
        public ProductProviderFromStackable table = null!;
    }

    /// <summary>
    /// The output store is built first because the machine's station refers to it. The pads lie
    /// apart, at x = -2 for feeding and x = 7.5 for collecting, so a carrier uses one at a time.
    /// </summary>
    private static Machine BuildMachine(Scene s, int outputPlaces, float tableFrequency = 1f)
    {
        var m = new Machine();
        var e = s.Create("ShirtMachine");
        e.Transform.Position = new Vector3(0f, 0f, 0f);
        var outputEntity = s.Create("OutputStore");
        outputEntity.Transform.Position = new Vector3(6f, 0f, 0f);
        m.output = Store(outputEntity, outputPlaces);
        outputEntity.Add(new ProductInteractable { stackableHolder = outputEntity });
        m.table = outputEntity.Add(new ProductProviderFromStackable
        {
            stackable = outputEntity, ProductionProduct = ProductName.Shirt, productionFrequency = tableFrequency,
        });
        Pad(s, outputEntity, new Vector3(7.5f, 0f, 0f));
        // Six places are more than the four cloths a test brings at most, so the input does not
        // fill up and hold back the taking.
        m.input = Store(e, 6);
        m.station = e.Add(new ProductProviderFromResource
        {
            ResourceProduct = ProductName.Cloth, ProductionProduct = ProductName.Shirt, productionSPeed = 1.5f,
            UseCustomInteractable = true, customInteractable = outputEntity, stackableForResource = e,
            myProcessor = Ring(e),
        });
        Pad(s, e, new Vector3(-2f, 0f, 0f));
        return m;
    }

    [Fact]
    public void MachineTakesClothEveryFifthOfASecondAndMakesProductsOfItsColour()
    {
        Machine m = null!;
        PickUp avatar = null!;
        Boot(s =>
        {
            Catalogue(s);
            m = BuildMachine(s, 8);
            avatar = Carrier(s, "Avatar", Away);
        });
        Step(1);
        // The colours are mixed so that the final count, two red shirts and one blue, proves that
        // each shirt follows its own cloth.
        Give(avatar, Make(Scene, ProductName.Cloth, ShopColours.Red), Make(Scene, ProductName.Cloth, ShopColours.Blue),
            Make(Scene, ProductName.Cloth, ShopColours.Red));
        Step(1);
        MoveTo(avatar, new Vector3(-2f, 0f, 0f));
        Step(3);
        // The clock starts once the first cloth has been taken. The others follow 0.2 s apart, so
        // 0.15 s still shows 1, 0.25 s shows 2 and 0.45 s shows 3.
        float start = GameTime.Now;
        Assert.Equal(1, m.input.GetAmount());
        RunUntil(start + 0.15f);
        Assert.Equal(1, m.input.GetAmount());
        RunUntil(start + 0.25f);
        Assert.Equal(2, m.input.GetAmount());
        RunUntil(start + 0.45f);
        Assert.Equal(3, m.input.GetAmount());
        Assert.Equal(0, Count(avatar, ProductName.Cloth));
        MoveTo(avatar, Away);
        // the first shirt comes 1.5 s after production starts (when the taking ends), none before
        RunUntil(start + 0.6f + 1.4f);
        Assert.Equal(0, m.output.GetAmount());
        // Moves from 2.0 to 2.4 s after the start. Roughly 0.6 s of taking and 1.5 s of making put
        // the first shirt at about 2.1 s, inside this window.
        Run(0.4f);
        Assert.Equal(1, m.output.GetAmount());
        Run(8f);
        Assert.Equal(3, m.output.GetAmount());
        Assert.Equal(0, m.input.GetAmount());
        var colours = m.output.productPositionsArray.Where(p => p.occupant != null)
            .Select(p => (p.occupant!.GetProductName(), p.occupant.signature.productColor)).ToList();
        Assert.All(colours, c => Assert.Equal(ProductName.Shirt, c.Item1));
        Assert.Equal(2, colours.Count(c => ReferenceEquals(c.productColor, ShopColours.Red)));
        Assert.Equal(1, colours.Count(c => ReferenceEquals(c.productColor, ShopColours.Blue)));
        Run(1f);
        // Used cloth must be gone from the scene, not just from the input store.
        Assert.Equal(0, Scene.FindAll<Product>().Count(p => p.GetProductName() == ProductName.Cloth));
    }

    [Fact]
    public void MachineWithClothWaitingStartsTheNextItemAsSoonAsOneIsHandedOver()
    {
        Machine m = null!;
        PickUp avatar = null!;
        Boot(s =>
        {
            Catalogue(s);
            m = BuildMachine(s, 8);
            avatar = Carrier(s, "Avatar", Away);
        });
        Step(1);
        Give(avatar, Make(Scene, ProductName.Cloth, ShopColours.Red), Make(Scene, ProductName.Cloth, ShopColours.Blue),
            Make(Scene, ProductName.Cloth, ShopColours.Red), Make(Scene, ProductName.Cloth, ShopColours.Blue));
        Step(1);
        MoveTo(avatar, new Vector3(-2f, 0f, 0f));
        Run(1f);
        MoveTo(avatar, Away);
        // All the cloth must be in before the timing begins, so that the gaps measure production
        // alone and not a wait for supply.
        Assert.Equal(4, m.input.GetAmount());
        // every shirt comes one production time (1.5 s) after the one before, not at the next 1.5 s poll after it
        var landed = new List<float>();
        // The limit of 480 frames ends the loop if the machine stalls, and the count checked after
        // it then fails.
        for (int frame = 0; frame < 60 * 8 && landed.Count < 4; frame++)
        {
            Step(1);
            while (landed.Count < m.output.GetAmount()) landed.Add(GameTime.Now);
        }
        Assert.Equal(4, landed.Count);
        // Shirts at 2.1, 3.6 and 5.1 s give gaps of 1.5 s. Two landing in one frame would be
        // listed with the same time and fail with a gap of 0.
        for (int i = 1; i < landed.Count; i++) Assert.InRange(landed[i] - landed[i - 1], 1.45f, 1.55f);
        Assert.Equal(0, m.input.GetAmount());
    }

    [Fact]
    public void MachineWithAFullOutputTablePausesAndRetriesEveryOneAndAHalfSeconds()
    {
        Machine m = null!;
        PickUp avatar = null!;
        Boot(s =>
        {
            Catalogue(s);
            // With a single output place the first shirt fills the table, and the second cloth has
            // to wait in the input.
            m = BuildMachine(s, 1);
            avatar = Carrier(s, "Avatar", Away);
        });
        Step(1);
        Give(avatar, Make(Scene, ProductName.Cloth, ShopColours.Green), Make(Scene, ProductName.Cloth, ShopColours.Green));
        Step(1);
        MoveTo(avatar, new Vector3(-2f, 0f, 0f));
        Run(0.6f);
        MoveTo(avatar, Away);
        Run(6f);
        Assert.Equal(1, m.output.GetAmount());
        Assert.Equal(1, m.input.GetAmount());
        // The waiting machine must keep its retry scheduled, because nobody stands at its pad to
        // start it again.
        Assert.True(m.station.IsScheduled(nameof(ProductProviderFromResource.TryProcessProduction)));
        // making room lets the waiting cloth through at the next poll
        Assert.True(m.output.TryGetFromStackNoCriteria(out var taken));
        taken.Entity.Destroy();
        // Allows up to 1.5 s until the next poll, 1.5 s for making the shirt and 0.2 s of margin.
        Run(1.5f + 1.5f + 0.2f);
        Assert.Equal(1, m.output.GetAmount());
        Assert.Equal(0, m.input.GetAmount());
    }

    [Fact]
    public void OutputStoreServesAPartyStayingNearbyAboutOncePerSecond()
    {
        Machine m = null!;
        PickUp avatar = null!;
        Boot(s =>
        {
            Catalogue(s);
            // The repeat is turned off, so the further shirts come from the store serving a party
            // that stays, not from a repeating cycle.
            m = BuildMachine(s, 8, tableFrequency: -1f);
            avatar = Carrier(s, "Avatar", Away);
        });
        Step(1);
        for (int i = 0; i < 4; i++) m.output.TryStack(Make(Scene, ProductName.Shirt, ShopColours.Red, new Vector3(6f, 0f, 0f)));
        Step(1);
        MoveTo(avatar, new Vector3(7.5f, 0f, 0f));
        // The checks fall at 0.4, 1.4 and 2.4 s after arrival and expect 1, 2 and 3 shirts, one
        // more per second.
        Run(0.4f);
        Assert.Equal(1, Count(avatar, ProductName.Shirt));
        Run(1f);
        Assert.Equal(2, Count(avatar, ProductName.Shirt));
        Run(1f);
        Assert.Equal(3, Count(avatar, ProductName.Shirt));
        MoveTo(avatar, Away);
        // Two more seconds would be enough for the last shirt to change hands if the visit were
        // still running.
        Run(2f);
        Assert.Equal(3, Count(avatar, ProductName.Shirt));
        Assert.Equal(1, m.output.GetAmount());
    }

    [Fact]
    public void AFullCarrierHandsTheProductBackToTheStore()
    {
        Machine m = null!;
        PickUp avatar = null!;
        Boot(s =>
        {
            Catalogue(s);
            m = BuildMachine(s, 8);
            avatar = Carrier(s, "Avatar", Away, limit: 1);
        });
        Step(1);
        m.output.TryStack(Make(Scene, ProductName.Shirt, ShopColours.Red, new Vector3(6f, 0f, 0f)));
        Step(1);
        // the table checks for room before it serves; a party that fills up during the cycle gets nothing and loses nothing
        MoveTo(avatar, new Vector3(7.5f, 0f, 0f));
        // Two frames let the cycle begin while the carrier's hands are empty. The hat then takes
        // its only place, so the shirt is refused at the handover and must still be in the store
        // afterwards.
        Step(2);
        Give(avatar, Make(Scene, ProductName.Hat, ShopColours.Blue));
        Run(1f);
        Assert.Equal(1, m.output.GetAmount());
        Assert.Equal(0, Count(avatar, ProductName.Shirt));
    }
}
