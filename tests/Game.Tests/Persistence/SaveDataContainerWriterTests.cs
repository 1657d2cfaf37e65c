using System.Numerics;
using DataSystem;
using MoneyStacking;
using RoomHandling;
using Stitchyard.Engine.Storage;

namespace Stitchyard.Game.Tests.Persistence;

/// <summary>The child lists the spawners and the money manager write straight from their children's records come out
/// byte for byte as the record writer makes them of a container of (name, record text) holders.</summary>
public class SaveDataContainerWriterTests
{
    [Fact]
    public void A_list_written_from_the_records_is_the_text_of_the_container_of_their_texts()
    {
        var customers = new[]
        {
            ("Customer_1", new RoomCustomerSaveData { objectPosition = new Vector3(1.5f, 0f, -2.25f), visitableId = "Rack \"7\" é", visitablesIdList = new() { "a", "b\\c" } }),
            ("Customer_2", new RoomCustomerSaveData { isLeaving = true, wishColour = "Red" }),
        };
        var bills = new[] { ("Money_3", new MoneySaveData { position = new Vector3(0.1f, 0.2f, 0.3f), isAtChamber = true }) };
        var writer = new SaveDataContainerWriter();

        for (int round = 0; round < 2; round++)   // a second save through the same writer gives the same text
        {
            writer.Begin();
            foreach (var (name, rec) in customers) writer.Add(name, rec);
            var box = new SaveDataContainer();
            foreach (var (name, rec) in customers) box.saveDataHolderList.Add(new SaveDataHolder(name, RecordJson.Write(rec)));
            Assert.Equal(RecordJson.Write(box), writer.End());
        }

        writer.Begin();
        foreach (var (name, rec) in bills) writer.Add(name, rec);
        var chain = new ChainedData();
        foreach (var (name, rec) in bills) chain.saveDataHolderList.Add(new SaveDataHolder(name, RecordJson.Write(rec)));
        Assert.Equal(RecordJson.Write(chain), writer.End());

        writer.Begin();
        Assert.Equal(RecordJson.Write(new SaveDataContainer()), writer.End());
    }
}
