using System.Numerics;
using DataSystem;
using PlayerInteractions.Products;
using PlayerInteractions.Stackers;
using Stitchyard.Engine;
using Stitchyard.Engine.Storage;

namespace RoomHandling;

/// <summary>Keeps what lies in a store in the world (a machine's hopper or output table, a shelf, a stand) across a
/// restart: the products' kinds, colours and counts are its owner's record, and they are put back when the game
/// starts. An entry naming an unknown kind or colour is skipped with a log line.</summary>
public class StoreContentsSaver : Behaviour, ISaveDataHolderJson
{
    public const string RecordPrefix = "Store";

    /// <summary>The owner's name the record is kept under (unique in the scene).</summary>
    public string owner = "";
    public IStackable? store;

    private StoreContentsSaveData? _pending;

    /// <summary>Raised after saved products were put back into the store.</summary>
    public Action? OnRestored;

    /// <summary>Products put back from the saved record (for tests).</summary>
    public int Restored { get; private set; }

    protected override void OnWake() => store ??= Get<IStackable>();

    protected override void OnStarted() => ApplyPending();

    private string RecordName => RecordPrefix + (string.IsNullOrEmpty(owner) ? Entity.Name : owner);

    // the products (kind and colour, in their places' order) the last record was written from: while they stay the
    // same, so does the record, and a save gets it back without writing it again
    private readonly List<(ProductName kind, Stitchyard.Engine.Rendering.Material? colour)> _written = new(), _now = new();
    private SaveDataHolder? _lastRecord;

    public SaveDataHolder GetMyData()
    {
        var s = store ?? Get<IStackable>();
        _now.Clear();
        switch (s)
        {
            case EnvironmentStacker env:
                foreach (var slot in env.productPositionsArray)
                    if (slot.occupant != null && slot.occupant.IsAlive) _now.Add((slot.occupant.GetProductName(), slot.occupant.signature.productColor));
                break;
            case PlayerStacker ps:
                foreach (var slot in ps.stackedProducts)
                    if (slot.occupant != null && slot.occupant.IsAlive) _now.Add((slot.occupant.GetProductName(), slot.occupant.signature.productColor));
                break;
        }
        if (_lastRecord != null && SameProducts() && string.Equals(_lastRecord.name, RecordNameNow(), StringComparison.Ordinal)) return _lastRecord;
        _lastRecord = Write();
        _written.Clear();
        _written.AddRange(_now);
        return _lastRecord;
    }

    private bool SameProducts()
    {
        if (_now.Count != _written.Count) return false;
        for (int i = 0; i < _now.Count; i++)
            if (_now[i].kind != _written[i].kind || !ReferenceEquals(_now[i].colour, _written[i].colour)) return false;
        return true;
    }

    /// <summary>The record's name, made again only when the owner's name changed.</summary>
    private string RecordNameNow()
    {
        string basis = string.IsNullOrEmpty(owner) ? Entity.Name : owner;
        if (!ReferenceEquals(basis, _nameBasis)) { _nameBasis = basis; _name = RecordPrefix + basis; }
        return _name!;
    }

    private string? _nameBasis, _name;

    private SaveDataHolder Write()
    {
        var rec = new StoreContentsSaveData();
        var s = store ?? Get<IStackable>();
        foreach (var p in Products(s))
        {
            string kind = KindName(p.GetProductName());
            string colour = ShopColours.NameOf(p.signature.productColor);
            StoreContentsEntry? entry = null;
            foreach (var e in rec.items)
                if (e.kind == kind && e.colour == colour) { entry = e; break; }
            if (entry == null) rec.items.Add(entry = new StoreContentsEntry { kind = kind, colour = colour });
            entry.count++;
        }
        return new SaveDataHolder(RecordNameNow(), RecordJson.Write(rec));
    }

    public void SetMyData(SaveDataHolder data)
    {
        _pending = RecordJson.Read<StoreContentsSaveData>(data.jsondata) ?? throw new FormatException("not a store record");
        if (IsLive && Entity.Scene.IsLoaded) ApplyPending();
    }

    public void ResetMyData() => _pending = null;

    private void ApplyPending()
    {
        int before = Restored;
        try { PutBack(); }
        finally { if (Restored > before) OnRestored?.Invoke(); }
    }

    private void PutBack()
    {
        var rec = _pending;
        _pending = null;
        if (rec == null) return;
        var s = store ??= Get<IStackable>();
        var catalogue = ProductCatalogue.pc;
        if (s == null || catalogue == null) return;
        foreach (var e in rec.items)
        {
            if (e == null) continue;
            if (!Enum.TryParse<ProductName>(e.kind, out var kind) || !Enum.IsDefined(kind) || !ShopColours.TryColour(e.colour, out var colour)
                || !catalogue.GetProductOfType(kind, out var template))
            {
                Log.Warn($"store {RecordName}: saved entry of kind \"{e?.kind}\" colour \"{e?.colour}\" is unknown and was skipped");
                continue;
            }
            for (int i = 0; i < Math.Min(e.count, 64); i++)
            {
                if (!s.CanHoldMore()) return;
                var made = Entity.Scene.Spawn(template, Transform.Position + Vector3.UnitY, Quaternion.Identity);
                made.productType = template.Template.productType;
                made.BuildProduct(new ProductSignatureData(kind, colour));
                if (!s.TryStack(made)) { made.Entity.Destroy(); return; }
                Restored++;
            }
        }
    }

    private static readonly IReadOnlyDictionary<ProductName, string> KindNames = Enum.GetValues<ProductName>().ToDictionary(k => k, k => k.ToString());

    /// <summary>The kind's name as saved, without a new text per product at every save.</summary>
    private static string KindName(ProductName k) => KindNames.TryGetValue(k, out var name) ? name : k.ToString();

    private static IEnumerable<Product> Products(IStackable? s)
    {
        switch (s)
        {
            case EnvironmentStacker env:
                foreach (var slot in env.productPositionsArray)
                    if (slot.occupant != null && slot.occupant.IsAlive) yield return slot.occupant;
                break;
            case PlayerStacker ps:
                foreach (var slot in ps.stackedProducts)
                    if (slot.occupant != null && slot.occupant.IsAlive) yield return slot.occupant;
                break;
        }
    }
}
