using System.IO.Compression;
using System.Numerics;
using System.Security.Cryptography;
using System.Text;

namespace Stitchyard.Engine.Input;

/// <summary>
/// Everything a run needs to play itself again: which build made it, the run's settings (scene, seed, screen...),
/// the files it started from (the venue's save as it stood) and, for every frame, the frame's time step, the
/// screen's size, what the input source saw (pointer, touches, keys, pad) and whether the window was paused or
/// resumed before it. The frames are packed as they come (no object a frame), so recording costs little.
/// On disk: a text line naming the format and the build, a compressed body, and a SHA-256 of both, so a damaged or
/// cut file is refused instead of replaying something else.
/// </summary>
public sealed class InputRecording
{
    public const string Magic = "STITCHYARD-REPLAY";
    public const int FormatVersion = 1;

    private readonly MemoryStream _frames = new();
    private readonly BinaryWriter _writer;
    private sbyte _pendingPause = -1;

    public InputRecording(string build)
    {
        Build = build;
        _writer = new BinaryWriter(_frames, Encoding.UTF8, leaveOpen: true);
    }

    /// <summary>The build that made the recording; a replay needs the same.</summary>
    public string Build { get; }

    /// <summary>The run's own settings (scene, seed, autoplay, screen size...), by name.</summary>
    public Dictionary<string, string> Settings { get; } = new(StringComparer.Ordinal);

    /// <summary>The files the run started from, by path under the data folder ('/' separated).</summary>
    public Dictionary<string, byte[]> Files { get; } = new(StringComparer.Ordinal);

    public int FrameCount { get; private set; }

    /// <summary>The window was paused (or resumed) before the next frame.</summary>
    public void NotePause(bool paused) => _pendingPause = (sbyte)(paused ? 1 : 0);

    /// <summary>Adds one frame: its time step and what the source put in <paramref name="input"/>.</summary>
    public void Add(float realDelta, InputFrame input, int screenWidth, int screenHeight)
    {
        var w = _writer;
        w.Write(realDelta);
        w.Write((short)Math.Clamp(screenWidth, 0, short.MaxValue));
        w.Write((short)Math.Clamp(screenHeight, 0, short.MaxValue));
        w.Write(_pendingPause);
        _pendingPause = -1;
        w.Write(input.PointerPosition.X);
        w.Write(input.PointerPosition.Y);
        byte flags = (byte)((input.PointerPressed ? 1 : 0) | (input.GamepadConnected ? 2 : 0));
        w.Write(flags);
        w.Write(input.Wheel);
        w.Write(input.GamepadStick.X);
        w.Write(input.GamepadStick.Y);
        ushort pad = 0;
        for (int b = 0; b < InputFrame.PadButtonCount; b++) if (input.IsPadButtonDown((PadButton)b)) pad |= (ushort)(1 << b);
        w.Write(pad);
        w.Write((byte)Math.Min(input.Touches.Count, 255));
        for (int i = 0; i < input.Touches.Count && i < 255; i++)
        {
            var t = input.Touches[i];
            w.Write(t.Id);
            w.Write(t.Position.X);
            w.Write(t.Position.Y);
        }
        int down = 0;
        for (int k = 1; k < InputFrame.KeySlots; k++) if (input.IsKeyDown((Key)k)) down++;
        w.Write((byte)Math.Min(down, 255));
        for (int k = 1, n = 0; k < InputFrame.KeySlots && n < 255; k++)
            if (input.IsKeyDown((Key)k)) { w.Write((short)k); n++; }
        FrameCount++;
    }

    /// <summary>A frame read back: its step, the screen size, a pause (1) or resume (0) before it (-1: none).</summary>
    public readonly record struct FrameInfo(float RealDelta, int ScreenWidth, int ScreenHeight, int Pause);

    /// <summary>Reads the frames back in order: each fills <paramref name="into"/> as the source did.</summary>
    public IEnumerable<FrameInfo> Frames(InputFrame into)
    {
        _writer.Flush();
        var bytes = _frames.ToArray();
        using var r = new BinaryReader(new MemoryStream(bytes), Encoding.UTF8);
        for (int f = 0; f < FrameCount; f++)
        {
            float dt = r.ReadSingle();
            int sw = r.ReadInt16(), sh = r.ReadInt16();
            int pause = r.ReadSByte();
            into.ClearTransient();
            into.PointerPosition = new Vector2(r.ReadSingle(), r.ReadSingle());
            byte flags = r.ReadByte();
            into.PointerPressed = (flags & 1) != 0;
            into.GamepadConnected = (flags & 2) != 0;
            into.Wheel = r.ReadSingle();
            into.GamepadStick = new Vector2(r.ReadSingle(), r.ReadSingle());
            ushort pad = r.ReadUInt16();
            for (int b = 0; b < InputFrame.PadButtonCount; b++) into.SetPadButton((PadButton)b, (pad & (1 << b)) != 0);
            int touches = r.ReadByte();
            for (int i = 0; i < touches; i++) into.Touches.Add(new TouchContact(r.ReadInt32(), new Vector2(r.ReadSingle(), r.ReadSingle())));
            int keys = r.ReadByte();
            for (int i = 0; i < keys; i++) into.SetKey((Key)r.ReadInt16(), true);
            yield return new FrameInfo(dt, sw, sh, pause);
        }
    }

    // ---- the files a run starts from ----

    private const long MaxFileBytes = 64L << 20;

