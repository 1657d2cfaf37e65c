using System.Numerics;
using DataSystem;
using InjectModule;
using MergingSystem;
using NotificationSystem;
using Stitchyard.Engine;
using Stitchyard.Engine.Storage;

/// <summary>
/// Where a pen's hybrids live: up to three, placed around the spawner, each named after its parents, the camera shown
/// to a new one. Saved under the pen's kind ("Bear"). A merge that was paid for but not finished when the game closed
/// is not replaced by a random hybrid: the merge dialog opens again for the pen's kind, so the player still chooses.
/// </summary>
public class PenAnimalSpawner : Behaviour, IHabitatable, ISaveDataHolderJson
{
    public MergableAnimalType animalType;
    public MergableData? _mergableData;
    public List<int> inhabitantIds = new();
    public InhabitantsData inhabitants = new();
    public bool loaded;
    public bool awaitAnimal;
    public NotificationReactorCamera? nRCamera;

    private bool _animalsLoaded;

    /// <summary>The hybrids placed in this pen, in slot order.</summary>
    public List<Mergable> Placed { get; } = new();

    protected override void OnEnabled()
    {
        nRCamera ??= Entity.FindInChildren<NotificationReactorCamera>(includeInactive: true);
        InjectorMaster.GetDependency<MergableData>(Inject);
    }

    public void Inject(MergableData md)
    {
        if (!IsAlive) return;
        _mergableData = md;
        md.AddHabitat(this);
        if (loaded) LoadAnimals();
    }

    public bool CanHaveMoreAnimals() => inhabitants.inhabitants.Any(s => s.ID < 0);

    public void CreateAnimal(Mergables animal)
    {
        if (!CanHaveMoreAnimals()) return;
        inhabitants.AwaitAnimal = false;
        inhabitantIds.Add(animal.ID);
        var slot = inhabitants.inhabitants.FirstOrDefault(s => !s.initialized) ?? inhabitants.inhabitants.First(s => s.ID < 0);
        slot.ID = animal.ID;
        slot.initialized = true;
        var placed = CreateAnimalLoading(animal);
        if (placed is null) return;
        if (nRCamera != null)
        {
            nRCamera.Transform.Position = placed.Transform.Position;
            UtilityBasic.DebugText(string.Format("Animal created {0} sending notification {1}", placed.Name, nRCamera.triggerEvent));
            nRCamera.Activate();
        }
    }

    /// <summary>Places the hybrid around the spawner, facing away from the spawner's forward, with its name plate.</summary>
    public Mergable? CreateAnimalLoading(Mergables animal)
    {
        if (animal.result is null || !IsAlive) return null;
        var back = Mathx.LookRotation(-Transform.Forward);
        var made = Entity.Scene.Spawn(animal.result, Transform.Position, back, Transform);
        var p = Rng.InsideUnitSphere() * Rng.Range(2, 4);
        made.Transform.LocalPosition = new Vector3(p.X, 0f, p.Z);
        made.ID = animal.ID;
        made.SetHabitat(this);
        made.Entity.FindInChildren<DummyMerge>(includeInactive: true)?.SetUp(animal.Label);
        Placed.Add(made);
        return made;
    }

    public MergableAnimalType GetMyType() => animalType;
    public Entity GetMyHabitat() => Entity;

    public void AwaitAnimal()
    {
        inhabitants.AwaitAnimal = true;
        awaitAnimal = true;
    }

    public void LoadAnimals()
    {
        if (_mergableData is null || _animalsLoaded) return;
        _animalsLoaded = true;
        var slots = inhabitants.inhabitants;
        for (int i = 0; i < slots.Length; i++)
        {
            if (slots[i].ID < 0) continue;
            if (_mergableData.GetAnimalByID(slots[i].ID) is { } a) CreateAnimalLoading(a);
        }
        if (inhabitants.AwaitAnimal && CanHaveMoreAnimals())
        {
            // the merge was paid for: let the player finish it rather than hand out a random hybrid
            var md = _mergableData;
            Schedule("ResumeMerge", () => { if (!md.IsMerging) md.ActivateMerging(animalType, null); }, 0.1f);
        }
        else inhabitants.AwaitAnimal = false;
    }

    public SaveDataHolder GetMyData()
    {
        if (_recordName is null || _recordNameOf != animalType) { _recordNameOf = animalType; _recordName = animalType.ToString(); _lastRecord = null; }
        string text = RecordJson.Write(inhabitants);
        if (_lastRecord is null || !ReferenceEquals(_lastRecord.jsondata, text)) _lastRecord = new SaveDataHolder(_recordName, text);
        return _lastRecord;
    }

    // the record's name (the animal kind's) and the last record, handed out again while its text is the same
    private string? _recordName;
    private MergableAnimalType _recordNameOf;
    private SaveDataHolder? _lastRecord;

    public void SetMyData(SaveDataHolder data)
    {
        var d = RecordJson.Read<InhabitantsData>(data.jsondata);
        if (d is null) return;
        if (d.inhabitants.Length == 0) d.inhabitants = InhabitantsData.NewSlots(InhabitantsData.DefaultSlots);
        inhabitants = d;
        inhabitantIds.Clear();
        foreach (var s in d.inhabitants) inhabitantIds.Add(s.ID);
        loaded = true;
        if (_mergableData != null) LoadAnimals();
    }

    public void ResetMyData() { }
}
