using Stitchyard.Engine;

namespace MergingSystem;

/// <summary>One allowed pairing: the child of <see cref="mateOne"/> and <see cref="mateTwo"/> lives with mateOne.</summary>
[Serializable]
public class Mergables
{
    public int ID;
    public MergableAnimalType mateOne;
    public MergableAnimalType mateTwo;
    /// <summary>The child's template; may be empty (the merge then counts without an animal).</summary>
    [NonSerialized] public Prefab<Mergable>? result;

    /// <summary>The hybrid's label: the two kinds' names joined ("BearLion").</summary>
    public string Label => mateOne.ToString() + mateTwo;
}
