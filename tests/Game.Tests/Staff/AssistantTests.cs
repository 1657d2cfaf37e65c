/*
 * Tests how assistants pick a source and a delivery, and how a load travels between the two. Every
 * test boots a small scene with its own stations, hires through Hire, and then either asks for
 * tasks directly through Choices or runs the simulation until a condition holds. The choice tests
 * need no pads, because nothing changes hands in them; the carrying tests fetch from a real
 * stocked table with a pad and a Deliverable point. Where carrying capacity matters, the level is
 * written to Prefs before the hire.
 */
using System.Numerics;
using GameSystems.Staff_AI;
using GameSystems.Staff_AI.StaffProductSupplyChain;
using PlayerInteractions.Activators;
using PlayerInteractions.ProductHandlers;
using PlayerInteractions.Products;
using PlayerInteractions.Stackers;
using Staff;
using Stitchyard.Engine;
using Stitchyard.Engine.Rendering;
using Stitchyard.Engine.Storage;
using Stitchyard.Game.Scenes;
using Stitchyard.Game.Tests.Shop;

namespace Stitchyard.Game.Tests.Staff;

/// <summary>How assistants choose where to fetch from and where to bring to, and what they carry between.</summary>
public class AssistantTests : GameTest
{
    /// <summary>
    /// The cast throws if the template holds another kind than T, so a wrong pairing fails here and
    /// not in a later assertion. The two steps let the newcomer start up, since callers read its
    /// stacker and task straight after this returns.
    /// </summary>
    private T Hire<T>(Prefab<StaffBase> template, Vector3 at) where T : StaffAssistent
    {
        var a = (T)Scene.Spawn(template, at, Quaternion.Identity);
        Step(2);
        return a;
    }

    /// <summary>Chooses afresh many times and counts where each choice went.</summary>
    private static Dictionary<string, int> Choices(StaffAssistent a, int rounds = 60)
    {
        // No simulation step runs between rounds, so stock and load stay the same and the rounds
        // differ by the choice alone. The counts add up to the number of rounds, with "none"
        // standing for a round that gave no ready task.
        var seen = new Dictionary<string, int>();
        for (int i = 0; i < rounds; i++)
        {
            // A fresh task object drops the previous round's choice, so that choice can't be read
            // again as this round's result.
            a.currentTask = new StaffAssistent.WorkingWayPoints();
            a.CreateTask();
            // The delivery point is a child of its station, so the station's name is read from the
            // parent. A point placed under a pad would report the pad's name instead.
            string key = a.currentTask.ready ? a.currentTask.Finish!.Entity.Transform.Parent!.Name : "none";
            seen[key] = seen.GetValueOrDefault(key) + 1;
        }
        return seen;
    }

    /// <summary>
    /// Each decoy breaks one condition: EmptyShirts has stock 0, FullHatShelf stands at 6 of 6,
    /// ShirtShelf wants a kind whose one source is empty, and TailorsStand belongs to another staff
    /// type. That leaves Hats (2 of 8) to HatShelf (2 of 6) as the one valid pair.
    /// </summary>
    [Fact]
    public void A_rack_assistant_brings_its_sources_kind_only_to_a_place_with_room()
    {
        Boot(s =>
        {
            StaffRig.Basics(s);
            StaffRig.Place(s, "Hats", new Vector3(-3f, 0f, 0f), StaffWorkerType.RackAssistant, DeliverableKind.Source, ProductName.Hat, 2, 8);
            StaffRig.Place(s, "EmptyShirts", new Vector3(-3f, 0f, 3f), StaffWorkerType.RackAssistant, DeliverableKind.Source, ProductName.Shirt, 0, 8);
            StaffRig.Place(s, "FullHatShelf", new Vector3(3f, 0f, 0f), StaffWorkerType.RackAssistant, DeliverableKind.Delivery, ProductName.Hat, 6, 6);
            StaffRig.Place(s, "HatShelf", new Vector3(3f, 0f, 3f), StaffWorkerType.RackAssistant, DeliverableKind.Delivery, ProductName.Hat, 2, 6);
            StaffRig.Place(s, "ShirtShelf", new Vector3(3f, 0f, -3f), StaffWorkerType.RackAssistant, DeliverableKind.Delivery, ProductName.Shirt, 0, 6);
            StaffRig.Place(s, "TailorsStand", new Vector3(0f, 0f, 5f), StaffWorkerType.TailorAssistant, DeliverableKind.Delivery, ProductName.Hat, 0, 1);
        });
        var a = Hire<StaffAssistent>(StaffFigures.RackAssistant, Vector3.Zero);
        // Comparing the whole dictionary also rules out strays: a single round that went elsewhere
        // or found nothing would add a second key and lower the 60.
        Assert.Equal(new Dictionary<string, int> { ["HatShelf"] = 60 }, Choices(a));
        // The assistant still holds the task from the last round of Choices, so this checks the
        // source of that round.
        Assert.Equal("Hats", a.currentTask.start!.Transform.Parent!.Name);

        // nothing to fetch anywhere: no task, and no new try for 3 s
        foreach (var h in Scene.FindAll<FakeHoldable>()) if (h.Name == "Hats") h.amount = 0;
        // The ready task left by Choices has to go first, or its flag could be mistaken for the
        // outcome of the call below.
        a.currentTask = new StaffAssistent.WorkingWayPoints();
        a.CreateTask();
        Assert.False(a.currentTask.ready);
    }

