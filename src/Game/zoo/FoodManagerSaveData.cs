/*
 * Carries the refill's piece index between saving and loading.
 */
namespace Zoo;

[Serializable]
public class FoodManagerSaveData
{
    public int foodIndex;
}
