namespace Stitchyard.Engine.Storage;

public static class AppStorage
{
    public static string PersistentDataPath { get; set; } = Path.Combine(
        Environment.GetEnvironmentVariable("XDG_DATA_HOME") is { Length: > 0 } x ? x
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share"),
        "Stitchyard");
}
