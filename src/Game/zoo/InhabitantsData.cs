/// <summary>A pen's hybrids: three slots, and whether a merged animal is due.</summary>
[Serializable]
public class InhabitantsData
{
    public const int DefaultSlots = 3;

    public bool AwaitAnimal;
    public InhabitantHolder[] inhabitants = NewSlots(DefaultSlots);

    public static InhabitantHolder[] NewSlots(int n)
    {
        var a = new InhabitantHolder[n];
        for (int i = 0; i < n; i++) a[i] = new InhabitantHolder();
        return a;
    }
}