    /// <summary>
    /// The source holds Cloth while the machines are registered under Shirt, Hat and Pants, so a
    /// workshop assistant must not match by product kind as a rack assistant does. Room still
    /// counts: the pants machine at 6 of 6 must stay out.
    /// </summary>
    [Fact]
    public void A_workshop_assistant_brings_cloth_to_any_machine_with_room()
    {
        Boot(s =>
        {
            StaffRig.Basics(s);
            StaffRig.Place(s, "RedCloth", new Vector3(-3f, 0f, 0f), StaffWorkerType.WorkShopAssistant, DeliverableKind.Source, ProductName.Cloth, 8, 8);
            StaffRig.Place(s, "ShirtMachine", new Vector3(3f, 0f, 0f), StaffWorkerType.WorkShopAssistant, DeliverableKind.Delivery, ProductName.Shirt, 2, 6);
            StaffRig.Place(s, "HatMachine", new Vector3(3f, 0f, 3f), StaffWorkerType.WorkShopAssistant, DeliverableKind.Delivery, ProductName.Hat, 0, 6);
            StaffRig.Place(s, "FullPantsMachine", new Vector3(3f, 0f, -3f), StaffWorkerType.WorkShopAssistant, DeliverableKind.Delivery, ProductName.Pants, 6, 6);
        });
        var a = Hire<StaffAssistantWorkshop>(StaffFigures.WorkshopAssistant, Vector3.Zero);
        var seen = Choices(a, 80);
        // The names alone are compared, because the split between the two machines isn't fixed.
        // With an even random pick, the chance of missing one of them in 80 rounds would be 2 in
        // 2^80. A round without a task would show up as an extra "none".
        Assert.Equal(new[] { "HatMachine", "ShirtMachine" }, seen.Keys.OrderBy(k => k));
    }

    /// <summary>
    /// Goes through three states of one stand while the source holds shirts throughout: no wish, a
    /// wish for a hat that no source can meet, and a wish for a shirt. The last one alone may yield
    /// a task.
    /// </summary>
    [Fact]
    public void A_stand_that_wishes_nothing_is_never_a_delivery_and_becomes_one_once_its_customer_wishes()
    {
        ProductReceiverBySignature stand = null!;
        Boot(s =>
        {
            StaffRig.Basics(s);
            StaffRig.Place(s, "ShirtTable", new Vector3(-3f, 0f, 0f), StaffWorkerType.TailorAssistant, DeliverableKind.Source, ProductName.Shirt, 3, 8);
            var e = s.Create("Stand");
            e.Transform.Position = new Vector3(3f, 0f, 0f);
            stand = e.Add(new ProductReceiverBySignature());
            e.Add(new StandDeliverableHandler());
            var p = s.Create("Point", e.Transform);
            // The point hangs directly under the stand, without a pad between, so Choices reports
            // it as "Stand".
            p.Add(new Deliverable { dData = new DeliverableData(StaffWorkerType.TailorAssistant, DeliverableKind.Delivery) });
        });
        var a = Hire<StaffTailor>(StaffFigures.TailorAssistant, Vector3.Zero);
        Assert.Equal(new Dictionary<string, int> { ["none"] = 20 }, Choices(a, 20));
        // A wish is not enough by itself. The stand now wants a hat, but the one source offers
        // shirts, so there is still no pair to form.
        stand.SetCriteriaSignature(new ProductSignatureData(ProductName.Hat, ShopColours.Blue));
        Assert.Equal(new Dictionary<string, int> { ["none"] = 20 }, Choices(a, 20));
        stand.SetCriteriaSignature(new ProductSignatureData(ProductName.Shirt, ShopColours.Blue));
        Assert.Equal(new Dictionary<string, int> { ["Stand"] = 20 }, Choices(a, 20));
    }

