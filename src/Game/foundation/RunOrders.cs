
/// <summary>Wake order of the game's components where it matters (lower wakes, enables and ticks first;
/// everything else runs at 0 in scene order). Scene builders add these components first as well, but the
/// order must not depend on where an object sits in the scene.</summary>
public static class RunOrders
{
    /// <summary>Renames unlock zones before the save hub matches records by object name.</summary>
    public const int ProgressionCenter = -2000;
    /// <summary>The save hub loads (or resets and wipes the store) before anyone reads or writes state.</summary>
    public const int DataCenter = -1000;
    /// <summary>The framework's file of saveable assets is restored right after the hub.</summary>
    public const int SaveManager = -900;
    /// <summary>The scene's event hub and the touch state, ready before any subscriber is enabled.</summary>
    public const int GlobalEventHolder = -800;
    public const int InputHelper = -800;
    /// <summary>Keyboard and gamepad steering publish before the joystick so a finger wins in the same frame.</summary>
    public const int KeyboardSteering = -710;
    /// <summary>The pause menu hears Esc before steering does, so the frame it opens no longer steers.</summary>
    public const int PauseMenu = -750;
    public const int UIJoystick = -700;
    /// <summary>Reads "MoneySaved"/"PlayerMoney" in its wake: must come after the hub's first-start wipe.</summary>
    public const int MoneyManager = -500;
    /// <summary>Services that register in the registry when they wake.</summary>
    public const int Services = -400;
    /// <summary>Run-time saveables (spawners, the staff manager) register with the hub when enabled.</summary>
    public const int RuntimeSaveables = 100;
}
