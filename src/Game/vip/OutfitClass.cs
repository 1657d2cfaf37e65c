namespace GameSystems.Vip;

/// <summary>The style of a piece; a top and a leg piece of the same class make one costume.</summary>
public enum OutfitClass
{
    CyberPunk = 0,
    DJ = 1,
    Emoji = 2,
    King = 3,
    Matrix = 4,
    Punk = 5,
    SweatShirt = 6,
    SweatSuit = 7,
    Zebra = 8,
    Default = 9,
    Ignore = 10,
    Baseball = 11,
    Beret = 12,
    Cowboy = 13,
    Frog = 14,
    Jester = 15,
    Pig = 16,
    Sombrero = 17,
    Summer = 18,
    Tophat = 19,
}