    // ---- real stations: a table, a shelf, a stand ----

    private static EnvironmentStacker Table(Scene s, Vector3 at, params StaffWorkerType[] who)
    {
        // Builds a shirt table with a pad 1.5 units in front of it and returns its empty store,
        // which the test must stock itself. The store is made with 8 places, and the tests put in
        // at most 5.
        var t = s.Create("Table");
        t.Transform.Position = at;
        var store = ShopRig.Store(t, 8);
        t.Add(new ProductProviderFromStackable { stackable = t, ProductionProduct = ProductName.Shirt, productionFrequency = 1f });
        var pad = ShopRig.Pad(s, t, at + new Vector3(0f, 0f, -1.5f), who);
        // A Deliverable names a single staff type, so a table that serves several kinds of staff
        // needs one point for each. All of them sit at the pad's centre, so whoever walks to one
        // ends up on the pad.
        foreach (var kind in who)
        {
            var p = s.Create("Point", pad.Transform);
            p.Transform.LocalPosition = Vector3.Zero;
            p.Add(new Deliverable { dData = new DeliverableData(kind, DeliverableKind.Source) });
        }
        return store;
    }

    /// <summary>
    /// Five shirts with a limit of three need two trips, 3 and then 2, and the shelf's 6 places can
    /// take them all. The first departure shows that the assistant waits for a full load, the final
    /// counts that nothing is lost.
    /// </summary>
    [Fact]
    public void A_rack_assistant_leaves_its_source_with_a_full_load_and_hands_all_of_it_to_the_shelf()
    {
        EnvironmentStacker table = null!, shelf = null!;
        Boot(s =>
        {
            StaffRig.Basics(s);
            ShopRig.Catalogue(s);
            table = Table(s, new Vector3(-4f, 0f, 2f), StaffWorkerType.RackAssistant);
            var sh = s.Create("Shelf");
            sh.Transform.Position = new Vector3(4f, 0f, 2f);
            shelf = ShopRig.Store(sh, 6);
            sh.Add(new ConditionalReceiverProvider { ProductionProduct = ProductName.Shirt, staffType = StaffWorkerType.RackAssistant, stackable = sh, productionFrequency = 1f });
            var pad = ShopRig.Pad(s, sh, new Vector3(4f, 0f, 0.5f), StaffWorkerType.Player, StaffWorkerType.RackAssistant);
            s.Create("Point", pad.Transform).Add(new Deliverable { dData = new DeliverableData(StaffWorkerType.RackAssistant, DeliverableKind.Delivery) });
        });
        for (int i = 0; i < 5; i++) table.TryStack(ShopRig.Make(Scene, ProductName.Shirt, ShopColours.Red));
        // The level has to be stored before the hire, because the limit is checked right after it.
        // Level 3 gives a stack limit of 3.
        Prefs.SetInt("RackAssistant", 3);
        var a = Hire<StaffAssistent>(StaffFigures.RackAssistant, new Vector3(0f, 0f, -4f));
        Assert.Equal(3, a.pStacker!.StackLimit);

        // -1 marks that the assistant has not left its source yet; 0 would be a real but wrong
        // load.
        int leftWith = -1;
        Assert.True(Host.RunUntil(() =>
        {
            // Catches the load at the first polled frame in which the task has moved on to stage
            // 1, the way to the delivery. The test for a negative value keeps the second trip,
            // with 2 shirts, from overwriting the 3.
            if (leftWith < 0 && a.currentTask.ready && a.currentTask.statusWorkflow == 1) leftWith = a.CarriedCount();
            return shelf.GetAmount() == 5;
        }, 40f), $"the shelf holds {shelf.GetAmount()}, the table {table.GetAmount()}");
        Assert.Equal(3, leftWith);
        Assert.Equal(0, table.GetAmount());
        Assert.Equal(0, a.CarriedCount());
    }

