using Stitchyard.Engine;
using Stitchyard.Engine.Storage;

namespace DataSystem;

/// <summary>A shared counter kept by the save hub (the save check scene counts it up every frame).</summary>
public class SaveCheckAsset : Asset, ISaveDataHolderJson
{
    public int value;

    public SaveDataHolder GetMyData() => new("SaveCheckAsset", RecordJson.Write(new SaveCheckValue { value = value }));

    public void SetMyData(SaveDataHolder data)
    {
        var v = RecordJson.Read<SaveCheckValue>(data.jsondata) ?? throw new FormatException("not a counter record");
        value = v.value;
    }

    public void ResetMyData() => value = 0;
}
