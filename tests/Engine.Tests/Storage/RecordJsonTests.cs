/*
 * Holds RecordJson to an exact text format by comparing what it writes with literal JSON and by
 * reading that text back into objects. The nested record types are the fixtures: their field
 * names, initial values and declaration order decide the expected strings, so renaming or
 * reordering a field changes what a test must expect. The tests go from single values to nested
 * records, then to failing writes, unusable input and the report that Check gives. Grid, Node and
 * Mixed are used by more than one test, so an edit to one of them reaches further than it seems.
 */
using System.Numerics;
using Stitchyard.Engine.Storage;

namespace Stitchyard.Engine.Tests.Storage;

public class RecordJsonTests
{
    [Serializable]
    public class SlotState
    {
        public bool isUnlocked;
        public bool isOccupied;
        public bool isReserved;
    }

    [Serializable]
    public class StaffBase
    {
        public int LevelUpgrade;
        public string myType;
        public string parentGUID;
        public Vector3 objectPosition;
        public Quaternion objectRotation;
    }

    [Serializable]
    public class CleanerStaff : StaffBase
    {
        public bool isCleaning;
        public int currentCleanManagerId;
        public int levelId;
    }

    /// <summary>
    /// The jsondata string itself holds JSON text, so a record stored here is written to text first
    /// and then escaped again as an ordinary string.
    /// </summary>
    [Serializable]
    public class SaveDataHolder
    {
        public string name;
        public string jsondata;
    }

    [Serializable]
    public class Chained
    {
        public List<SaveDataHolder> saveDataHolderList;
    }

    /// <summary>
    /// The numbers differ from the positions 0 and 1, so the expected 7 for Angry shows that the
    /// underlying value is written, not the index or the name.
    /// </summary>
    public enum Mood { Calm = 2, Angry = 7 }

    /// <summary>
    /// Mixes fields that are written with members that must be left out: the dictionary, the
    /// readonly, NonSerialized, static and private fields, the property, the entity and transform
    /// references, the set, the delegate and the plain object. Several of the left-out members
    /// start with a value, so a leak would show up in the text as more than an empty default.
    /// </summary>
    public class Mixed
    {
        public SaveDataHolder foodManagerData;
        public List<string> visitablesId;
        public int[] values;
        public Dictionary<string, int> saves = new() { ["a"] = 1 };
        public string note;
        public Mood mood = Mood.Angry;
        public readonly int fixedValue = 5;
        [NonSerialized] public int scratch = 9;
        public static int Shared = 3;
        public int Property { get; set; } = 4;
        private int _hidden = 6;
        public int Hidden() => _hidden;
        public Vector2 offset;
        public long big;
        public double precise;
        public Entity owner;
        public Transform place;
        public HashSet<int> set = new() { 1 };
        public Action onDone;
        public object anything;
    }

    /// <summary>
    /// Refers to its own type, so filling in a null child with an empty record would go on without
    /// end unless the writer cuts it off.
    /// </summary>
    public class Node
    {
        public string name;
        public Node child;
    }

    public struct Cell
    {
        public int x;
        public float weight;
    }

    /// <summary>
    /// The initial values 11, "start", true and 1.5 differ from the zero values of their types,
    /// which lets the reading tests tell a kept default from a field that was reset.
    /// </summary>
    public class Grid
    {
        public List<Cell> cells = new();
        public Cell origin;
        public List<List<int>> rows = new();
        public int count = 11;
        public string label = "start";
        public bool flag = true;
        public float speed = 1.5f;
    }

    [Fact]
    public void WritesCompactKeysVerbatimInDeclarationOrder()
    {
        Assert.Equal("{\"isUnlocked\":true,\"isOccupied\":false,\"isReserved\":false}",
            RecordJson.Write(new SlotState { isUnlocked = true }));
    }

