using System.Globalization;
using System.Text;
using System.Text.Json;
using Stitchyard.Engine;
using Stitchyard.Engine.Audio;
using Stitchyard.Engine.Input;
using Stitchyard.Engine.Storage;

namespace Stitchyard.Game.Desktop;

/// <summary>
/// The settings file ("settings.json" in the data folder, beside the venues' folders): read once, applied to sound,
/// screen, haptics and product marks, written atomically on change. A file that cannot be read is moved aside as
/// "settings.damaged-&lt;time&gt;.json" (never overwritten), the defaults are used and the player is told.
/// </summary>
public static class SettingsStore
{
    public const string FileName = "settings.json";
    private const string DamagedPrefix = "settings.damaged-";

    private static GameSettings? _current { get => GameState.Current.Settings; set => GameState.Current.Settings = value; }
    private static string? _loadedFrom { get => GameState.Current.SettingsLoadedFrom; set => GameState.Current.SettingsLoadedFrom = value; }
    private static bool _dirty { get => GameState.Current.SettingsDirty; set => GameState.Current.SettingsDirty = value; }

    /// <summary>The settings now in force (loaded on first use from the current data folder).</summary>
    public static GameSettings Current
    {
        get
        {
            EnsureLoaded();
            return _current!;
        }
    }

    public static string FilePath => AppStorage.PathOf(FileName);

    /// <summary>Loads the file if the data folder changed (or nothing was loaded yet) and applies it.</summary>
    public static void EnsureLoaded()
    {
        string path = FilePath;
        if (_current != null && _loadedFrom == path) return;
        _current = Read(path);
        _loadedFrom = path;
        _dirty = false;
        Apply();
    }

    /// <summary>Changes settings, applies them and writes the file.</summary>
    public static void Change(Action<GameSettings> change)
    {
        var s = Current;
        change(s);
        Clamp(s);
        Apply();
        _dirty = true;
        Save();
    }

    /// <summary>Writes the file when something changed since the last write.</summary>
    public static void Save()
    {
        if (!_dirty || _current is null || _loadedFrom is null) return;
        try
        {
            AppStorage.WriteText(_loadedFrom, Write(_current));
            _dirty = false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"settings could not be written to {_loadedFrom}: {ex.Message}");
        }
    }

    /// <summary>Hands the settings to the parts of the game that use them.</summary>
    public static void Apply()
    {
        var s = _current;
        if (s is null) return;
        Sound.MasterVolume = s.MasterVolume;
        Sound.EffectsVolume = s.EffectsVolume;
        Sound.MusicVolume = s.MusicVolume;
        Haptics.Enabled = s.HapticClicks;
        Screen.Fullscreen = s.Fullscreen;
        PlayerInteractions.Products.ProductColourMarker.MarksShown = s.ColourMarks;
        Accessibility.UiScale = s.UiScale;
        Accessibility.ReducedMotion = s.ReducedMotion;
        KeyMap.Load(s.Keys);
        s.Keys = KeyMap.Snapshot();
    }

    /// <summary>Binds a key to an action as the player asked (swapping with the action that held it) and keeps it.
    /// False when the key cannot be bound (Esc).</summary>
    public static bool BindKey(string action, Key key)
    {
        EnsureLoaded();
        if (!KeyMap.Bind(action, key)) return false;
        Change(s => s.Keys = KeyMap.Snapshot());
        return true;
    }

    /// <summary>Forgets what was loaded (the next use reads the file again).</summary>
    public static void Forget()
    {
        _current = null;
        _loadedFrom = null;
        _dirty = false;
    }

    internal static GameSettings Read(string path)
    {
        if (!File.Exists(path)) return new GameSettings();
        string? text = AppStorage.TryReadText(path);
        var s = text is null ? null : Parse(text);
        if (s != null) return s;
        string aside = SetAside(path);
        Notices.Show("The settings file was damaged and has been set aside; the default settings are used.");
        Log.Warn($"settings: {path} could not be read; it was kept as {aside} and the defaults are used");
        return new GameSettings();
    }

    private static string SetAside(string path)
    {
        string folder = Path.GetDirectoryName(path) ?? ".";
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string aside = Path.Combine(folder, $"{DamagedPrefix}{stamp}.json");
        for (int n = 2; File.Exists(aside); n++) aside = Path.Combine(folder, $"{DamagedPrefix}{stamp}-{n}.json");
        try { File.Move(path, aside); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return $"(not moved: {ex.Message})"; }
        return aside;
    }

    /// <summary>The settings in the text, or null when it is not a settings document. Missing entries keep their
    /// defaults; an entry of the wrong kind makes the whole file count as damaged.</summary>
    internal static GameSettings? Parse(string text)
    {
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return null;
            var s = new GameSettings();
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                switch (p.Name)
                {
                    case "masterVolume": s.MasterVolume = Number(p.Value); break;
                    case "effectsVolume": s.EffectsVolume = Number(p.Value); break;
                    case "musicVolume": s.MusicVolume = Number(p.Value); break;
                    case "fullscreen": s.Fullscreen = p.Value.GetBoolean(); break;
                    case "colourMarks": s.ColourMarks = p.Value.GetBoolean(); break;
                    case "cameraShake": s.CameraShake = p.Value.GetBoolean(); break;
                    case "hapticClicks": s.HapticClicks = p.Value.GetBoolean(); break;
                    case "multisampling": s.Multisampling = p.Value.GetBoolean(); break;
                    case "uiScale": s.UiScale = Number(p.Value); break;
                    case "reducedMotion": s.ReducedMotion = p.Value.GetBoolean(); break;
                    case "keys":
                        foreach (var k in p.Value.EnumerateObject())
                            if (Enum.TryParse<Key>(k.Value.GetString(), ignoreCase: false, out var key) && Enum.IsDefined(key)) s.Keys[k.Name] = key;
                        break;
                }
            }
            Clamp(s);
            return s;
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException or FormatException)
        {
            return null;
        }
    }

    private static float Number(JsonElement e)
    {
        float v = e.GetSingle();
        if (!float.IsFinite(v)) throw new FormatException("not a finite number");
        return v;
    }

    private static void Clamp(GameSettings s)
    {
        s.MasterVolume = Math.Clamp(s.MasterVolume, 0f, 1f);
        s.EffectsVolume = Math.Clamp(s.EffectsVolume, 0f, 1f);
        s.MusicVolume = Math.Clamp(s.MusicVolume, 0f, 1f);
        s.UiScale = Math.Clamp(MathF.Round(s.UiScale * 4f) / 4f, Accessibility.MinUiScale, Accessibility.MaxUiScale);
    }

    internal static string Write(GameSettings s)
    {
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("masterVolume", MathF.Round(s.MasterVolume, 3));
            w.WriteNumber("effectsVolume", MathF.Round(s.EffectsVolume, 3));
            w.WriteNumber("musicVolume", MathF.Round(s.MusicVolume, 3));
            w.WriteBoolean("fullscreen", s.Fullscreen);
            w.WriteBoolean("colourMarks", s.ColourMarks);
            w.WriteBoolean("cameraShake", s.CameraShake);
            w.WriteBoolean("hapticClicks", s.HapticClicks);
            w.WriteBoolean("multisampling", s.Multisampling);
            w.WriteNumber("uiScale", MathF.Round(s.UiScale, 2));
            w.WriteBoolean("reducedMotion", s.ReducedMotion);
            w.WriteStartObject("keys");
            foreach (var (action, _) in KeyMap.Defaults)
                if (s.Keys.TryGetValue(action, out var key)) w.WriteString(action, key.ToString());
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray()) + "\n";
    }
}
