namespace DataSystem;

/// <summary>A saveable whose record is large and new at every save (the list of customers walking about): the hub asks
/// it for its payload as UTF-8, the very text <see cref="ISaveDataHolderJson.GetMyData"/> would hold, and writes those
/// bytes into the document without making a text of them each time.</summary>
public interface ISaveDataHolderUtf8 : ISaveDataHolderJson
{
    /// <summary>The record's name and its payload as UTF-8; the bytes are valid until the saveable is asked again.</summary>
    ReadOnlySpan<byte> GetMyDataUtf8(out string name);

    /// <summary>The payload last handed in by <see cref="GetMyDataUtf8"/> as it stands inside a string of the save
    /// document (escaped by the record writer, without the quotes), for a saveable that keeps it at hand: the hub then
    /// copies it instead of escaping the whole payload again. The bytes are valid until the saveable is asked again.</summary>
    bool TryGetEscapedUtf8(out ReadOnlySpan<byte> escaped)
    {
        escaped = default;
        return false;
    }
}