    /// <summary>
    /// Fields of StaffBase must precede those CleanerStaff adds. The vector keys are x, y, z and w
    /// although System.Numerics names the fields X, Y, Z and W, and whole floats lose their
    /// fraction, so -2f becomes -2.
    /// </summary>
    [Fact]
    public void BaseClassFieldsComeFirstAndVectorsUseLowerCaseKeys()
    {
        var staff = new CleanerStaff
        {
            LevelUpgrade = 2, myType = "CleanerStaff+", parentGUID = "g-1",
            objectPosition = new Vector3(1.5f, 0f, -2f), objectRotation = Quaternion.Identity,
            isCleaning = true, currentCleanManagerId = 3, levelId = 1,
        };
        Assert.Equal(
            "{\"LevelUpgrade\":2,\"myType\":\"CleanerStaff+\",\"parentGUID\":\"g-1\"," +
            "\"objectPosition\":{\"x\":1.5,\"y\":0,\"z\":-2},\"objectRotation\":{\"x\":0,\"y\":0,\"z\":0,\"w\":1}," +
            "\"isCleaning\":true,\"currentCleanManagerId\":3,\"levelId\":1}",
            RecordJson.Write(staff));
    }

    /// <summary>
    /// A null string becomes "", a null list or array becomes [], and a null record becomes an
    /// object with its own fields emptied in the same way.
    /// </summary>
    [Fact]
    public void NullsAreWrittenAsEmptyDefaultsAndNonDataIsLeftOut()
    {
        string json = RecordJson.Write(new Mixed());
        Assert.Equal(
            "{\"foodManagerData\":{\"name\":\"\",\"jsondata\":\"\"},\"visitablesId\":[],\"values\":[],\"note\":\"\"," +
            "\"mood\":7,\"offset\":{\"x\":0,\"y\":0},\"big\":0,\"precise\":0}",
            json);

        // Because the nulls were written as empty values, they come back as real empty objects,
        // and the number 7 turns back into Mood.Angry.
        var back = RecordJson.Read<Mixed>(json)!;
        Assert.Equal("", back.foodManagerData.name);
        Assert.Empty(back.visitablesId);
        Assert.Empty(back.values);
        Assert.Equal(Mood.Angry, back.mood);
    }

    /// <summary>
    /// Each level of nesting escapes the quotes and backslashes again. The GUID p"q\r is p\"q\\r in
    /// the inner text and p\\\"q\\\\r in the outer one, and two reads must undo both layers.
    /// </summary>
    [Fact]
    public void NestedEscapedJsonTextRoundTripsExactly()
    {
        var inner = new CleanerStaff { myType = "CleanerStaff+", parentGUID = "p\"q\\r", objectPosition = new Vector3(0.1f, -3.25e-5f, 12345.678f) };
        var doc = new Chained
        {
            saveDataHolderList = new()
            {
                new SaveDataHolder { name = "Cleaner 1", jsondata = RecordJson.Write(inner) },
                new SaveDataHolder { name = "StarCollector", jsondata = "42" },
                new SaveDataHolder { name = "galery", jsondata = "" },
                new SaveDataHolder { name = "tabs\tnew\nline <&> é 🧵", jsondata = "{\"saveDataHolderList\":[{\"name\":\"x\",\"jsondata\":\"{\\\"a\\\":1}\"}]}" },
            },
        };
        string text = RecordJson.Write(doc);
        Assert.Contains("\"jsondata\":\"{\\\"LevelUpgrade\\\":0,\\\"myType\\\":\\\"CleanerStaff+\\\"", text);

        var back = RecordJson.Read<Chained>(text)!;
        Assert.Equal(doc.saveDataHolderList.Select(h => (h.name, h.jsondata)), back.saveDataHolderList.Select(h => (h.name, h.jsondata)));
        // Writing the record that was read back must give the same text, so a load followed by a
        // save does not drift.
        Assert.Equal(text, RecordJson.Write(back));

        var innerBack = RecordJson.Read<CleanerStaff>(back.saveDataHolderList[0].jsondata)!;
        Assert.Equal(inner.parentGUID, innerBack.parentGUID);
        Assert.Equal(inner.objectPosition, innerBack.objectPosition);
    }

