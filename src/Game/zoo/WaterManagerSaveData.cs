/*
 * Carries WaterManager's refill position, the next piece to show, through JSON.
 */
namespace Zoo;

[Serializable]
public class WaterManagerSaveData
{
    public int waterIndex;
}
