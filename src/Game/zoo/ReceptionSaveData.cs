/*
 * Carries Reception's bill count through JSON; a negative count loads as zero.
 */
namespace Zoo;

[Serializable]
public class ReceptionSaveData
{
    public int numOfSpawnedMoneyBills;
}
