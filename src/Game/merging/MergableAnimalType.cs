namespace MergingSystem;

/// <summary>Animal kinds that can be merged; the names also build icon paths and hybrid labels.</summary>
public enum MergableAnimalType
{
    Bear = 0,
    Lion = 1,
    Giraffe = 2,
    Lama = 3,
    Elephant = 4,
    Monkey = 5,
    Rhyno = 6,
    Turtle = 7,
    UNASSIGNED = 8,
}
