/*
 * Holds a pen's condition flags, whose defaults mean healthy, clean, fed and watered.
 */
namespace Zoo;

[Serializable]
public class PenConditionsSaveData
{
    public bool isAnimalSick, isChamberClean = true, isAnimalFed = true, isAnimalGivenWater = true;
}
