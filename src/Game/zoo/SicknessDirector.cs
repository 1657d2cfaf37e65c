using DataSystem;
using Stitchyard.Engine;
using Stitchyard.Engine.Storage;

namespace Zoo;

/// <summary>Decides when an animal falls sick: after a visit ends, once the tutorial tasks allow it, when no animal
/// of the zoo is sick and at least <see cref="restSeconds"/> have passed since the last healing, with a chance of
/// <see cref="chance"/> a random shown animal of that pen falls sick (a new game counts its first rest from the start,
/// so nothing falls sick in the first minute and a half). Remembers which animals are sick.</summary>
public class SicknessDirector : Behaviour, ISaveDataHolderJson
{
    public const string RecordName = "Sickness Director";

    public float chance = 0.12f;
    public float restSeconds = 90f;
    /// <summary>Whether sickness may start yet (the zoo allows it once its fourth task is done).</summary>
    public Func<bool> allowed = () => true;
    public float sinceLastHealing;
    private readonly List<(IPenConditions pen, Action<object?> handler)> _pens = new();
    private List<Animal> _animals = new();
    private List<string> _restoredSick = new();

    protected override void OnStarted()
    {
        _animals = Entity.Scene.FindAll<Animal>(includeInactive: true);
        foreach (var pen in _animals.Select(a => a.FindInParents<IPenConditions>(includeInactive: true)).Where(p => p != null).Distinct())
        {
            var p = pen!;
            Action<object?> h = _ => VisitEnded(p);
            p.VisitEnded += h;
            _pens.Add((p, h));
        }
        foreach (var a in _animals) a.OnHealed += (_, _) => sinceLastHealing = 0f;
        DataCenter.instance?.AddDataHolderRunTime(this);
        ApplyRestored();
    }

    protected override void OnDestroyed()
    {
        foreach (var (p, h) in _pens) p.VisitEnded -= h;
    }

    protected override void OnFrame() => sinceLastHealing += GameTime.Delta;

    public bool AnySick() => _animals.Any(a => a.IsSick);

    private void VisitEnded(IPenConditions pen)
    {
        if (!allowed() || AnySick() || sinceLastHealing < restSeconds) return;
        if (Rng.Value >= chance) return;
        MakeSick(pen);
    }

    /// <summary>A random shown animal of the pen that has a signal falls sick; false when the pen shows none.</summary>
    public bool MakeSick(IPenConditions pen)
    {
        // only an animal with a signal to bring medicine to can fall sick, or it could never be healed
        var candidates = _animals.Where(a => a.Entity.ActiveInHierarchy && !a.IsSick && a.target != null && a.FindInParents<IPenConditions>(includeInactive: true) == pen).ToList();
        if (candidates.Count == 0) return false;
        candidates[Rng.Range(0, candidates.Count)].GetSick();
        return true;
    }

    private void ApplyRestored()
    {
        if (_restoredSick.Count == 0 || _animals.Count == 0) return;
        foreach (var name in _restoredSick)
            _animals.FirstOrDefault(a => a.Name == name && !a.IsSick)?.GetSick();
        _restoredSick.Clear();
    }

    // refilled in place at each save: the list of the sick and the time since the last healing
    private readonly SicknessDirectorSaveData _saved = new();
    private SaveDataHolder? _lastRecord;

    public SaveDataHolder GetMyData()
    {
        _saved.sickAnimals.Clear();
        foreach (var a in _animals)
            if (a.IsSick) _saved.sickAnimals.Add(a.Name);
        _saved.sinceLastHealing = sinceLastHealing;
        string text = RecordJson.Write(_saved);
        if (_lastRecord is null || !ReferenceEquals(_lastRecord.jsondata, text)) _lastRecord = new SaveDataHolder(RecordName, text);
        return _lastRecord;
    }

    public void SetMyData(SaveDataHolder data)
    {
        var rec = RecordJson.Read<SicknessDirectorSaveData>(data.jsondata) ?? throw new FormatException("not a sickness record");
        sinceLastHealing = Math.Max(0f, rec.sinceLastHealing);
        _restoredSick = rec.sickAnimals ?? new List<string>();
        ApplyRestored();
    }

    public void ResetMyData()
    {
        sinceLastHealing = 0f;
        _restoredSick.Clear();
    }
}
