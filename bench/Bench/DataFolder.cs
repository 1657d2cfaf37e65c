namespace Stitchyard.Bench;

/// <summary>Copies of a played data folder for a bench to open: the benches change the folders they run in, so the
/// one kept stays as it was played.</summary>
internal static class DataFolder
{
    /// <summary>Makes <paramref name="to"/> a copy of <paramref name="from"/> (whatever was there goes first), without
    /// the lock files of the run that played it.</summary>
    public static void Copy(string from, string to)
    {
        if (Directory.Exists(to)) Directory.Delete(to, true);
        Directory.CreateDirectory(to);
        foreach (var f in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            if (f.EndsWith(".lock", StringComparison.Ordinal)) continue;
            string dest = Path.Combine(to, Path.GetRelativePath(from, f));
            Directory.CreateDirectory(Path.GetDirectoryName(dest)!);
            File.Copy(f, dest);
        }
    }
}
