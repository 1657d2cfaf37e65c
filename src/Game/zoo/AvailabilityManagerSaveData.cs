/*
 * Carries a pen's flags and level between AvailabilityManager and its JSON record, defaulting to a
 * healthy, clean pen.
 */
namespace Zoo;

[Serializable]
public class AvailabilityManagerSaveData
{
    public bool isAnimalSick;
    public bool isChamberClean = true;
    public bool isAnimalFed = true;
    public bool isAnimalGivenWater = true;
    public bool canReceiveCustomer = true;
    public int numOfAllowedCustomers;
    public int upgradeLevel = 1;
}
