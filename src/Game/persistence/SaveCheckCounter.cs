using Stitchyard.Engine;
using Stitchyard.Engine.Storage;

namespace DataSystem;

/// <summary>A counter of the save check scene, kept by the save hub: a scene object (listed in the hub) or, with
/// <see cref="runtime"/>, a run-time saveable that registers itself each time it is enabled. Counts up every frame
/// and also counts the shared <see cref="asset"/> up.</summary>
public class SaveCheckCounter : Behaviour, ISaveDataHolderJson
{
    public bool runtime;
    public SaveCheckAsset? asset;
    public int value;

    protected override void OnEnabled()
    {
        if (runtime) Entity.Scene.FindFirst<DataCenter>()?.AddDataHolderRunTime(this);
    }

    protected override void OnFrame()
    {
        value++;
        if (asset != null) asset.value++;
    }

    public SaveDataHolder GetMyData() => new("SaveCheck " + Entity.Name, RecordJson.Write(new SaveCheckValue { value = value }));

    public void SetMyData(SaveDataHolder data)
    {
        var v = RecordJson.Read<SaveCheckValue>(data.jsondata) ?? throw new FormatException("not a counter record");
        value = v.value;
    }

    public void ResetMyData() => value = 0;
}
