namespace DataSystem;

/// <summary>Payload of the save check's counters.</summary>
[Serializable]
public class SaveCheckValue
{
    public int value;
}
