namespace Zoo;

/// <summary>The condition flags of one enclosure that its chores, animals and feeders read and write: fed, watered,
/// clean, healthy; and the two moments they react to, a visitor arriving at a viewing position and a visit ending.</summary>
public interface IPenConditions
{
    /// <summary>A visitor reached its viewing position (the troughs start emptying).</summary>
    event Action? VisitorArrived;
    /// <summary>A visit ended (the pen is dirty, the troughs need refilling); the argument is the visitor.</summary>
    event Action<object?>? VisitEnded;
    /// <summary>The pen was restored dirty and its dirt must show again.</summary>
    event Action? RespawnSavedGarbage;

    float VisitDuration { get; }
    bool IsAnimalFed();
    void SetIsAnimalFed(bool value);
    bool IsAnimalGivenWater();
    void SetIsAnimalGivenWater(bool value);
    bool GetIsChamberClean();
    void SetIsChamberClean(bool value);
    bool IsAnimalSick();
    void SetIsAnimalSick(bool value);
}
