using System.Collections;
using DataSystem;
using Stitchyard.Engine;
using Stitchyard.Engine.Storage;

namespace Zoo;

/// <summary>The condition flags of a pen that has no visitor machinery of its own (show pens, test pens): a visit is
/// started by hand or every <see cref="autoVisitEvery"/> seconds while the pen is ready, lasts
/// <see cref="customerVisitDuration"/> and leaves the pen hungry, thirsty and dirty. Saved under its own name.</summary>
public class PenConditions : Behaviour, IPenConditions, ISaveDataHolderJson
{
    public const string RecordPrefix = "Pen Conditions";

    public event Action? VisitorArrived;
    public event Action<object?>? VisitEnded;
    public event Action? RespawnSavedGarbage;

    public float customerVisitDuration = 10f;
    /// <summary>Seconds between automatic visits while the pen is ready (0: visits only by hand).</summary>
    public float autoVisitEvery;
    public bool isAnimalSick, isChamberClean = true, isAnimalFed = true, isAnimalGivenWater = true;
    public bool visitRunning;
    public int visits;
    private float _idle;

    public float VisitDuration => customerVisitDuration;
    public bool IsAnimalFed() => isAnimalFed;
    public void SetIsAnimalFed(bool value) => isAnimalFed = value;
    public bool IsAnimalGivenWater() => isAnimalGivenWater;
    public void SetIsAnimalGivenWater(bool value) => isAnimalGivenWater = value;
    public bool GetIsChamberClean() => isChamberClean;
    public void SetIsChamberClean(bool value) => isChamberClean = value;
    public bool IsAnimalSick() => isAnimalSick;
    public void SetIsAnimalSick(bool value) => isAnimalSick = value;

    /// <summary>Fed, watered, clean and healthy.</summary>
    public bool IsAvailable() => !isAnimalSick && isChamberClean && isAnimalFed && isAnimalGivenWater;

    protected override void OnWake() => DataCenter.instance?.AddDataHolderRunTime(this);

    protected override void OnStarted()
    {
        if (!isChamberClean) RespawnSavedGarbage?.Invoke();
    }

    protected override void OnFrame()
    {
        if (autoVisitEvery <= 0f || visitRunning) return;
        _idle = IsAvailable() ? _idle + GameTime.Delta : 0f;
        if (_idle >= autoVisitEvery) StartVisit();
    }

    /// <summary>A visitor arrives; the visit ends after its length. False while one runs or the pen is not ready.</summary>
    public bool StartVisit()
    {
        if (visitRunning || !IsAvailable()) return false;
        StartRoutine(Visit());
        return true;
    }

    private IEnumerator Visit()
    {
        visitRunning = true;
        _idle = 0f;
        VisitorArrived?.Invoke();
        yield return Wait.Seconds(customerVisitDuration);
        isChamberClean = false;
        visitRunning = false;
        visits++;
        VisitEnded?.Invoke(null);
    }

    public SaveDataHolder GetMyData() => new(RecordPrefix + Name, RecordJson.Write(new PenConditionsSaveData
    {
        isAnimalSick = isAnimalSick, isChamberClean = isChamberClean, isAnimalFed = isAnimalFed, isAnimalGivenWater = isAnimalGivenWater,
    }));

    public void SetMyData(SaveDataHolder data)
    {
        var rec = RecordJson.Read<PenConditionsSaveData>(data.jsondata) ?? throw new FormatException("not a pen record");
        isAnimalSick = rec.isAnimalSick;
        isChamberClean = rec.isChamberClean;
        isAnimalFed = rec.isAnimalFed;
        isAnimalGivenWater = rec.isAnimalGivenWater;
    }

    public void ResetMyData()
    {
        isAnimalSick = false;
        isChamberClean = isAnimalFed = isAnimalGivenWater = true;
    }
}
