/*
 * Checks that the contents of a store and the state of rooms survive being written to a save
 * record and read back. Tests build a small scene in Boot, step it, change the live objects and
 * look at what GetMyData hands out. The first test carries one scene's record into a second scene
 * through SetMyData, with unresolvable entries added. The other two cover when a record object may
 * be reused and how the visitables manager matches records to entities.
 */
using DataSystem;
using PlayerInteractions.Products;
using PlayerInteractions.Stackers;
using RoomHandling;
using Stitchyard.Engine;
using Stitchyard.Engine.Storage;

namespace Stitchyard.Game.Tests.Persistence;

/// <summary>What lies in a store in the world is its owner's record: kinds, colours and counts come back; an entry of
/// an unknown kind or colour is skipped with a log line and the rest still loads.</summary>
public class StoreRecordTests : GameTest
{
    [Fact]
    public void AStoresContentsComeBackByKindAndColourAndUnknownEntriesAreSkippedWithALogLine()
    {
        StoreContentsSaver saver = null!;
        EnvironmentStacker store = null!;
        Boot(s =>
        {
            Shop.ShopRig.Catalogue(s);
            var e = s.Create("Table");
            store = Shop.ShopRig.Store(e, 8);
            saver = e.Add(new StoreContentsSaver { owner = "OutputTable_Shirt" });
        });
        Step(1);
        store.TryStack(Shop.ShopRig.Make(Scene, ProductName.Shirt, ShopColours.Red));
        store.TryStack(Shop.ShopRig.Make(Scene, ProductName.Shirt, ShopColours.Red));
        store.TryStack(Shop.ShopRig.Make(Scene, ProductName.Hat, ShopColours.Blue));
        var rec = saver.GetMyData();
        Assert.Equal("StoreOutputTable_Shirt", rec.name);
        var data = RecordJson.Read<StoreContentsSaveData>(rec.jsondata)!;
        Assert.Contains(data.items, i => i.kind == "Shirt" && i.colour == "Red" && i.count == 2);
        Assert.Contains(data.items, i => i.kind == "Hat" && i.colour == "Blue" && i.count == 1);

        // The Sock entry has an unknown kind with a known colour and the Pants entry an unknown
        // colour, so the two reasons for skipping are exercised separately.
        data.items.Add(new StoreContentsEntry { kind = "Sock", colour = "Red", count = 2 });
        data.items.Add(new StoreContentsEntry { kind = "Pants", colour = "Mauve", count = 1 });
        var lines = new List<string>();
        // The list collects log lines while Quiet is set, so Written has to be raised even in
        // quiet mode for the count of skipped lines to hold.
        Log.Written += lines.Add;
        Log.Quiet = true;
        try
        {
            StoreContentsSaver again = null!;
            EnvironmentStacker fresh = null!;
            Boot(s =>
            {
                Shop.ShopRig.Catalogue(s);
                var e = s.Create("Table");
                fresh = Shop.ShopRig.Store(e, 8);
                again = e.Add(new StoreContentsSaver { owner = "OutputTable_Shirt" });
                again.SetMyData(new SaveDataHolder(rec.name, RecordJson.Write(data)));
            }, "again");
            Step(2);
            // Two red shirts and one blue hat make 3. All six products in the record would have
            // fitted the eight places, so the total cannot be 3 merely because the store was full.
            Assert.Equal(3, fresh.GetAmount());
            Assert.Equal(3, again.Restored);
            Assert.Equal(2, fresh.productPositionsArray.Count(p => p.occupant?.signature == new ProductSignatureData(ProductName.Shirt, ShopColours.Red)));
            // One line per skipped entry, not per product: the Sock entry has a count of 2 but
            // logs once.
            Assert.Equal(2, lines.Count(l => l.Contains("was skipped")));
        }
        finally
        {
            // The log's state is static, so it is put back even when an assert throws. This
            // lines.Add is a new delegate, but it equals the first by target and method, so the
            // removal works.
            Log.Written -= lines.Add;
            Log.Quiet = false;
        }
    }

