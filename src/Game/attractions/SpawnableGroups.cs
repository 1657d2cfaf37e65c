using Stitchyard.Engine;

namespace Quillbrook.LevelGeneration;

/// <summary>The group templates of one difficulty.</summary>
[Serializable]
public class SpawnableGroups
{
    public Prefab<Group>[] Groups = Array.Empty<Prefab<Group>>();
}
