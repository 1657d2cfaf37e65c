using Stitchyard.Engine;

namespace Quillbrook;

/// <summary>One item's jump onto a grid: the item, the object whose local space holds the grid, the grid, the place
/// index and the jump's duration.</summary>
public struct JumpOrganizedData
{
    public Transform Item;
    public Transform PivotPoint;
    public RowColumnHeight RowColumnHeight;
    public int Index;
    public float Duration;

    public JumpOrganizedData(Transform item, Transform pivotPoint, RowColumnHeight rowColumnHeight, int index, float duration)
    {
        Item = item;
        PivotPoint = pivotPoint;
        RowColumnHeight = rowColumnHeight;
        Index = index;
        Duration = duration;
    }
}
