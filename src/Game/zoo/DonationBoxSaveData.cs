namespace DonationBox;

/// <summary>The donation box's saved record.</summary>
[Serializable]
public class DonationBoxSaveData
{
    public int numOfItemsInDonationBox;
}
