using System.Numerics;
using Stitchyard.Engine;

namespace MoneyStacking;

/// <summary>One bill's jump onto a money stack.</summary>
public struct JumpOrganizedData
{
    public Action? Callback;
    public Transform Item;
    public Transform PivotPoint;
    public PlayerInteractions.Stackers.RowColumnHeight RowColumnHeight;
    /// <summary>Landing point, local to <see cref="PivotPoint"/>.</summary>
    public Vector3 endPoint;
    public float Duration;
}