    /// <summary>
    /// The shirt starts red and the stand wishes blue. The same Product object is followed from
    /// table to stand, so it must be dyed in place and not swapped for a blue one.
    /// </summary>
    [Fact]
    public void A_tailor_dyes_the_plain_garment_in_the_wished_colour_paint_and_all_and_the_stand_takes_it()
    {
        ProductReceiverBySignature stand = null!;
        EnvironmentStacker table = null!;
        Boot(s =>
        {
            StaffRig.Basics(s);
            ShopRig.Catalogue(s);
            table = Table(s, new Vector3(-4f, 0f, 2f), StaffWorkerType.TailorAssistant);
            var e = s.Create("Stand");
            e.Transform.Position = new Vector3(4f, 0f, 2f);
            stand = e.Add(new ProductReceiverBySignature());
            e.Add(new StandDeliverableHandler());
            var pad = ShopRig.Pad(s, e, new Vector3(4f, 0f, 0.5f), StaffWorkerType.Player, StaffWorkerType.TailorAssistant);
            s.Create("Point", pad.Transform).Add(new Deliverable { dData = new DeliverableData(StaffWorkerType.TailorAssistant, DeliverableKind.Delivery) });
        });
        var shirt = ShopRig.Make(Scene, ProductName.Shirt, ShopColours.Red);
        table.TryStack(shirt);
        // The wish is set before the tailor is hired, since a stand without one is no delivery and
        // gives no task.
        stand.SetCriteriaSignature(new ProductSignatureData(ProductName.Shirt, ShopColours.Blue));
        Product? received = null;
        stand.OnProductHandledEvent.Add(p => received = p);
        var a = Hire<StaffTailor>(StaffFigures.TailorAssistant, new Vector3(0f, 0f, -4f));

        // Waits for both conditions together, so the colour checks below don't run on a shirt that
        // is picked up but not yet dyed.
        Assert.True(Host.RunUntil(() => a.CarriedCount() == 1 && a.colorChanged, 20f), "the tailor never carried the shirt");
        Assert.Same(ShopColours.Blue, shirt.signature.productColor);
        // The signature and the visible paint are separate data, so both are checked. Every
        // renderer must carry the very same material object as the wished colour.
        Assert.All(shirt._meshRenderers, r => Assert.Same(ShopColours.Blue, r.Material));
        Assert.True(Host.RunUntil(() => received != null, 20f), "the stand never got the shirt");
        Assert.Same(shirt, received);
    }

