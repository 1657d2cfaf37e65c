using System.Globalization;
using Stitchyard.Engine;
using Stitchyard.Engine.Rendering;
using Stitchyard.Engine.Storage;

namespace GameSystems.Vip;

/// <summary>The photo folder "Screenshots" in the data folder: names made from the local capture time, at most
/// 28 kept before a capture (29 after), PNG files written whole or not at all. File names come only from the clock,
/// never from saved text, and every path is checked to stay inside the folder. Only files named as the game names a
/// photo count as photos: anything else a player keeps there (screenshots of older builds among them) is never shown,
/// counted or deleted.</summary>
public static class PhotoFolder
{
    public const string FolderName = "Screenshots";
    public const string Extension = ".png";
    public const string NameFormat = "dd-MM-yyyy-HH-mm-ss";
    /// <summary>Photos kept before a capture; the capture makes it one more.</summary>
    public const int KeepBeforeCapture = 28;

    /// <summary>The local clock (tests set it).</summary>
    public static Func<DateTime> Clock { get => GameState.Current.Scene.PhotoClock; set => GameState.Current.Scene.PhotoClock = value; }


    public static string Folder => AppStorage.PathOf(FolderName);

    /// <summary>The photo name of a capture at the local time <paramref name="local"/>.</summary>
    public static string NameFor(DateTime local) => local.ToString(NameFormat, CultureInfo.InvariantCulture);

    /// <summary>The file of a photo name, or null when the name is not one the game makes or would leave the folder.</summary>
    public static string? PathFor(string photoName)
    {
        if (!IsPhotoName(photoName)) return null;
        string folder = Path.GetFullPath(Folder);
        string full = Path.GetFullPath(Path.Combine(folder, photoName + Extension));
        return Path.GetDirectoryName(full) == folder.TrimEnd(Path.DirectorySeparatorChar) ? full : null;
    }

    /// <summary>A name the game gives a photo (the capture's local time).</summary>
    public static bool IsPhotoName(string name)
        => DateTime.TryParseExact(name, NameFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out _);

    /// <summary>The photos of the folder, oldest first: its PNG files named as photos.</summary>
    public static IReadOnlyList<string> OldestFirst()
        => AppStorage.ListFilesOldestFirst(Folder, "*" + Extension).Where(f => IsPhotoName(Path.GetFileNameWithoutExtension(f))).ToList();

    /// <summary>Deletes the oldest photos until at most <paramref name="keep"/> remain; a file that cannot be deleted
    /// is left and the next one is tried. Answers how many were deleted.</summary>
    public static int Trim(int keep)
    {
        if (!AppStorage.DirectoryExists(Folder)) return 0;
        var files = OldestFirst();
        int excess = files.Count - Math.Max(0, keep), deleted = 0;
        for (int i = 0; i < files.Count && deleted < excess; i++)
        {
            if (AppStorage.Delete(files[i])) deleted++;
            else Log.Warn($"photo '{Path.GetFileName(files[i])}' could not be deleted; it is kept");
        }
        return deleted;
    }

    /// <summary>Raised when a photo was written (the venue's stats count them).</summary>
    public static event Action<string>? Written { add => GameState.Current.PhotoWritten += value; remove => GameState.Current.PhotoWritten -= value; }

    /// <summary>Writes the texture as the photo of that name, atomically. Answers the error text, or null when the
    /// file was written.</summary>
    public static string? TryWrite(string photoName, Texture texture)
    {
        var path = PathFor(photoName);
        if (path is null) return $"'{photoName}' is not a photo name";
        try
        {
            Png.Write(path, texture); // written whole or not at all
            GameState.Current.PhotoWritten?.Invoke(photoName);
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidOperationException or NotSupportedException)
        {
            return ex.Message;
        }
    }
}
