using Stitchyard.Engine;

namespace Zoo;

/// <summary>The food trough: the water trough's twin, pouring food towards its food point; the animals are fed.</summary>
public class ChamberCleanupFood : ChamberCleanupWater
{
    public Action? OnAnimalFed;
    public Transform? cleanerTargetPoint;
    /// <summary>Where poured food flies to.</summary>
    public Transform? foodTargetPoint;

    protected override bool IsSatisfied() => availabilityManager?.IsAnimalFed() ?? true;
    protected override Transform PourTarget() => foodTargetPoint ?? Transform;
    protected override void Pose(IFeeder f, bool on) => f.GetAnimator()?.GiveFood(on);
    protected override void StartPouring(IFeeder f) => f.FillFoodFeeder(PourTarget().Position);
    protected override void StopPouring(IFeeder f) => f.StopFillingFoodFeeder();
    protected override void Satisfy() => OnAnimalFed?.Invoke();
}
