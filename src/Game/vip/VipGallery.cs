/*
 * Owns the textures of the stored photos: each load releases the previous set and reads the folder
 * again, and OnDestroyed releases the last one. OnStarted loads once before it registers with
 * InjectorMaster, through which the gallery screen gets this object.
 */
using InjectModule;
using Stitchyard.Engine;
using Stitchyard.Engine.Rendering;
using Stitchyard.Engine.Storage;

namespace GameSystems.Vip;

/// <summary>The photos on the device: every PNG of the photo folder, read afresh on each request, newest first.</summary>
public class VipGallery : Behaviour
{
    public List<Texture> screenshots = new();

    protected override void OnStarted()
    {
        screenshots = new List<Texture>();
        LoadScreenshots();
        InjectorMaster.CreateDependency(this);
    }

    public void LoadScreenshots()
    {
        foreach (var t in screenshots) t.Release();
        screenshots.Clear();
        var folder = PhotoFolder.Folder;
        if (!AppStorage.DirectoryExists(folder)) return;
        var files = PhotoFolder.OldestFirst();
        // Files come oldest first, so walking backwards puts the newest photo at index 0.
        for (int i = files.Count - 1; i >= 0; i--)
        {
            var f = files[i];
            // The comparison is case-sensitive, so a file ending in ".PNG" is left out.
            if (!string.Equals(Path.GetExtension(f), PhotoFolder.Extension, StringComparison.Ordinal)) continue;
            Texture? t;
            try { t = Png.Read(f, Path.GetFileNameWithoutExtension(f)); }
            catch (IOException) { t = null; }
            catch (UnauthorizedAccessException) { t = null; }
            if (t is null) { Log.Warn($"photo '{Path.GetFileName(f)}' cannot be read; it is left out of the gallery"); continue; }
            screenshots.Add(t);
        }
    }

    /// <summary>
    /// Hands out the field's own list, which the next call empties and refills, so callers must not
    /// keep its textures beyond that.
    /// </summary>
    public List<Texture> GetScreenshots()
    {
        LoadScreenshots();
        return screenshots;
    }

    protected override void OnDestroyed()
    {
        foreach (var t in screenshots) t.Release();
        screenshots.Clear();
    }
}
