using System.Buffers;
using System.Numerics;
using System.Text.Json;
using DataSystem;
using Stitchyard.Engine.Storage;

namespace MoneyStacking;

/// <summary>The money manager's bill list written from each bill's entry as it was last written: a bill lying still
/// since the last save costs a copy of its bytes, not a new record. The list comes out byte for byte as the record
/// writer writes a <see cref="ChainedData"/> of the bills' records, and also escaped as that text stands inside the
/// save document (escaping is done per character, so the list's escaped text is its entries' escaped texts in a row).</summary>
public sealed class BillListWriter
{
    private static readonly byte[] Head = "{\"saveDataHolderList\":["u8.ToArray(), Tail = "]}"u8.ToArray(), Comma = ","u8.ToArray();
    private static readonly JsonEncodedText NameKey = JsonEncodedText.Encode(nameof(SaveDataHolder.name));
    private static readonly JsonEncodedText TextKey = JsonEncodedText.Encode(nameof(SaveDataHolder.jsondata));

    private sealed class Entry
    {
        public string? Name;
        public MoneySaveData Saved = new();
        public byte[] Plain = [], Escaped = [];
        public int PlainLength, EscapedLength;
        public int Seen;
    }

    private readonly Dictionary<Money, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly ArrayBufferWriter<byte> _plain = new(4096), _escaped = new(4096), _scratch = new(512), _child = new(256);
    private readonly List<Money> _gone = new();
    private Utf8JsonWriter? _writer;
    private byte[]? _escapedHead;
    private int _pass;
    private bool _first;

    public ReadOnlySpan<byte> Plain => _plain.WrittenSpan;
    public ReadOnlySpan<byte> Escaped => _escaped.WrittenSpan;

    public void Begin()
    {
        _pass++;
        _first = true;
        _plain.ResetWrittenCount();
        _escaped.ResetWrittenCount();
        _plain.Write(Head);
        _escaped.Write(_escapedHead ??= EscapeOf(Head).ToArray());
    }

    public void Add(Money bill)
    {
        if (!_entries.TryGetValue(bill, out var e)) _entries[bill] = e = new Entry();
        e.Seen = _pass;
        string name = bill.SaveRecordName();
        if (e.PlainLength == 0 || !ReferenceEquals(e.Name, name) || !Same(e.Saved, bill)) Render(e, name, bill);
        if (!_first) { _plain.Write(Comma); _escaped.Write(Comma); }
        _first = false;
        _plain.Write(e.Plain.AsSpan(0, e.PlainLength));
        _escaped.Write(e.Escaped.AsSpan(0, e.EscapedLength));
    }

    public void End()
    {
        _plain.Write(Tail);
        _escaped.Write(Tail);
        // bills that left the list (back in the pool, destroyed) are forgotten now and then, not at every save
        if (_entries.Count > 64 && _entries.Count > 2 * CountSeen())
        {
            foreach (var (bill, e) in _entries) if (e.Seen != _pass) _gone.Add(bill);
            foreach (var bill in _gone) _entries.Remove(bill);
            _gone.Clear();
        }
    }

    private int CountSeen()
    {
        int n = 0;
        foreach (var e in _entries.Values) if (e.Seen == _pass) n++;
        return n;
    }

    private static bool Same(MoneySaveData saved, Money bill)
        => Bits(saved.position) == Bits(bill.position) && Bits(saved.rotation) == Bits(bill.rotation)
           && saved.isAtReception == bill.isAtReception && saved.isAtChamber == bill.isAtChamber;

    // compared bit for bit, as the written text would differ (a NaN is never equal to itself, -0 is written apart)
    private static (int, int, int) Bits(Vector3 v) => (BitConverter.SingleToInt32Bits(v.X), BitConverter.SingleToInt32Bits(v.Y), BitConverter.SingleToInt32Bits(v.Z));
    private static (int, int, int, int) Bits(Quaternion q) => (BitConverter.SingleToInt32Bits(q.X), BitConverter.SingleToInt32Bits(q.Y), BitConverter.SingleToInt32Bits(q.Z), BitConverter.SingleToInt32Bits(q.W));

    private void Render(Entry e, string name, Money bill)
    {
        e.Name = name;
        e.Saved.position = bill.position;
        e.Saved.rotation = bill.rotation;
        e.Saved.isAtReception = bill.isAtReception;
        e.Saved.isAtChamber = bill.isAtChamber;
        _child.ResetWrittenCount();
        RecordJson.WriteUtf8(e.Saved, _child);
        _scratch.ResetWrittenCount();
        var w = Writer(_scratch);
        w.WriteStartObject();
        w.WriteString(NameKey, name);
        w.WriteString(TextKey, _child.WrittenSpan);
        w.WriteEndObject();
        w.Flush();
        Keep(ref e.Plain, ref e.PlainLength, _scratch.WrittenSpan);
        Keep(ref e.Escaped, ref e.EscapedLength, EscapeOf(_scratch.WrittenSpan));
    }

    private static void Keep(ref byte[] into, ref int length, ReadOnlySpan<byte> bytes)
    {
        if (into.Length < bytes.Length) into = new byte[bytes.Length + 16];
        bytes.CopyTo(into);
        length = bytes.Length;
    }

    private readonly ArrayBufferWriter<byte> _escaping = new(512);

    /// <summary>The bytes as they stand inside a string of the save document (the record writer's escaping, no
    /// quotes); valid until the next call.</summary>
    private ReadOnlySpan<byte> EscapeOf(ReadOnlySpan<byte> utf8)
    {
        _escaping.ResetWrittenCount();
        var w = Writer(_escaping);
        w.WriteStringValue(utf8);
        w.Flush();
        return _escaping.WrittenSpan[1..^1];
    }

    private Utf8JsonWriter Writer(IBufferWriter<byte> into)
    {
        var w = _writer ??= RecordJson.CreateWriter(into);
        w.Reset(into);
        return w;
    }
}
