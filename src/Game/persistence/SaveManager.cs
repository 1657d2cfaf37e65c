using DataSystem;
using Stitchyard.Engine;
using Stitchyard.Engine.Storage;

namespace Quillbrook;

/// <summary>Writes the listed saveable assets into "gamedata.json" in the venue's folder when the game is paused, quits
/// or leaves the scene, and restores them on its first frame. The file is replaced atomically; a file that cannot be
/// read is moved aside and treated as missing.</summary>
[RunOrder(RunOrders.SaveManager)]
public class SaveManager : Behaviour
{
    public const string FileName = "gamedata.json";

    public static string savePath { get => GameState.Current.SavePath; set => GameState.Current.SavePath = value; }

    public SaveablesList? _itemListToSave;
    public SaveData _saveData = new();

    // until the file has been read back, the assets do not hold the saved values: a save then would overwrite them
    private bool _restored;

    protected override void OnWake() => savePath = Path.Combine(VenueStorage.Folder, FileName);

    protected override void OnEnabled()
    {
        Stitchyard.Engine.Scenes.Unloading -= OnSceneUnloading;
        Stitchyard.Engine.Scenes.Unloading += OnSceneUnloading;
    }

    protected override void OnDisabled() => Stitchyard.Engine.Scenes.Unloading -= OnSceneUnloading;

    protected override void OnStarted() => RestoreAll();

    protected override void OnPaused(bool paused)
    {
        if (paused) SaveAll();
    }

    protected override void OnQuitting() => SaveAll();

    private void OnSceneUnloading(Scene scene)
    {
        if (scene == Entity.Scene) SaveAll();
    }

    public void RestoreAll()
    {
        var list = _itemListToSave?._saveables ?? new List<SaveableSO>();
        _restored = true;
        var stored = ReadFile();
        if (stored != null)
        {
            _saveData = stored;
            foreach (var s in list)
                if (s != null && stored.saves.TryGetValue(s.GetGuid(), out int v)) s.RestoreState(v);
        }
        else
        {
            foreach (var s in list) s?.RestoreState(s.GetDefaultValue());
        }
    }

    public void SaveAll()
    {
        if (!_restored) return;   // paused or quit before the first frame: the file still holds the last save
        if (Prefs.HeldElsewhere != null) return;   // another copy of the game plays this venue: its file is not ours to write
        var list = _itemListToSave?._saveables ?? new List<SaveableSO>();
        foreach (var s in list)
            if (s != null) _saveData.saves[s.GetGuid()] = Convert.ToInt32(s.CaptureState(), System.Globalization.CultureInfo.InvariantCulture);
        _saveData.BeforeWrite();
        try
        {
            AppStorage.WriteText(savePath, RecordJson.Write(_saveData));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"could not write {savePath}: {ex.Message}");
        }
    }

    private static SaveData? ReadFile()
    {
        if (string.IsNullOrEmpty(savePath) || !File.Exists(savePath)) return null;
        string? text = AppStorage.TryReadText(savePath);
        var data = RecordJson.Read<SaveData>(text);
        if (data == null)
        {
            string stamp = savePath + ".unreadable-" + DateTime.Now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
            string aside = stamp;
            try
            {
                for (int n = 2; File.Exists(aside); n++) aside = stamp + "-" + n;
                File.Move(savePath, aside);
                Log.Warn($"{FileName} could not be read; it was moved to {aside} and the saved values start new");
                Stitchyard.Game.Desktop.Notices.Show("A damaged save file was found and kept aside; the game loaded what it could.");
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Log.Warn($"{FileName} could not be read nor moved aside ({ex.Message}); the saved values start new");
            }
            return null;
        }
        data.AfterRead();
        return data;
    }
}