    [Fact]
    public void RecordsOfUnchangedStoresAndVisitablesAreHandedBackAndFollowEveryChange()
    {
        StoreContentsSaver saver = null!;
        EnvironmentStacker store = null!;
        Room stand = null!;
        Boot(s =>
        {
            Shop.ShopRig.Catalogue(s);
            var e = s.Create("Table");
            store = Shop.ShopRig.Store(e, 8);
            saver = e.Add(new StoreContentsSaver { owner = "OutputTable_Shirt" });
            stand = s.Create("Stand").Add(new Room());
        });
        Step(1);
        // Flattens a record to text such as Shirt/Redx2, in the order of its items, so the
        // comparisons below also pin the order of entries.
        string Items(SaveDataHolder r) => string.Join(",", RecordJson.Read<StoreContentsSaveData>(r.jsondata)!.items.Select(i => $"{i.kind}/{i.colour}x{i.count}"));

        var empty = saver.GetMyData();
        Assert.Same(empty, saver.GetMyData());   // nothing moved: the same record, not a new text
        store.TryStack(Shop.ShopRig.Make(Scene, ProductName.Shirt, ShopColours.Red));
        store.TryStack(Shop.ShopRig.Make(Scene, ProductName.Shirt, ShopColours.Red));
        var two = saver.GetMyData();
        Assert.Equal("Shirt/Redx2", Items(two));
        Assert.Equal("StoreOutputTable_Shirt", two.name);
        Assert.True(store.TryGetFromStackNoCriteria(out var taken));
        taken.Entity.Destroy();
        Assert.Equal("Shirt/Redx1", Items(saver.GetMyData()));
        store.TryStack(Shop.ShopRig.Make(Scene, ProductName.Shirt, ShopColours.Blue));
        Assert.Equal("Shirt/Redx1,Shirt/Bluex1", Items(saver.GetMyData()));
        // Only the owner changes here, not the contents, so reuse of a record has to depend on the
        // name as well as on what is stacked.
        saver.owner = "OutputTable_Hat";
        Assert.Equal("StoreOutputTable_Hat", saver.GetMyData().name);

        var closed = stand.GetMyData();
        Assert.Same(closed, stand.GetMyData());
        stand.isUnlocked = true;
        var open = RecordJson.Read<VisitableSaveData>(stand.GetMyData().jsondata)!;
        Assert.True(open.isUnlocked);
        stand.SetIsReserved(true);
        Assert.True(RecordJson.Read<VisitableSaveData>(stand.GetMyData().jsondata)!.isReserved);
    }

    [Fact]
    public void TheVisitableListsParentsFirstAndHandsRecordsBackByPosition()
    {
        Room outer = null!, inner = null!;
        VisitablesSaveManager manager = null!;
        Boot(s =>
        {
            var cache = s.Create("Visitables");
            cache.Add(new RoomVisitablesCached());
            var a = s.Create("A", cache.Transform);
            outer = a.Add(new Room());
            var b = s.Create("B", a.Transform);
            inner = b.Add(new Room());
            manager = s.Create("Saves").Add(new VisitablesSaveManager { allVisitables = { a, b } });
        });
        Step(1);
        var list = RoomVisitablesCached.Current();
        Assert.Equal(new IRoomVisitable[] { outer, inner }, list);
        outer.isReserved = true;
        var rec = manager.GetMyData();
        // Cleared after the record is taken so that the load shows itself: matching by name would
        // set outer again, while matching by position sets inner, by then first in the list.
        outer.isReserved = false;
        // the list reordered: the records go by position, not by name
        manager.allVisitables.Reverse();
        manager.SetMyData(rec);
        Assert.True(inner.isReserved);
        Assert.False(outer.isReserved);
    }
}
