namespace Zoo;

/// <summary>The looks an animal figure is built with.</summary>
public enum AnimalKind
{
    BrownBear,
    BlackBear,
    Lion,
    Lioness,
    Giraffe,
    Lama,
    Elephant,
    Rhino,
    Turtle,
}
