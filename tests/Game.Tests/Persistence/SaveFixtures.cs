/*
 * Supplies the saveables that the persistence tests hand to the save hub. The hub asks them for a
 * record when saving, gives the record back when loading and resets them on a first start;
 * counters and public switches let a test observe or break each of these steps. An asset is listed
 * on the hub by the test, while the behaviours can register themselves when enabled.
 */
using DataSystem;
using Stitchyard.Engine;
using Stitchyard.Engine.Storage;

namespace Stitchyard.Game.Tests.Persistence;

/// <summary>A saveable asset with a text value; the record name is configurable.</summary>
public sealed class TextAsset : Asset, ISaveDataHolderJson
{
    public string recordName = "Text";
    public string text = "default";
    public int resets;
    public readonly List<string> received = new();

    public SaveDataHolder GetMyData() => new(recordName, RecordJson.Write(new Payload { text = text }));

    public void SetMyData(SaveDataHolder data)
    {
        // Noted before parsing, so a payload that then fails to read is still listed.
        received.Add(data.jsondata);
        text = (RecordJson.Read<Payload>(data.jsondata) ?? throw new FormatException("bad payload")).text;
    }

    /// <summary>
    /// "reset" differs from the initial "default", so a test can tell a reset asset from an
    /// untouched one.
    /// </summary>
    public void ResetMyData() { resets++; text = "reset"; }

    [Serializable]
    public sealed class Payload { public string text = ""; }
}

/// <summary>A saveable scene object or run-time saveable; <see cref="fragile"/> makes it fail to read its record.</summary>
public sealed class Keeper : Behaviour, ISaveDataHolderJson
{
    /// <summary>
    /// Starts at 7 while a reset gives 0, which separates "never restored" from "reset".
    /// </summary>
    public int value = 7;
    public bool fragile;
    public bool brokenSave;
    public bool runtime;
    public int resets;
    public int restores;
    public Action? onRestored;

    protected override void OnEnabled()
    {
        // Runs on every enabling, so one object may register repeatedly. A DataCenter must already
        // be in the scene.
        if (runtime) Entity.Scene.FindFirst<DataCenter>()!.AddDataHolderRunTime(this);
    }

    public SaveDataHolder GetMyData() => brokenSave
        ? throw new InvalidOperationException("cannot describe itself")
        : new("Keeper" + Entity.Name, RecordJson.Write(new SaveCheckValue { value = value }));

    public void SetMyData(SaveDataHolder data)
    {
        if (fragile) throw new FormatException("unexpected payload");
        value = (RecordJson.Read<SaveCheckValue>(data.jsondata) ?? throw new FormatException("bad payload")).value;
        // Reached only after the payload was read, so failed attempts are not counted.
        restores++;
        onRestored?.Invoke();
    }

    public void ResetMyData() { resets++; value = 0; }
}

/// <summary>A run-time saveable with a list of child records that hands the hub its payload as UTF-8;
/// <see cref="brokenSave"/> makes it fail halfway through writing it.</summary>
public sealed class ListKeeper : Behaviour, ISaveDataHolderUtf8
{
    public readonly List<string> items = new();
    public bool brokenSave;
    public List<string> restored = new();
    private readonly SaveDataContainerWriter _writer = new();

    protected override void OnEnabled() => Entity.Scene.FindFirst<DataCenter>()!.AddDataHolderRunTime(this);

    public SaveDataHolder GetMyData()
    {
        Write();
        return new SaveDataHolder("List" + Entity.Name, _writer.End());
    }

    public ReadOnlySpan<byte> GetMyDataUtf8(out string name)
    {
        Write();
        name = "List" + Entity.Name;
        return _writer.EndUtf8();
    }

    private void Write()
    {
        _writer.Begin();
        foreach (var item in items)
        {
            // Checked inside the loop, so the failure comes after Begin and needs at least one
            // item; an empty list still writes normally.
            if (brokenSave) throw new InvalidOperationException("cannot describe itself");
            _writer.Add(item, new TextAsset.Payload { text = item });
        }
    }

    /// <summary>
    /// Fills restored and leaves items alone, so a restored list is not written out again by the
    /// next save.
    /// </summary>
    public void SetMyData(SaveDataHolder data)
        => restored = (RecordJson.Read<SaveDataContainer>(data.jsondata) ?? throw new FormatException("bad list")).saveDataHolderList.Select(r => r.name).ToList();

    public void ResetMyData() => items.Clear();
}
