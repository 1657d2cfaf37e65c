using Stitchyard.Engine;

namespace MergingSystem;

/// <summary>A merged animal: the combination it came from and the pen it lives in.</summary>
public class Mergable : Behaviour
{
    public IHabitatable? _animalHabitat;
    public int _id;

    public int ID { get => _id; set => _id = value; }

    public void SetHabitat(IHabitatable habitat) => _animalHabitat = habitat;

    public Entity? GetMyHabitat() => _animalHabitat?.GetMyHabitat();
}
