namespace Zoo;

/// <summary>The coordinator's saved payload.</summary>
[Serializable]
public class ZooManagerSaveData
{
    public int numOfCustomersInZoo;
}
