/*
 * Carries UnlockManager's flag through JSON; a new record is locked.
 */
namespace Zoo;

[Serializable]
public class UnlockManagerSaveData
{
    public bool isUnlocked;
}
