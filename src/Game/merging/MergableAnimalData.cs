using Stitchyard.Engine;

namespace MergingSystem;

/// <summary>An animal kind and where it lives.</summary>
public class MergableAnimalData
{
    public MergableAnimalType animalType;
    public Entity? Habitat;
}
