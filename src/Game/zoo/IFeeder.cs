using System.Numerics;
using PlayerInteractions;
using Stitchyard.Engine;

namespace Zoo;

/// <summary>Whoever does chores at an enclosure: pours food and water, cleans.</summary>
public interface IFeeder
{
    void FillFoodFeeder(Vector3 targetPosition);
    void FillWaterFeeder(Vector3 targetPosition);
    void StopFillingWaterFeeder();
    void StopFillingFoodFeeder();
    /// <summary>Moves an object to a point (a routine).</summary>
    void Transfer(Entity objectToMove, Vector3 targetPosition);
    float GetCleaningSpeed();
    /// <summary>The animator whose chore poses are switched on and off.</summary>
    PlayerAnimator? GetAnimator();
}
