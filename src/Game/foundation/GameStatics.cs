/// <summary>The "instance that woke last" faces of the game (<c>MoneyManager.Instance</c>...) point at dead objects once
/// their scene is gone: the game's state lets go of them when a scene unloads. These two calls do it by hand.</summary>
public static class GameStatics
{
    /// <summary>Makes sure the current engine's game state exists, so it lets go of its scene's objects on unload.</summary>
    public static void Hook() => _ = GameState.Current;

    /// <summary>Lets go of every scene object the game's static faces point at.</summary>
    public static void ClearAll() => GameState.Current.ClearScene();
}
