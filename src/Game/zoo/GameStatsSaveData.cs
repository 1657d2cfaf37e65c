namespace Zoo;

/// <summary>The zoo's level and experience as saved.</summary>
[Serializable]
public class GameStatsSaveData
{
    public int gameLevel;
    public int xpAmount;
}
