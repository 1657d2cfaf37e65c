using Stitchyard.Engine;
using Stitchyard.Engine.Storage;

namespace DataSystem;

/// <summary>Each venue keeps its preference store and its save files in its own folder of the data directory
/// (<c>&lt;data&gt;/&lt;scene name&gt;/</c>), so both venues use the same key names and a first start of one never
/// wipes the other. The save hub switches to its scene's folder when it wakes; a scene whose components read the store
/// before the hub wakes adds this component (it runs before everything else).</summary>
[RunOrder(RunOrders.VenueStorage)]
public class VenueStorage : Behaviour
{
    /// <summary>The venue whose store is in use; null before any venue scene woke.</summary>
    public static string? Current { get; private set; }

    /// <summary>The folder of the venue in use (the data directory itself before any venue woke).</summary>
    public static string Folder => Current == null ? AppStorage.PersistentDataPath : FolderOf(Current);

    static VenueStorage() => GameStatics.Register(() => Current = null);

    public static string FolderOf(string venue) => Path.Combine(AppStorage.PersistentDataPath, venue);

    /// <summary>Points the preference store at the venue's folder (no-op when it is already there).</summary>
    public static void Enter(string venue)
    {
        string folder = FolderOf(venue);
        if (Current == venue && Prefs.Folder == folder) return;
        Current = venue;
        Prefs.Folder = folder;
    }

    protected override void OnWake() => Enter(Entity.Scene.Name);
}
