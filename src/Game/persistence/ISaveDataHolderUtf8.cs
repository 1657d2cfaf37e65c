namespace DataSystem;

/// <summary>A saveable whose record is large and new at every save (the list of customers walking about): the hub asks
/// it for its payload as UTF-8, the very text <see cref="ISaveDataHolderJson.GetMyData"/> would hold, and writes those
/// bytes into the document without making a text of them each time.</summary>
public interface ISaveDataHolderUtf8 : ISaveDataHolderJson
{
    /// <summary>The record's name and its payload as UTF-8; the bytes are valid until the saveable is asked again.</summary>
    ReadOnlySpan<byte> GetMyDataUtf8(out string name);
}
