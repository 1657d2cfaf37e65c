using System.Buffers;
using System.Collections;
using System.Collections.Concurrent;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Stitchyard.Engine.Storage;

/// <summary>
/// JSON of plain save records: the public instance fields of a class or struct, compact, keys
/// exactly the field names, base-class fields first and then each class's in declaration order.
/// Numbers are culture-invariant and floats are written in their shortest round-trip form.
/// Null strings are written as "", null lists as [] and null records as a fresh record; dictionaries,
/// live scene objects (entities, components, assets), properties, static, read-only and
/// <see cref="NonSerializedAttribute"/> fields are left out; enums are
/// written as their numbers; <see cref="Vector2"/>, <see cref="Vector3"/>, <see cref="Vector4"/> and
/// <see cref="Quaternion"/> as objects with the lower-case keys x, y, z, w.
/// Reading keeps the defaults of missing keys, ignores unknown keys and values of the wrong kind,
/// and answers nothing for empty text or text that is not a JSON object.
/// </summary>
public static class RecordJson
{
    private const int MaxDepth = 64;

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = false,
        // keep '+', '<', '&', quotes-in-text and non-ASCII letters readable: "CleanerStaff+" must stay as it is
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        SkipValidation = true,
    };

    private static readonly JsonDocumentOptions DocumentOptions = new()
    {
        MaxDepth = 256,
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    // ---------------------------------------------------------------- writing

    /// <summary>Compact JSON of the record's public fields (of its run-time type).</summary>
    public static string Write(object record)
    {
        ArgumentNullException.ThrowIfNull(record);
        // the game thread writes every saveable's record and then the whole document at each save moment:
        // the byte buffer and the writer are kept per thread and reused, so a save does not regrow them
        var scratch = _scratch;
        if (scratch == null || scratch.InUse) scratch = new Scratch();
        _scratch = scratch;
        scratch.InUse = true;
        try
        {
            var w = scratch.Writer;
            w.Reset(scratch.Buffer);
            WriteValue(w, ShapeOf(record.GetType()), record, 0, ref scratch.Expanding);
            w.Flush();
            return scratch.TextOf(scratch.Buffer.WrittenSpan);
        }
        finally
        {
            scratch.Release();
        }
    }

    /// <summary>The same text as <see cref="Write(object)"/>, as UTF-8 added to <paramref name="into"/> (for a large
    /// record written at every save: no string is made).</summary>
    public static void WriteUtf8(object record, IBufferWriter<byte> into)
    {
        ArgumentNullException.ThrowIfNull(record);
        ArgumentNullException.ThrowIfNull(into);
        var scratch = _scratch;
        if (scratch == null || scratch.InUse) scratch = new Scratch();
        _scratch = scratch;
        scratch.InUse = true;
        try
        {
            var w = scratch.Writer;
            w.Reset(into);
            WriteValue(w, ShapeOf(record.GetType()), record, 0, ref scratch.Expanding);
            w.Flush();
        }
        finally
        {
            scratch.Writer.Reset(scratch.Buffer);
            scratch.Release();
        }
    }

    /// <summary>A JSON writer set up as the record writer's own (compact, the same escaping), for a saveable that
    /// writes a record's shape itself and must come out byte for byte as <see cref="Write(object)"/> would.</summary>
    public static Utf8JsonWriter CreateWriter(IBufferWriter<byte> output) => new(output, WriterOptions);

    /// <summary>The text of UTF-8 JSON: the very string handed out lately when the bytes are the same as then.</summary>
    public static string TextOf(ReadOnlySpan<byte> utf8) => (_scratch ??= new Scratch()).TextOf(utf8);

    [ThreadStatic] private static Scratch? _scratch;

    private sealed class Scratch
    {
        // a buffer that grew past this is let go after the write rather than held for the rest of the game
        private const int KeptCapacity = 4 * 1024 * 1024;
        public ArrayBufferWriter<byte> Buffer = new(4096);
        public readonly Utf8JsonWriter Writer;
        public HashSet<Type>? Expanding;
        public bool InUse;

        // small texts written lately, by their bytes: most saveables answer the same record save after save,
        // and get the same (immutable) text back instead of a new one each time
        private const int RecentSlots = 512, RecentMaxBytes = 256;
        private readonly (byte[] bytes, int length, string text)[] _recent = new (byte[], int, string)[RecentSlots];

        public Scratch() => Writer = new Utf8JsonWriter(Buffer, WriterOptions);

        // larger texts (a list of bills that did not move) are kept in fewer slots, each slot's buffer reused
        private const int LargeSlots = 64, LargeMaxBytes = 64 * 1024;
        private readonly (byte[] bytes, int length, string text)[] _large = new (byte[], int, string)[LargeSlots];

        public string TextOf(ReadOnlySpan<byte> utf8)
        {
            if (utf8.Length > LargeMaxBytes) return Encoding.UTF8.GetString(utf8);
            if (utf8.Length > RecentMaxBytes)
            {
                var h = new HashCode();
                h.AddBytes(utf8);
                return Remember(ref _large[(uint)h.ToHashCode() % LargeSlots], utf8);
            }
            var hash = new HashCode();
            hash.AddBytes(utf8);
            return Remember(ref _recent[(uint)hash.ToHashCode() % RecentSlots], utf8);
        }

        /// <summary>The slot's text when it holds these bytes; otherwise a new text, kept in the slot (whose byte
        /// buffer is reused, with room to grow, so a record that keeps changing does not allocate it again).</summary>
        private static string Remember(ref (byte[] bytes, int length, string text) slot, ReadOnlySpan<byte> utf8)
        {
            if (slot.text != null && utf8.SequenceEqual(slot.bytes.AsSpan(0, slot.length))) return slot.text;
            string text = Encoding.UTF8.GetString(utf8);
            var keep = slot.bytes != null && slot.bytes.Length >= utf8.Length ? slot.bytes : new byte[utf8.Length + utf8.Length / 4 + 16];
            utf8.CopyTo(keep);
            slot = (keep, utf8.Length, text);
            return text;
        }

        public void Release()
        {
            Writer.Reset();
            if (Buffer.Capacity > KeptCapacity) Buffer = new ArrayBufferWriter<byte>(4096);
            else Buffer.ResetWrittenCount();
            Expanding?.Clear();
            InUse = false;
        }
    }

    private enum Kind : byte { String, Bool, Float, Double, Decimal, Signed, Unsigned, Vector2, Vector3, Vector4, Quaternion, List, Record }

    /// <summary>How values of one declared type are written, worked out once per type.</summary>
    private sealed class Shape
    {
        public Type Type = null!;          // the type written (the underlying one of a nullable)
        public bool Nullable;
        public Kind Kind;
        public Shape? Element;             // lists
        public FieldShape[] Fields = [];   // records
    }

    /// <summary>A field of a record: its key, how its values are written, and compiled code that reads it, so a save
    /// does not box every number it writes. <see cref="WriteDirect"/> writes a plain value (a number, a text, a vector)
    /// straight from the record; other fields are read by <see cref="Get"/> and written by their shape.</summary>
    private sealed record FieldShape(FieldInfo Field, JsonEncodedText Key, Shape Shape)
    {
        public readonly Action<Utf8JsonWriter, object>? WriteDirect = DirectWriter(Field);
        public readonly Func<object, object?> Get = Getter(Field);
    }

    private static readonly MethodInfo[] ValueWriters = typeof(RecordJson).GetMethods(BindingFlags.NonPublic | BindingFlags.Static)
        .Where(m => m.Name == nameof(WriteField)).ToArray();

    private static Action<Utf8JsonWriter, object>? DirectWriter(FieldInfo field)
    {
        var t = field.FieldType;
        Type? written = t == typeof(string) || t == typeof(bool) || t == typeof(float) || t == typeof(double) || t == typeof(decimal)
            || t == typeof(Vector2) || t == typeof(Vector3) || t == typeof(Vector4) || t == typeof(Quaternion) ? t
            : t == typeof(ulong) || (t.IsEnum && Enum.GetUnderlyingType(t) == typeof(ulong)) ? typeof(ulong)
            : t.IsEnum || IsInteger(t) ? typeof(long)
            : null;
        if (written is null) return null;
        var method = ValueWriters.First(m => m.GetParameters()[1].ParameterType == written);
        var w = System.Linq.Expressions.Expression.Parameter(typeof(Utf8JsonWriter), "w");
        var o = System.Linq.Expressions.Expression.Parameter(typeof(object), "o");
        System.Linq.Expressions.Expression value = System.Linq.Expressions.Expression.Field(Owner(field, o), field);
        if (value.Type != written) value = System.Linq.Expressions.Expression.Convert(value, written);
        return System.Linq.Expressions.Expression.Lambda<Action<Utf8JsonWriter, object>>(
            System.Linq.Expressions.Expression.Call(method, w, value), w, o).Compile();
    }

    private static Func<object, object?> Getter(FieldInfo field)
    {
        var o = System.Linq.Expressions.Expression.Parameter(typeof(object), "o");
        var read = System.Linq.Expressions.Expression.Convert(System.Linq.Expressions.Expression.Field(Owner(field, o), field), typeof(object));
        return System.Linq.Expressions.Expression.Lambda<Func<object, object?>>(read, o).Compile();
    }

    private static System.Linq.Expressions.Expression Owner(FieldInfo field, System.Linq.Expressions.ParameterExpression o)
        => field.DeclaringType!.IsValueType
            ? System.Linq.Expressions.Expression.Unbox(o, field.DeclaringType)
            : System.Linq.Expressions.Expression.Convert(o, field.DeclaringType);

    // the direct writers, one per kind of plain value: the same text as WriteValue writes for it
    private static void WriteField(Utf8JsonWriter w, string? v) => w.WriteStringValue(v ?? "");
    private static void WriteField(Utf8JsonWriter w, bool v) => w.WriteBooleanValue(v);
    private static void WriteField(Utf8JsonWriter w, float v) => WriteFloat(w, v);
    private static void WriteField(Utf8JsonWriter w, double v) => WriteDouble(w, v);
    private static void WriteField(Utf8JsonWriter w, decimal v) => w.WriteNumberValue(v);
    private static void WriteField(Utf8JsonWriter w, long v) => w.WriteNumberValue(v);
    private static void WriteField(Utf8JsonWriter w, ulong v) => w.WriteNumberValue(v);
    private static void WriteField(Utf8JsonWriter w, Vector2 v) { w.WriteStartObject(); WriteFloat(w, KeyX, v.X); WriteFloat(w, KeyY, v.Y); w.WriteEndObject(); }
    private static void WriteField(Utf8JsonWriter w, Vector3 v) { w.WriteStartObject(); WriteFloat(w, KeyX, v.X); WriteFloat(w, KeyY, v.Y); WriteFloat(w, KeyZ, v.Z); w.WriteEndObject(); }
    private static void WriteField(Utf8JsonWriter w, Vector4 v) { w.WriteStartObject(); WriteFloat(w, KeyX, v.X); WriteFloat(w, KeyY, v.Y); WriteFloat(w, KeyZ, v.Z); WriteFloat(w, KeyW, v.W); w.WriteEndObject(); }
    private static void WriteField(Utf8JsonWriter w, Quaternion v) { w.WriteStartObject(); WriteFloat(w, KeyX, v.X); WriteFloat(w, KeyY, v.Y); WriteFloat(w, KeyZ, v.Z); WriteFloat(w, KeyW, v.W); w.WriteEndObject(); }

    private static readonly ConcurrentDictionary<Type, Shape> ShapeCache = new();

    private static readonly object ShapeLock = new();

    private static Shape ShapeOf(Type declared)
    {
        if (ShapeCache.TryGetValue(declared, out var known)) return known;
        lock (ShapeLock)
        {
            // shapes are only published once whole, so another thread never writes with a half-made one
            var building = new Dictionary<Type, Shape>();
            var shape = Build(declared, building);
            foreach (var (t, s) in building) ShapeCache.TryAdd(t, s);
            return shape;
        }
    }

    private static Shape Build(Type declared, Dictionary<Type, Shape> building)
    {
        if (ShapeCache.TryGetValue(declared, out var known) || building.TryGetValue(declared, out known)) return known;
        var shape = new Shape();
        // known before its fields are filled in, so a record type that holds itself finds its own shape
        building.Add(declared, shape);
        var type = declared;
        var under = Nullable.GetUnderlyingType(type);
        if (under != null) { type = under; shape.Nullable = true; }
        shape.Type = type;
        Kind kind;
        if (type == typeof(string)) kind = Kind.String;
        else if (type == typeof(bool)) kind = Kind.Bool;
        else if (type == typeof(float)) kind = Kind.Float;
        else if (type == typeof(double)) kind = Kind.Double;
        else if (type == typeof(decimal)) kind = Kind.Decimal;
        else if (type.IsEnum) kind = Enum.GetUnderlyingType(type) == typeof(ulong) ? Kind.Unsigned : Kind.Signed;
        else if (IsInteger(type)) kind = type == typeof(ulong) ? Kind.Unsigned : Kind.Signed;
        else if (type == typeof(Vector2)) kind = Kind.Vector2;
        else if (type == typeof(Vector3)) kind = Kind.Vector3;
        else if (type == typeof(Vector4)) kind = Kind.Vector4;
        else if (type == typeof(Quaternion)) kind = Kind.Quaternion;
        else if (ElementTypeOf(type) is { } element) { kind = Kind.List; shape.Element = Build(element, building); }
        else
        {
            kind = Kind.Record;
            var fields = FieldsOf(type);
            var shapes = new FieldShape[fields.Length];
            for (int i = 0; i < fields.Length; i++)
                shapes[i] = new FieldShape(fields[i], JsonEncodedText.Encode(fields[i].Name, WriterOptions.Encoder), Build(fields[i].FieldType, building));
            shape.Fields = shapes;
        }
        shape.Kind = kind;
        return shape;
    }

    private static readonly JsonEncodedText KeyX = JsonEncodedText.Encode("x"), KeyY = JsonEncodedText.Encode("y"),
        KeyZ = JsonEncodedText.Encode("z"), KeyW = JsonEncodedText.Encode("w");

    private static void WriteValue(Utf8JsonWriter w, Shape shape, object? value, int depth, ref HashSet<Type>? expanding)
    {
        var type = shape.Type;
        if (depth > MaxDepth) throw new InvalidOperationException($"record nesting deeper than {MaxDepth} levels (a cycle?) at {type.Name}");

        if (shape.Nullable) value ??= Activator.CreateInstance(type);

        switch (shape.Kind)
        {
            case Kind.String: w.WriteStringValue((string?)value ?? ""); return;
            case Kind.Bool: w.WriteBooleanValue(value is true); return;
            case Kind.Float: WriteFloat(w, value is float f ? f : 0f); return;
            case Kind.Double: WriteDouble(w, value is double d ? d : 0d); return;
            case Kind.Decimal: w.WriteNumberValue(value is decimal m ? m : 0m); return;
            case Kind.Signed: w.WriteNumberValue(value == null ? 0L : Convert.ToInt64(value, CultureInfo.InvariantCulture)); return;
            case Kind.Unsigned: w.WriteNumberValue(value == null ? 0UL : Convert.ToUInt64(value, CultureInfo.InvariantCulture)); return;
            case Kind.Vector2:
            {
                var v = value is Vector2 a ? a : default;
                w.WriteStartObject(); WriteFloat(w, KeyX, v.X); WriteFloat(w, KeyY, v.Y); w.WriteEndObject();
                return;
            }
            case Kind.Vector3:
            {
                var v = value is Vector3 a ? a : default;
                w.WriteStartObject(); WriteFloat(w, KeyX, v.X); WriteFloat(w, KeyY, v.Y); WriteFloat(w, KeyZ, v.Z); w.WriteEndObject();
                return;
            }
            case Kind.Vector4:
            {
                var v = value is Vector4 a ? a : default;
                w.WriteStartObject(); WriteFloat(w, KeyX, v.X); WriteFloat(w, KeyY, v.Y); WriteFloat(w, KeyZ, v.Z); WriteFloat(w, KeyW, v.W); w.WriteEndObject();
                return;
            }
            case Kind.Quaternion:
            {
                var v = value is Quaternion a ? a : default;
                w.WriteStartObject(); WriteFloat(w, KeyX, v.X); WriteFloat(w, KeyY, v.Y); WriteFloat(w, KeyZ, v.Z); WriteFloat(w, KeyW, v.W); w.WriteEndObject();
                return;
            }
            case Kind.List:
            {
                var element = shape.Element!;
                w.WriteStartArray();
                if (value is IList list)
                {
                    // by index: no enumerator to allocate for the lists and arrays records hold
                    for (int i = 0; i < list.Count; i++) WriteValue(w, element, list[i], depth + 1, ref expanding);
                }
                else if (value is IEnumerable items)
                {
                    foreach (var item in items) WriteValue(w, element, item, depth + 1, ref expanding);
                }
                w.WriteEndArray();
                return;
            }
        }

        // a record: a null one is written as a fresh record, unless that record is already being
        // written as a fresh one further out (a record type that holds itself)
        bool fresh = value == null;
        if (fresh)
        {
            expanding ??= new HashSet<Type>();
            if (!expanding.Add(type)) { w.WriteStartObject(); w.WriteEndObject(); return; }
            value = NewRecord(type);
        }
        w.WriteStartObject();
        foreach (var field in shape.Fields)
        {
            w.WritePropertyName(field.Key);
            if (field.WriteDirect != null)
            {
                if (depth + 1 > MaxDepth) throw new InvalidOperationException($"record nesting deeper than {MaxDepth} levels (a cycle?) at {field.Field.FieldType.Name}");
                field.WriteDirect(w, value!);
            }
            else WriteValue(w, field.Shape, field.Get(value!), depth + 1, ref expanding);
        }
        w.WriteEndObject();
        if (fresh) expanding!.Remove(type);
    }

    private static void WriteFloat(Utf8JsonWriter w, JsonEncodedText key, float f)
    {
        w.WritePropertyName(key);
        WriteFloat(w, f);
    }

    // JSON has no NaN or infinity; a broken value is saved as 0 rather than losing the whole save
    private static void WriteFloat(Utf8JsonWriter w, float f) => w.WriteNumberValue(float.IsFinite(f) ? f : 0f);
    private static void WriteDouble(Utf8JsonWriter w, double d) => w.WriteNumberValue(double.IsFinite(d) ? d : 0d);

    // ---------------------------------------------------------------- reading

    /// <summary>The record read from <paramref name="text"/>, or null when the text is empty or not a JSON object.</summary>
    public static T? Read<T>(string? text) where T : class, new() => Read(typeof(T), text) as T;

    /// <summary>Reads the record; false (and a fresh record) when the text is empty or not a JSON object.</summary>
    public static bool TryRead<T>(string? text, out T record) where T : class, new()
    {
        if (Read(typeof(T), text) is T r) { record = r; return true; }
        record = new T();
        return false;
    }

    /// <summary>A record of <paramref name="type"/> read from <paramref name="text"/>, or null when the text is empty or not a JSON object.</summary>
    public static object? Read(Type type, string? text)
    {
        ArgumentNullException.ThrowIfNull(type);
        using var doc = Parse(text);
        if (doc == null || doc.RootElement.ValueKind != JsonValueKind.Object) return null;
        var record = NewRecord(type);
        Fill(type, ref record, doc.RootElement);
        return record;
    }

    /// <summary>
    /// Overwrites the fields of an existing record with those present in <paramref name="text"/>; false
    /// (and the record untouched) when the text is empty or not a JSON object. Structs need <see cref="Read(Type, string)"/>.
    /// </summary>
    public static bool Populate(string? text, object record)
    {
        ArgumentNullException.ThrowIfNull(record);
        using var doc = Parse(text);
        if (doc == null || doc.RootElement.ValueKind != JsonValueKind.Object) return false;
        object r = record;
        Fill(record.GetType(), ref r, doc.RootElement);
        return true;
    }

    /// <summary>
    /// Where <paramref name="text"/> differs from what <see cref="Write"/> makes of a <paramref name="type"/> record, or
    /// null when it does not: text that is not JSON, a value of another kind than its field (a number for a list,
    /// null, a text for a record...), a field that is missing. <see cref="Read(Type, string)"/> quietly keeps
    /// defaults for all of these; a reader that must not lose data silently asks this first.
    /// </summary>
    public static string? Check(Type type, string? text)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (string.IsNullOrWhiteSpace(text)) return "empty text";
        JsonDocument doc;
        try { doc = JsonDocument.Parse(text, DocumentOptions); }
        catch (JsonException ex) { return "not JSON: " + ex.Message; }
        using (doc) return CheckValue(type, doc.RootElement, "the record", 0);
    }

    private static string? CheckValue(Type type, JsonElement el, string where, int depth)
    {
        if (depth > MaxDepth) return $"{where} is nested too deep";
        type = Nullable.GetUnderlyingType(type) ?? type;
        string Wrong(string expected) => $"{where} is {Describe(el)} instead of {expected}";

        if (type == typeof(string)) return el.ValueKind == JsonValueKind.String ? null : Wrong("a text");
        if (type == typeof(bool)) return el.ValueKind is JsonValueKind.True or JsonValueKind.False ? null : Wrong("true or false");
        if (type == typeof(float) || type == typeof(double) || type == typeof(decimal) || type.IsEnum || IsInteger(type))
            return el.ValueKind == JsonValueKind.Number ? null : Wrong("a number");
        if (type == typeof(Vector2) || type == typeof(Vector3) || type == typeof(Vector4) || type == typeof(Quaternion))
            return el.ValueKind == JsonValueKind.Object ? null : Wrong("a vector");
        if (ElementTypeOf(type) is { } element)
        {
            if (el.ValueKind != JsonValueKind.Array) return Wrong("a list");
            int i = 0;
            foreach (var item in el.EnumerateArray())
            {
                if (CheckValue(element, item, $"{where}[{i}]", depth + 1) is { } problem) return problem;
                i++;
            }
            return null;
        }
        if (el.ValueKind != JsonValueKind.Object) return Wrong("a record");
        foreach (var field in FieldsOf(type))
        {
            string at = where == "the record" ? $"\"{field.Name}\"" : $"{where}.{field.Name}";
            if (!el.TryGetProperty(field.Name, out var value)) return $"{at} is missing";
            if (CheckValue(field.FieldType, value, at, depth + 1) is { } problem) return problem;
        }
        return null;
    }

    private static string Describe(JsonElement el) => el.ValueKind switch
    {
        JsonValueKind.Null => "null",
        JsonValueKind.Number => "a number",
        JsonValueKind.String => "a text",
        JsonValueKind.True or JsonValueKind.False => "true/false",
        JsonValueKind.Array => "a list",
        JsonValueKind.Object => "a record",
        _ => "nothing",
    };

    private static JsonDocument? Parse(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        try { return JsonDocument.Parse(text, DocumentOptions); }
        catch (JsonException) { return null; }
    }

    private static void Fill(Type type, ref object record, JsonElement obj)
    {
        foreach (var field in FieldsOf(type))
        {
            if (!obj.TryGetProperty(field.Name, out var el)) continue;
            if (TryConvert(field.FieldType, el, field.GetValue(record), out var value)) field.SetValue(record, value);
        }
    }

    private static bool TryConvert(Type type, JsonElement el, object? existing, out object? value)
    {
        value = null;
        var under = Nullable.GetUnderlyingType(type);
        if (under != null)
        {
            if (el.ValueKind == JsonValueKind.Null) return true;
            type = under;
        }

        if (type == typeof(string))
        {
            if (el.ValueKind == JsonValueKind.String) { value = el.GetString(); return true; }
            if (el.ValueKind == JsonValueKind.Null) { value = ""; return true; }
            return false;
        }
        if (type == typeof(bool))
        {
            if (el.ValueKind == JsonValueKind.True) { value = true; return true; }
            if (el.ValueKind == JsonValueKind.False) { value = false; return true; }
            return false;
        }
        if (type == typeof(float))
        {
            if (el.ValueKind != JsonValueKind.Number || !el.TryGetDouble(out var d)) return false;
            value = (float)d;
            return true;
        }
        if (type == typeof(double))
        {
            if (el.ValueKind != JsonValueKind.Number || !el.TryGetDouble(out var d)) return false;
            value = d;
            return true;
        }
        if (type == typeof(decimal))
        {
            if (el.ValueKind != JsonValueKind.Number || !el.TryGetDecimal(out var m)) return false;
            value = m;
            return true;
        }
        if (type.IsEnum)
        {
            if (!TryInteger(Enum.GetUnderlyingType(type), el, out var n)) return false;
            value = Enum.ToObject(type, n!);
            return true;
        }
        if (IsInteger(type)) return TryInteger(type, el, out value);

        if (type == typeof(Vector2) || type == typeof(Vector3) || type == typeof(Vector4) || type == typeof(Quaternion))
        {
            if (el.ValueKind != JsonValueKind.Object) return false;
            float x = Component(el, "x"), y = Component(el, "y"), z = Component(el, "z"), w = Component(el, "w");
            value = type == typeof(Vector2) ? new Vector2(x, y)
                : type == typeof(Vector3) ? new Vector3(x, y, z)
                : type == typeof(Vector4) ? new Vector4(x, y, z, w)
                : new Quaternion(x, y, z, w);
            return true;
        }

        if (ElementTypeOf(type) is { } element)
        {
            if (el.ValueKind == JsonValueKind.Null) { value = NewList(type, element, new List<object?>()); return true; }
            if (el.ValueKind != JsonValueKind.Array) return false;
            var items = new List<object?>();
            foreach (var item in el.EnumerateArray())
            {
                // an element of the wrong kind is read as a default element, so indexes stay paired
                items.Add(TryConvert(element, item, null, out var v) ? v : DefaultOf(element));
            }
            value = NewList(type, element, items);
            return true;
        }

        if (el.ValueKind == JsonValueKind.Null) { value = NewRecord(type); return true; }
        if (el.ValueKind != JsonValueKind.Object) return false;
        var record = existing ?? NewRecord(type);
        Fill(type, ref record, el);
        value = record;
        return true;
    }

    private static float Component(JsonElement el, string key) =>
        el.TryGetProperty(key, out var c) && c.ValueKind == JsonValueKind.Number && c.TryGetDouble(out var d) ? (float)d : 0f;

    private static bool TryInteger(Type type, JsonElement el, out object? value)
    {
        value = null;
        if (el.ValueKind != JsonValueKind.Number) return false;
        try
        {
            if (type == typeof(ulong))
            {
                if (el.TryGetUInt64(out var u)) { value = u; return true; }
                if (!el.TryGetDouble(out var du) || du != Math.Floor(du) || du < 0 || du > ulong.MaxValue) return false;
                value = (ulong)du;
                return true;
            }
            long n;
            if (!el.TryGetInt64(out n))
            {
                // "3.0" or "3e2": accepted when the value is a whole number in range
                if (!el.TryGetDouble(out var d) || d != Math.Floor(d) || d < long.MinValue || d > long.MaxValue) return false;
                n = (long)d;
            }
            value = Convert.ChangeType(n, type, CultureInfo.InvariantCulture);
            return true;
        }
        catch (OverflowException) { return false; }
    }

    // ---------------------------------------------------------------- shapes

    private static bool IsInteger(Type t) =>
        t == typeof(int) || t == typeof(long) || t == typeof(short) || t == typeof(byte) || t == typeof(sbyte)
        || t == typeof(uint) || t == typeof(ushort) || t == typeof(ulong) || t == typeof(char);

    /// <summary>Element type of an array or list field; null for anything else.</summary>
    private static Type? ElementTypeOf(Type t)
    {
        if (t.IsArray) return t.GetArrayRank() == 1 ? t.GetElementType() : null;
        if (t.IsGenericType)
        {
            var def = t.GetGenericTypeDefinition();
            if (def == typeof(List<>) || def == typeof(IList<>) || def == typeof(IReadOnlyList<>)
                || def == typeof(ICollection<>) || def == typeof(IEnumerable<>) || def == typeof(IReadOnlyCollection<>))
                return t.GetGenericArguments()[0];
        }
        return null;
    }

    private static object NewList(Type listType, Type element, List<object?> items)
    {
        if (listType.IsArray)
        {
            var arr = Array.CreateInstance(element, items.Count);
            for (int i = 0; i < items.Count; i++) arr.SetValue(items[i], i);
            return arr;
        }
        var list = (IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(element))!;
        foreach (var item in items) list.Add(item);
        return list;
    }

    private static object? DefaultOf(Type t) => t.IsValueType ? Activator.CreateInstance(t) : null;

    private static object NewRecord(Type type)
    {
        if (type.IsValueType) return Activator.CreateInstance(type)!;
        if (type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) != null)
            return Activator.CreateInstance(type, nonPublic: true)!;
        return System.Runtime.CompilerServices.RuntimeHelpers.GetUninitializedObject(type);
    }

    /// <summary>Whether a field of this type is written: values, texts, vectors, lists and records; not dictionaries, delegates, interfaces or object.</summary>
    private static bool IsWritable(Type t)
    {
        var under = Nullable.GetUnderlyingType(t);
        if (under != null) t = under;
        if (t.IsPrimitive || t.IsEnum || t == typeof(string) || t == typeof(decimal)) return !t.IsPointer && t != typeof(IntPtr) && t != typeof(UIntPtr);
        if (t == typeof(Vector2) || t == typeof(Vector3) || t == typeof(Vector4) || t == typeof(Quaternion)) return true;
        if (ElementTypeOf(t) is { } element) return IsWritable(element);
        if (t.IsArray || t.IsPointer || t.IsByRef || t.IsInterface || t.IsAbstract || t == typeof(object)) return false;
        if (t.ContainsGenericParameters) return false;
        if (typeof(Delegate).IsAssignableFrom(t) || typeof(IDictionary).IsAssignableFrom(t) || typeof(Type).IsAssignableFrom(t)) return false;
        if (t.IsGenericType && t.GetInterfaces().Any(i => i.IsGenericType && i.GetGenericTypeDefinition() == typeof(IDictionary<,>))) return false;
        if (typeof(IEnumerable).IsAssignableFrom(t)) return false; // sets, queues and other collections are not record data
        // live scene objects are not data: a record that holds one keeps it out of the text
        if (typeof(Component).IsAssignableFrom(t) || typeof(Entity).IsAssignableFrom(t) || typeof(Asset).IsAssignableFrom(t) || typeof(Scene).IsAssignableFrom(t)) return false;
        return t.IsClass || t.IsValueType;
    }

    private static FieldInfo[] FieldsOf(Type type) => FieldCache.GetOrAdd(type, static t =>
    {
        var chain = new List<Type>();
        for (var c = t; c != null && c != typeof(object) && c != typeof(ValueType); c = c.BaseType) chain.Add(c);
        chain.Reverse();
        // a field hidden with `new` in a derived class is written once, where the derived class declares it
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var perClass = new List<FieldInfo>[chain.Count];
        for (int i = chain.Count - 1; i >= 0; i--) perClass[i] = DeclaredFields(chain[i]).Where(f => seen.Add(f.Name)).ToList();
        var fields = perClass.SelectMany(l => l);
        return fields.ToArray();
    });

    private static IEnumerable<FieldInfo> DeclaredFields(Type t) =>
        t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly)
            .Where(f => !f.IsInitOnly && !f.IsLiteral && !f.IsDefined(typeof(NonSerializedAttribute), false) && IsWritable(f.FieldType))
            .OrderBy(f => f.MetadataToken);
}
