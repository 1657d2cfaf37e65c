using Stitchyard.Engine.Storage;

namespace DataSystem;

/// <summary>Each venue keeps its preference store and its save files in its own folder of the data directory
/// (<c>&lt;data&gt;/&lt;scene name&gt;/</c>), so both venues use the same key names and a first start of one never
/// wipes the other. Every game scene switches to its folder before its objects wake (the scene list does it while
/// building the scene), and the save hub makes sure of it again when it wakes.</summary>
public static class VenueStorage
{
    /// <summary>The venue entered last (null before any).</summary>
    public static string? Current { get => GameState.Current.Venue; private set => GameState.Current.Venue = value; }

    /// <summary>The folder of the store in use: the venue's folder once a venue was entered.</summary>
    public static string Folder => Prefs.Folder;

    public static string FolderOf(string venue) => Path.Combine(AppStorage.PersistentDataPath, venue);

    /// <summary>Points the preference store at the venue's folder (no-op when it is already there).</summary>
    public static void Enter(string venue)
    {
        string folder = FolderOf(venue);
        Current = venue;
        if (Prefs.Folder != folder) Prefs.Folder = folder;
    }
}