    /// <summary>
    /// The expected strings have the fewest digits that still parse to the same float, such as
    /// 0.33333334 for 1f / 3f, with a point as the decimal mark whatever the culture. The last two
    /// rows are the largest finite float and the smallest positive one.
    /// </summary>
    [Theory]
    [InlineData(0.1f, "0.1")]
    [InlineData(1f / 3f, "0.33333334")]
    [InlineData(-2.5e-7f, "-2.5E-07")]
    [InlineData(3.4028235e38f, "3.4028235E+38")]
    [InlineData(float.Epsilon, "1E-45")]
    public void FloatsRoundTripBitForBitInShortestInvariantForm(float value, string expected)
    {
        string json = RecordJson.Write(new Cell { weight = value });
        Assert.Equal("{\"x\":0,\"weight\":" + expected + "}", json);
        var back = (Cell)RecordJson.Read(typeof(Cell), json)!;
        // Bits are compared rather than values, since float equality would treat 0 and -0 as the
        // same.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(back.weight));
    }

    /// <summary>
    /// JSON has no notation for NaN or infinity, so they are written as 0. The vector holder checks
    /// that this also applies to the components of a vector.
    /// </summary>
    [Fact]
    public void NonFiniteFloatsAreSavedAsZeroInsteadOfFailingTheSave()
    {
        Assert.Equal("{\"x\":0,\"weight\":0}", RecordJson.Write(new Cell { weight = float.NaN }));
        Assert.Equal("{\"v\":{\"x\":0,\"y\":0}}", RecordJson.Write(new Vector2Holder()));
    }

    public class Vector2Holder
    {
        public Vector2 v = new(float.PositiveInfinity, float.NegativeInfinity);
    }

    [Fact]
    public void ListsOfStructsNestedListsAndArraysRoundTrip()
    {
        // The braces after cells and rows add to the lists that Grid has already created; they do
        // not assign new ones. The empty second row checks that [] survives inside another list.
        var grid = new Grid
        {
            cells = { new Cell { x = 1, weight = 0.5f }, new Cell { x = -2, weight = 2f } },
            origin = new Cell { x = 7 },
            rows = { new() { 1, 2 }, new() },
        };
        string json = RecordJson.Write(grid);
        Assert.Equal("{\"cells\":[{\"x\":1,\"weight\":0.5},{\"x\":-2,\"weight\":2}],\"origin\":{\"x\":7,\"weight\":0},\"rows\":[[1,2],[]],\"count\":11,\"label\":\"start\",\"flag\":true,\"speed\":1.5}", json);
        var back = RecordJson.Read<Grid>(json)!;
        Assert.Equal(json, RecordJson.Write(back));

        // long.MaxValue would lose its last digits if it passed through a double, and 0.1 + 0.2 is
        // the double 0.30000000000000004, which needs 17 digits to come back unchanged.
        var m = new Mixed { values = new[] { 3, 1, 2 }, visitablesId = new() { "a", "b" }, big = long.MaxValue, precise = 0.1 + 0.2 };
        var mb = RecordJson.Read<Mixed>(RecordJson.Write(m))!;
        Assert.Equal(m.values, mb.values);
        Assert.Equal(m.visitablesId, mb.visitablesId);
        Assert.Equal(long.MaxValue, mb.big);
        Assert.Equal(0.1 + 0.2, mb.precise);
    }

    /// <summary>
    /// The null child is written as an empty Node, and the child inside that one is cut to {}.
    /// Reading therefore gives a child that is not null and has an empty name.
    /// </summary>
    [Fact]
    public void ARecordTypeHoldingItselfIsWrittenOnceEmptyInsteadOfForever()
    {
        string json = RecordJson.Write(new Node { name = "a" });
        Assert.Equal("{\"name\":\"a\",\"child\":{\"name\":\"\",\"child\":{}}}", json);
        var back = RecordJson.Read<Node>(json)!;
        Assert.Equal("", back.child.name);
    }

    [Fact]
    public void AWriteThatFailsHalfwayLeavesNothingBehindForTheNextOrForOtherThreads()
    {
        // a chain of records deeper than the writer allows fails part-way through its text
        var deep = new Node { name = "root" };
        var at = deep;
        // Moving at along after each link builds a chain of 101 nodes, root included.
        for (int i = 0; i < 100; i++) { at.child = new Node { name = "n" + i }; at = at.child; }
        Assert.Throws<InvalidOperationException>(() => RecordJson.Write(deep));
        string expected = "{\"name\":\"a\",\"child\":{\"name\":\"\",\"child\":{}}}";
        // Runs on the same thread straight after the exception, so leftover text or depth from the
        // failed write would spoil this result.
        Assert.Equal(expected, RecordJson.Write(new Node { name = "a" }));

        var grid = new Grid { cells = { new Cell { x = 1, weight = 0.5f } }, rows = { new() { 1, 2 } } };
        string one = RecordJson.Write(grid);
        var texts = new string[8];
        Parallel.For(0, texts.Length, i =>
        {
            string t = "";
            // Alternates two record types on each thread to expose shared buffers. The last k is
            // 199, which is odd, so t ends as the Node text and the stored string must equal
            // expected + one.
            for (int k = 0; k < 200; k++) t = RecordJson.Write(k % 2 == 0 ? grid : new Node { name = "a" });
            texts[i] = t + RecordJson.Write(grid);
        });
        Assert.All(texts, t => Assert.Equal(expected + one, t));
    }

