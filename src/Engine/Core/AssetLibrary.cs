namespace Stitchyard.Engine;

/// <summary>Assets by path ("AnimalIcons/Bear_Icon"), kept across scene loads.</summary>
public static class AssetLibrary
{
    /// <summary>What this service keeps between frames; one per <see cref="EngineContext"/>.</summary>
    internal sealed class ServiceState
    {
        public readonly Dictionary<string, Asset> ByPath = new(StringComparer.Ordinal);
    }

    private static ServiceState S => EngineContext.Current.Assets;

    private static Dictionary<string, Asset> ByPath => S.ByPath;

    public static T Register<T>(string path, T asset) where T : Asset
    {
        ByPath[path] = asset;
        asset.EnsureEnabled();
        return asset;
    }

    public static T? Load<T>(string path) where T : Asset => ByPath.TryGetValue(path, out var a) ? a as T : null;

    public static bool TryLoad<T>(string path, out T asset) where T : Asset
    {
        var a = Load<T>(path);
        asset = a!;
        return a != null;
    }

    /// <summary>Returns the asset at <paramref name="path"/>, creating and registering it on first use.</summary>
    public static T GetOrCreate<T>(string path, Func<T> create) where T : Asset
        => Load<T>(path) ?? Register(path, create());

    internal static void Clear() => ByPath.Clear();
}
