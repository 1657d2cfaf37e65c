namespace MergingSystem;

/// <summary>The running merge: the first parent and the kinds it may still pair with.</summary>
[Serializable]
public class MergableCurrentContext
{
    public MergableAnimalType father = MergableAnimalType.UNASSIGNED;
    public MergableAnimalType[] possibleMates = Array.Empty<MergableAnimalType>();
}