    /// <summary>
    /// Three shirts are fetched for two wishes, blue and green, so one stays in hand. That leftover
    /// must be kept and later handed to a stand that wishes again, although the table is empty by
    /// then.
    /// </summary>
    [Fact]
    public void What_a_tailor_has_left_after_one_stand_goes_on_to_the_next_stands_that_wish_it_dyed_for_each()
    {
        var stands = new List<ProductReceiverBySignature>();
        EnvironmentStacker table = null!;
        Boot(s =>
        {
            StaffRig.Basics(s);
            ShopRig.Catalogue(s);
            table = Table(s, new Vector3(-4f, 0f, 2f), StaffWorkerType.TailorAssistant);
            foreach (float x in new[] { 3f, 7f })
            {
                var e = s.Create("Stand" + x);
                e.Transform.Position = new Vector3(x, 0f, 2f);
                stands.Add(e.Add(new ProductReceiverBySignature()));
                e.Add(new StandDeliverableHandler());
                var pad = ShopRig.Pad(s, e, new Vector3(x, 0f, 0.5f), StaffWorkerType.Player, StaffWorkerType.TailorAssistant);
                s.Create("Point", pad.Transform).Add(new Deliverable { dData = new DeliverableData(StaffWorkerType.TailorAssistant, DeliverableKind.Delivery) });
            }
        });
        for (int i = 0; i < 3; i++) table.TryStack(ShopRig.Make(Scene, ProductName.Shirt, ShopColours.Red));
        var got = new List<Material?>();
        foreach (var st in stands)
        {
            // The handler notes the colour first and then clears the wish of the stand that raised
            // the event. If the wish stayed, that stand could take the third shirt too and the
            // counts below would not hold.
            var stand = st;
            // a served stand wishes nothing more
            stand.OnProductHandledEvent.Add(p => { got.Add(p.signature.productColor); stand.SetCriteriaSignature(new ProductSignatureData(ProductName.None)); });
        }
        stands[0].SetCriteriaSignature(new ProductSignatureData(ProductName.Shirt, ShopColours.Blue));
        stands[1].SetCriteriaSignature(new ProductSignatureData(ProductName.Shirt, ShopColours.Green));
        Prefs.SetInt("TailorAssistant", 3);
        var a = Hire<StaffTailor>(StaffFigures.TailorAssistant, new Vector3(0f, 0f, -4f));

        Assert.True(Host.RunUntil(() => got.Count == 2, 40f), $"stands served: {got.Count}");
        // Both sides are sorted by name, because the order in which the two stands are served is
        // not part of the rule.
        Assert.Equal(new[] { ShopColours.Blue, ShopColours.Green }.OrderBy(m => m.Name), got.OrderBy(m => m!.Name));
        Run(4f);
        Assert.Equal(0, table.GetAmount());
        Assert.Equal(1, a.CarriedCount());              // kept, not thrown away, while nobody wishes it
        // the next wish is served from what it carries, without going back to the table
        stands[0].SetCriteriaSignature(new ProductSignatureData(ProductName.Shirt, ShopColours.Red));
        // The table was empty at the check above and nothing has been added since, so this third
        // shirt can come from the tailor's own stack and nowhere else.
        Assert.True(Host.RunUntil(() => got.Count == 3, 20f), "the kept shirt never reached the next stand");
        Assert.Same(ShopColours.Red, got[2]);
        Assert.Equal(0, a.CarriedCount());
    }

    /// <summary>
    /// The delivery is a FakeHoldable, so the test can fill it at a chosen moment by setting its
    /// amount. It stands far off at (8, 0, 8), which leaves time to do so while the assistant is
    /// still walking.
    /// </summary>
    [Fact]
    public void An_assistant_whose_delivery_fills_on_the_way_rests_for_seven_seconds_and_its_load_goes_after_one()
    {
        FakeHoldable shelf = null!;
        EnvironmentStacker table = null!;
        Boot(s =>
        {
            StaffRig.Basics(s);
            ShopRig.Catalogue(s);
            table = Table(s, new Vector3(-4f, 0f, 2f), StaffWorkerType.RackAssistant);
            shelf = StaffRig.Place(s, "Shelf", new Vector3(8f, 0f, 8f), StaffWorkerType.RackAssistant, DeliverableKind.Delivery, ProductName.Shirt, 0, 6);
        });
        table.TryStack(ShopRig.Make(Scene, ProductName.Shirt, ShopColours.Red));
        var a = Hire<StaffAssistent>(StaffFigures.RackAssistant, new Vector3(0f, 0f, -4f));
        Assert.True(Host.RunUntil(() => a.currentTask.statusWorkflow == 1, 20f));
        Assert.Equal(1, a.CarriedCount());
        // 6 of 6 leaves no room. A single step must be enough for the assistant to drop its task
        // and turn to the rest point.
        shelf.amount = 6;
        Step();
        float restFrom = GameTime.Now;
        Assert.False(a.currentTask.ready);
        Assert.True(a.mover!.CompareDestination(Scene.FindFirst<StaffRestPoint>()!.Transform));
        // The two runs bracket the one-second mark: at 0.9 s the load is still there, and after
        // about 1.2 s and two more steps it is gone.
        Run(0.9f);
        Assert.Equal(1, a.CarriedCount());
        Run(0.3f);
        Step(2);
        Assert.Equal(0, a.CarriedCount());
        // Room and stock are both restored, so from here on the rest period is the one thing that
        // holds back a new task.
        shelf.amount = 0;
        table.TryStack(ShopRig.Make(Scene, ProductName.Shirt, ShopColours.Red));
        Assert.True(Host.RunUntil(() => a.currentTask.ready, 12f));
        // The clock was read one step after the shelf filled and the wait above ends at the first
        // ready frame, so 0.2 s is enough slack for frame rounding.
        Assert.InRange(GameTime.Now - restFrom, 7f, 7.2f);
    }
}
