namespace Zoo;

[Serializable]
public class SicknessDirectorSaveData
{
    /// <summary>Names of the animals that are sick.</summary>
    public List<string> sickAnimals = new();
    /// <summary>Seconds of play since the last healing.</summary>
    public float sinceLastHealing;
}
