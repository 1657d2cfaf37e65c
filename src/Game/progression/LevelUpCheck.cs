using Quillbrook;
using Stitchyard.Engine;

/// <summary>Shows an object once an unlock zone has completed a given number of times.</summary>
public class LevelUpCheck : Behaviour
{
    public Unlocker? unlcoker;
    public Entity? levelupCanvas;
    public int levelCriteria;

    public void CheckForActivation()
    {
        if (unlcoker != null && unlcoker.GetLevel() == levelCriteria) levelupCanvas?.SetActive(true);
    }
}
