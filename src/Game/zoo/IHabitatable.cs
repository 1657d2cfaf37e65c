using MergingSystem;
using Stitchyard.Engine;

/// <summary>A pen that takes merged animals: it places a hybrid, names its kind and its place, and can be told that a
/// hybrid is on its way.</summary>
public interface IHabitatable
{
    void CreateAnimal(Mergables animal);
    MergableAnimalType GetMyType();
    Entity GetMyHabitat();
    void AwaitAnimal();
}
