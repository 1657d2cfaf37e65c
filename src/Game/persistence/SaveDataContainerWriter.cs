using System.Buffers;
using System.Text.Json;
using Stitchyard.Engine.Storage;

namespace DataSystem;

/// <summary>Writes a saveable's list of child records straight from the children's records: the same text as the
/// record writer makes of a <see cref="SaveDataContainer"/> holding each child's name and record text, without a
/// text and a holder per child at every save. Begin, add each child, end; one writer per saveable, reused.</summary>
public sealed class SaveDataContainerWriter
{
    private static readonly JsonEncodedText ListKey = JsonEncodedText.Encode(nameof(SaveDataContainer.saveDataHolderList));
    private static readonly JsonEncodedText NameKey = JsonEncodedText.Encode(nameof(SaveDataHolder.name));
    private static readonly JsonEncodedText TextKey = JsonEncodedText.Encode(nameof(SaveDataHolder.jsondata));

    private readonly ArrayBufferWriter<byte> _text = new(4096), _child = new(1024);
    private Utf8JsonWriter? _writer;
    // the last list's bytes and text: a list that did not move since the last save gets the same text back. Kept
    // here rather than in the record writer's shared text cache, where a list that changes at every save (customers
    // walking) lands in another slot each time and regrows that slot's buffer.
    private byte[] _lastBytes = [];
    private int _lastLength = -1;
    private string? _lastText;

    public void Begin()
    {
        _text.ResetWrittenCount();
        var w = _writer ??= RecordJson.CreateWriter(_text);
        w.Reset(_text);
        w.WriteStartObject();
        w.WritePropertyName(ListKey);
        w.WriteStartArray();
    }

    /// <summary>A child's record, written as the record writer writes it.</summary>
    public void Add(string name, object record)
    {
        var w = _writer ?? throw new InvalidOperationException("Begin first");
        _child.ResetWrittenCount();
        RecordJson.WriteUtf8(record, _child);
        w.WriteStartObject();
        w.WriteString(NameKey, name ?? "");
        w.WriteString(TextKey, _child.WrittenSpan);
        w.WriteEndObject();
    }

    /// <summary>The whole list as UTF-8: valid until the next <see cref="Begin"/>.</summary>
    public ReadOnlySpan<byte> EndUtf8()
    {
        var w = _writer ?? throw new InvalidOperationException("Begin first");
        w.WriteEndArray();
        w.WriteEndObject();
        w.Flush();
        _child.ResetWrittenCount();
        return _text.WrittenSpan;
    }

    /// <summary>The whole list's text.</summary>
    public string End()
    {
        var bytes = EndUtf8();
        string text;
        if (_lastText != null && bytes.SequenceEqual(_lastBytes.AsSpan(0, _lastLength))) text = _lastText;
        else
        {
            text = System.Text.Encoding.UTF8.GetString(bytes);
            if (_lastBytes.Length < bytes.Length) _lastBytes = new byte[bytes.Length + bytes.Length / 4 + 16];
            bytes.CopyTo(_lastBytes);
            _lastLength = bytes.Length;
            _lastText = text;
        }
        _text.ResetWrittenCount();
        return text;
    }
}
