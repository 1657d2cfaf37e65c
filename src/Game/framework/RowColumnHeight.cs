namespace Quillbrook;

/// <summary>A grid of places: <see cref="ColumnCount"/> across (local x), <see cref="RowCount"/> deep (local z) and
/// <see cref="HeightCount"/> layers up (local y).</summary>
[Serializable]
public struct RowColumnHeight
{
    public int RowCount;
    public int ColumnCount;
    public int HeightCount;
    public float HeightOffset;
    public float RowColumnOffset;

    public RowColumnHeight(int rowCount, int columnCount, int heightCount, float heightOffset, float rowColumnOffset)
    {
        RowCount = rowCount;
        ColumnCount = columnCount;
        HeightCount = heightCount;
        HeightOffset = heightOffset;
        RowColumnOffset = rowColumnOffset;
    }

    /// <summary>How many places the grid holds.</summary>
    public readonly int GetCapacity() => RowCount * ColumnCount * HeightCount;
}