    /// <summary>Keeps every file under <paramref name="folder"/> as the run's starting files, but those whose first
    /// path part is in <paramref name="skip"/>, locks, temporary files, links and files above 64 MB.</summary>
    public void AddFilesFrom(string folder, params string[] skip)
    {
        if (!Directory.Exists(folder)) return;
        foreach (var file in Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories))
        {
            string rel = Path.GetRelativePath(folder, file).Replace('\\', '/');
            if (skip.Contains(rel.Split('/')[0]) || rel.EndsWith(".lock", StringComparison.Ordinal) || rel.EndsWith(".tmp", StringComparison.Ordinal)) continue;
            try
            {
                var info = new FileInfo(file);
                if (info.LinkTarget != null || info.Length > MaxFileBytes) continue;
                using var src = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
                var bytes = new byte[src.Length];
                src.ReadExactly(bytes);
                Files[rel] = bytes;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { Log.Warn($"replay: {rel} left out ({ex.Message})"); }
        }
    }

    /// <summary>Writes the starting files into <paramref name="folder"/>; a name that would leave it is refused.</summary>
    public void WriteFilesTo(string folder)
    {
        Directory.CreateDirectory(folder);
        string root = Path.GetFullPath(folder).TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar;
        foreach (var (rel, bytes) in Files)
        {
            string path = Path.GetFullPath(Path.Combine(folder, rel));
            if (!path.StartsWith(root, StringComparison.Ordinal)) throw new InvalidDataException($"the replay names a file outside its folder ({rel})");
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, bytes);
        }
    }

    // ---- file ----

    public void Save(string path)
    {
        _writer.Flush();
        var body = new MemoryStream();
        using (var z = new GZipStream(body, CompressionLevel.Optimal, leaveOpen: true))
        using (var w = new BinaryWriter(z, Encoding.UTF8))
        {
            w.Write(Settings.Count);
            foreach (var (k, v) in Settings.OrderBy(p => p.Key, StringComparer.Ordinal)) { w.Write(k); w.Write(v); }
            w.Write(Files.Count);
            foreach (var (k, v) in Files.OrderBy(p => p.Key, StringComparer.Ordinal)) { w.Write(k); w.Write(v.Length); w.Write(v); }
            w.Write(FrameCount);
            w.Write((int)_frames.Length);
            w.Write(_frames.GetBuffer(), 0, (int)_frames.Length);
        }
        var head = Encoding.UTF8.GetBytes($"{Magic} {FormatVersion} {Build}\n");
        var all = new byte[head.Length + body.Length + 32];
        head.CopyTo(all, 0);
        body.GetBuffer().AsSpan(0, (int)body.Length).CopyTo(all.AsSpan(head.Length));
        SHA256.HashData(all.AsSpan(0, all.Length - 32)).CopyTo(all.AsSpan(all.Length - 32));
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder != null) Directory.CreateDirectory(folder);
        string tmp = path + ".tmp";
        File.WriteAllBytes(tmp, all);
        File.Move(tmp, path, overwrite: true);
    }

    /// <summary>Reads a recording; refuses (with the reason, one line) a file that is not one, is damaged, or was
    /// made by another build than <paramref name="build"/>.</summary>
    public static InputRecording Load(string path, string build)
    {
        byte[] all;
        try { all = File.ReadAllBytes(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { throw new InvalidDataException($"the replay '{path}' cannot be read: {ex.Message}"); }
        int nl = Array.IndexOf(all, (byte)'\n', 0, Math.Min(all.Length, 512));
        if (nl < 0 || !Encoding.UTF8.GetString(all, 0, nl).StartsWith(Magic + " ", StringComparison.Ordinal))
            throw new InvalidDataException($"'{path}' is not a replay of this game");
        var parts = Encoding.UTF8.GetString(all, 0, nl).Split(' ', 3);
        if (all.Length < nl + 1 + 32 || !SHA256.HashData(all.AsSpan(0, all.Length - 32)).AsSpan().SequenceEqual(all.AsSpan(all.Length - 32)))
            throw new InvalidDataException($"the replay '{path}' is damaged (its checksum does not match)");
        if (parts.Length < 3 || parts[1] != FormatVersion.ToString(System.Globalization.CultureInfo.InvariantCulture))
            throw new InvalidDataException($"the replay '{path}' has a format this build does not read");
        if (parts[2] != build)
            throw new InvalidDataException($"the replay '{path}' was made by another build ({parts[2]}); this is {build}");
        var rec = new InputRecording(build);
        try
        {
            using var z = new GZipStream(new MemoryStream(all, nl + 1, all.Length - nl - 1 - 32), CompressionMode.Decompress);
            using var r = new BinaryReader(z, Encoding.UTF8);
            int settings = r.ReadInt32();
            for (int i = 0; i < settings; i++) rec.Settings[r.ReadString()] = r.ReadString();
            int files = r.ReadInt32();
            for (int i = 0; i < files; i++) { string name = r.ReadString(); rec.Files[name] = r.ReadBytes(r.ReadInt32()); }
            rec.FrameCount = r.ReadInt32();
            int length = r.ReadInt32();
            var frames = r.ReadBytes(length);
            if (frames.Length != length) throw new EndOfStreamException();
            rec._frames.Write(frames);
        }
        catch (Exception ex) when (ex is EndOfStreamException or InvalidDataException or IOException)
        {
            throw new InvalidDataException($"the replay '{path}' is damaged ({ex.Message})");
        }
        return rec;
    }
}