    /// <summary>
    /// Covers null, blank, malformed and cut-off text as well as valid JSON whose root is not an
    /// object. Read gives null and TryRead gives false, but TryRead still hands out a new Grid with
    /// its defaults, hence the 11. Populate gives false and leaves the target's count at 5.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("not json")]
    [InlineData("{\"count\":")]
    [InlineData("[1,2]")]
    [InlineData("123")]
    [InlineData("\"text\"")]
    [InlineData("null")]
    public void TextThatIsNotAnObjectGivesNothing(string? text)
    {
        Assert.Null(RecordJson.Read<Grid>(text));
        Assert.Null(RecordJson.Read(typeof(Grid), text));
        Assert.False(RecordJson.TryRead<Grid>(text, out var fresh));
        Assert.Equal(11, fresh.count);
        var target = new Grid { count = 5 };
        Assert.False(RecordJson.Populate(text, target));
        Assert.Equal(5, target.count);
    }

    [Fact]
    public void MissingKeysKeepDefaultsAndUnknownOrMistypedValuesAreIgnored()
    {
        // Values of the wrong kind leave the field's default in place and unknown keys are skipped
        // with their contents. Number spelling is flexible: 3e2 is accepted as the int 300. A bad
        // field does not drop its list element, so the first cell is still added with x at 0.
        var g = RecordJson.Read<Grid>("{\"label\":7,\"flag\":\"yes\",\"surprise\":{\"a\":[1]},\"count\":3e2,\"speed\":2,\"cells\":[{\"x\":\"bad\"},{\"x\":4}]}")!;
        Assert.Equal("start", g.label);
        Assert.True(g.flag);
        Assert.Equal(300, g.count);
        Assert.Equal(2f, g.speed);
        Assert.Equal(new[] { 0, 4 }, g.cells.Select(c => c.x));

        // The result is true even though count was refused, because it tells whether the text was
        // an object and not whether each field could be used.
        Assert.True(RecordJson.TryRead<Grid>("{\"count\":2.5}", out var frac));
        Assert.Equal(11, frac.count);  // not a whole number: the default stays

        // Populate changes the given object in place, and a key absent from the text leaves its
        // field alone, so "kept" survives.
        var target = new Grid { label = "kept" };
        Assert.True(RecordJson.Populate("{\"count\":1}", target));
        Assert.Equal((1, "kept"), (target.count, target.label));
    }

    /// <summary>
    /// A null field has an empty form, but a null root is rejected.
    /// </summary>
    [Fact]
    public void WritingNothingIsAnError()
    {
        Assert.Throws<ArgumentNullException>(() => RecordJson.Write(null!));
    }

    [Serializable]
    public class Bills
    {
        public List<SlotState> list = new();
        public Vector3 at;
        public string name = "";
    }

