using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Stitchyard.Engine.Storage;

/// <summary>
/// Opens (creating it when missing) a folder's lock file and takes an exclusive, non-blocking lock on it. The name is
/// never followed when it is a symbolic link: on Linux (and Intel macOS) the file is opened with O_NOFOLLOW (a link at the name
/// fails the open itself, so no link can slip in between a check and the open); elsewhere a new file is created with
/// CreateNew (which follows no link either) and an existing one is checked for being a link after it is opened.
/// </summary>
internal static partial class LockFile
{
    public enum Outcome
    {
        /// <summary>The lock is ours.</summary>
        Taken,
        /// <summary>Another process holds it.</summary>
        Busy,
        /// <summary>Something other than a plain file stands at the name (a folder, a symbolic link).</summary>
        Obstacle,
        /// <summary>It cannot be opened for another reason (see the reason).</summary>
        Failed,
    }

    public static Outcome TryTake(string path, out FileStream? stream, out string reason)
    {
        stream = null;
        reason = "";
        if (IsLinkOrFolder(path, out reason)) return Outcome.Obstacle;
        if (NativeFlags() is { } flags)
        {
            try { return TakeNative(path, flags, out stream, out reason); }
            catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { }
        }
        return TakeManaged(path, out stream, out reason);
    }

    /// <summary>A symbolic link (dangling or not) or a folder at the name.</summary>
    public static bool IsLinkOrFolder(string path, out string what)
    {
        what = "";
        try
        {
            var info = new FileInfo(path);
            if (info.LinkTarget != null) { what = $"a symbolic link to '{info.LinkTarget}'"; return true; }
            if (Directory.Exists(path)) { what = "a folder"; return true; }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
        return false;
    }

    private readonly record struct Flags(int Open, int ErrLoop, int ErrIsDir, int ErrWouldBlock);

    // open(2) flags: read-write | create | no-follow | close-on-exec, and the errno values that matter here
    private static Flags? NativeFlags()
    {
        if (OperatingSystem.IsLinux())
        {
            int noFollow = RuntimeInformation.ProcessArchitecture switch
            {
                Architecture.X64 or Architecture.X86 => 0x20000,
                Architecture.Arm64 or Architecture.Arm => 0x8000,
                _ => 0,
            };
            if (noFollow == 0) return null;
            return new Flags(0x2 | 0x40 | noFollow | 0x80000, ErrLoop: 40, ErrIsDir: 21, ErrWouldBlock: 11);
        }
        // Intel macOS only: on Apple's arm64 a variadic argument (open's mode) is not passed like a plain one
        if (OperatingSystem.IsMacOS() && RuntimeInformation.ProcessArchitecture == Architecture.X64)
            return new Flags(0x2 | 0x200 | 0x100 | 0x1000000, ErrLoop: 62, ErrIsDir: 21, ErrWouldBlock: 35);
        return null;
    }

    private static Outcome TakeNative(string path, Flags flags, out FileStream? stream, out string reason)
    {
        stream = null;
        reason = "";
        int fd = open(path, flags.Open, 0x1A4 /* 0644 */);
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            if (errno == flags.ErrLoop) { reason = "a symbolic link"; return Outcome.Obstacle; }
            if (errno == flags.ErrIsDir) { reason = "a folder"; return Outcome.Obstacle; }
            reason = Marshal.GetPInvokeErrorMessage(errno);
            return Outcome.Failed;
        }
        var handle = new SafeFileHandle((IntPtr)fd, ownsHandle: true);
        if (flock(fd, 2 /* exclusive */ | 4 /* non-blocking */) != 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            handle.Dispose();
            if (errno == flags.ErrWouldBlock) return Outcome.Busy;
            reason = Marshal.GetPInvokeErrorMessage(errno);
            return Outcome.Failed;
        }
        stream = new FileStream(handle, FileAccess.ReadWrite);
        return Outcome.Taken;
    }

    private static Outcome TakeManaged(string path, out FileStream? stream, out string reason)
    {
        stream = null;
        reason = "";
        try
        {
            try { stream = new FileStream(path, FileMode.CreateNew, FileAccess.ReadWrite, FileShare.None); }
            catch (IOException) when (File.Exists(path) || IsLinkOrFolder(path, out _))
            {
                if (IsLinkOrFolder(path, out reason)) return Outcome.Obstacle;
                try { stream = new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.None); }
                catch (IOException) when (File.Exists(path)) { return Outcome.Busy; }
            }
            // a link put there between the check and the open: not ours
            if (IsLinkOrFolder(path, out reason))
            {
                stream.Dispose();
                stream = null;
                return Outcome.Obstacle;
            }
            return Outcome.Taken;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            stream?.Dispose();
            stream = null;
            reason = ex.Message;
            return Outcome.Failed;
        }
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int open(string path, int flags, int mode);

    [LibraryImport("libc", EntryPoint = "flock", SetLastError = true)]
    private static partial int flock(int fd, int operation);
}
