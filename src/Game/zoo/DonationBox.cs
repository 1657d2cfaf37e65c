using DataSystem;
using Stitchyard.Engine;
using Stitchyard.Engine.Storage;

namespace DonationBox;

/// <summary>
/// A box that counts what is put into it and shows the count against its capacity. The item that fills it empties
/// it again and calls the passer-by who collects it. The count is saved as "Donation Box" + the object's name.
/// </summary>
public class DonationBox : Behaviour, ISaveDataHolderJson
{
    public const string RecordPrefix = "Donation Box";

    /// <summary>(count, capacity) after every change, and once on the first frame.</summary>
    public Action<int, int>? OnProductReceived;
    public Action<DonationBox>? OnDonationBoxFull;
    public int maxNumberOfItems = 100;
    public int numOfItemsInDonationBox;

    /// <summary>Times the box was filled and emptied since the scene started.</summary>
    public int TimesFilled { get; private set; }

    protected override void OnStarted() => OnProductReceived?.Invoke(numOfItemsInDonationBox, maxNumberOfItems);

    /// <summary>An item was put in.</summary>
    public void ReceiveProduct()
    {
        numOfItemsInDonationBox++;
        OnProductReceived?.Invoke(numOfItemsInDonationBox, maxNumberOfItems);
        if (numOfItemsInDonationBox < maxNumberOfItems) return;
        numOfItemsInDonationBox = 0;
        TimesFilled++;
        OnProductReceived?.Invoke(0, maxNumberOfItems);
        OnDonationBoxFull?.Invoke(this);
    }

    private readonly RecordCache<int> _record = new();

    public SaveDataHolder GetMyData() => _record.Get(RecordPrefix, Name, numOfItemsInDonationBox, numOfItemsInDonationBox,
        static n => RecordJson.Write(new DonationBoxSaveData { numOfItemsInDonationBox = n }));

    public void SetMyData(SaveDataHolder data)
    {
        var d = RecordJson.Read<DonationBoxSaveData>(data.jsondata);
        if (d != null) FromDataToMe(d);
    }

    /// <summary>Takes a saved count; one outside 0..capacity−1 (a smaller box than the save knew) is brought inside.</summary>
    public void FromDataToMe(DonationBoxSaveData d)
    {
        numOfItemsInDonationBox = Math.Clamp(d.numOfItemsInDonationBox, 0, Math.Max(0, maxNumberOfItems - 1));
        OnProductReceived?.Invoke(numOfItemsInDonationBox, maxNumberOfItems);
    }

    public void ResetMyData() { }
}