    /// <summary>
    /// A null problem means that the text matches the record type. Otherwise the message opens with
    /// the path to the first difference in field order, with an index and member name for list
    /// elements, as in "list"[0].isUnlocked. Unlike Read, Check reports missing and mistyped
    /// fields.
    /// </summary>
    [Theory]
    [InlineData("{\"list\":[],\"at\":{\"x\":1,\"y\":2,\"z\":3},\"name\":\"a\"}", null)]
    [InlineData("{\"list\":5,\"at\":{},\"name\":\"a\"}", "\"list\" is a number instead of a list")]
    [InlineData("{\"list\":null,\"at\":{},\"name\":\"a\"}", "\"list\" is null instead of a list")]
    [InlineData("{\"at\":{},\"name\":\"a\"}", "\"list\" is missing")]
    [InlineData("{\"list\":[{\"isUnlocked\":1,\"isOccupied\":true,\"isReserved\":false}],\"at\":{},\"name\":\"a\"}", "\"list\"[0].isUnlocked is a number instead of true or false")]
    [InlineData("{\"list\":[],\"at\":[],\"name\":\"a\"}", "\"at\" is a list instead of a vector")]
    [InlineData("null", "the record is null instead of a record")]
    [InlineData("5", "the record is a number instead of a record")]
    [InlineData("{", "not JSON")]
    [InlineData("", "empty text")]
    public void CheckNamesTheFirstPlaceWhereTextDiffersFromWhatWriteMakes(string text, string? problem)
    {
        string? found = RecordJson.Check(typeof(Bills), text);
        // Compares the beginning only, so a message may carry further detail after the expected
        // words.
        if (problem == null) Assert.Null(found);
        else Assert.StartsWith(problem, found);
        // Ties Check to Write: text that Write makes for the same type must pass without a
        // complaint.
        Assert.Null(RecordJson.Check(typeof(Bills), RecordJson.Write(new Bills { list = { new SlotState() } })));
    }

    /// <summary>
    /// The value does not fit in a long, so the writer has to respect the unsigned underlying type.
    /// </summary>
    public enum Wide : ulong { Far = ulong.MaxValue }

    public class Trail
    {
        public List<Vector3> points = new();
    }

    public struct Pose
    {
        public Vector3 at;
        public Quaternion turn;
    }

    /// <summary>
    /// Values sit where a careless conversion would show: count is above int.MaxValue, id is the
    /// largest ulong, and price has a trailing zero that must stay as 12.50. The char is written as
    /// its code, 65 for A.
    /// </summary>
    public class Plain
    {
        public ulong id = ulong.MaxValue;
        public char letter = 'A';
        public byte small = 255;
        public short minus = -3;
        public uint count = 4000000000;
        public Wide wide = Wide.Far;
        public decimal price = 12.50m;
        public Vector4 tint = new(1f, 0.5f, 0f, 1f);
        public Pose pose = new() { at = new Vector3(1f, 2f, 3f), turn = Quaternion.Identity };
        public int? maybe = 7;
        public string text = "a \"quoted\" é";
    }

    [Fact]
    public void PlainValuesOfEveryKindAreWrittenTheSameAsUtf8AndAsTextAndAChangedRecordIsNotAnsweredWithItsOldText()
    {
        var record = new Plain();
        string text = RecordJson.Write(record);
        Assert.Equal("{\"id\":18446744073709551615,\"letter\":65,\"small\":255,\"minus\":-3,\"count\":4000000000,"
            + "\"wide\":18446744073709551615,\"price\":12.50,\"tint\":{\"x\":1,\"y\":0.5,\"z\":0,\"w\":1},"
            + "\"pose\":{\"at\":{\"x\":1,\"y\":2,\"z\":3},\"turn\":{\"x\":0,\"y\":0,\"z\":0,\"w\":1}},\"maybe\":7,\"text\":\"a \\\"quoted\\\" é\"}", text);
        var utf8 = new System.Buffers.ArrayBufferWriter<byte>();
        RecordJson.WriteUtf8(record, utf8);
        // The byte output must decode to the same text as Write, including the é, which takes two
        // bytes in UTF-8.
        Assert.Equal(text, System.Text.Encoding.UTF8.GetString(utf8.WrittenSpan));

        // a large record (past the small texts) written again unchanged, then changed in one place
        var big = new Trail();
        for (int i = 0; i < 40; i++) big.points.Add(new Vector3(i, 0f, -i));
        string first = RecordJson.Write(big);
        // Same compares references, so an unchanged large record must be answered with the very
        // string returned before, not an equal copy.
        Assert.Same(first, RecordJson.Write(big));
        // Changes one component of the last point, from -39 to 1. A check for changes that stopped
        // before the end of the list would return the old string here.
        big.points[39] = new Vector3(39f, 0f, 1f);
        string changed = RecordJson.Write(big);
        Assert.NotEqual(first, changed);
        Assert.EndsWith("{\"x\":39,\"y\":0,\"z\":1}]}", changed);
    }
}
