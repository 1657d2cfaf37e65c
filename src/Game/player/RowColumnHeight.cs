namespace PlayerInteractions.Stackers;

/// <summary>The grid a world stack lays its places out on: x along the stack's right, y up, z forward.</summary>
[Serializable]
public struct RowColumnHeight
{
    public int RowCount;
    public int ColumnCount;
    public int HeightCount;
    public float HeightOffset;
    public float RowOffset;
    public float ColumnOffset;

    public RowColumnHeight(int rowCount, int columnCount, int heightCount, float heightOffset, float rowOffset, float columnOffset)
    {
        RowCount = rowCount;
        ColumnCount = columnCount;
        HeightCount = heightCount;
        HeightOffset = heightOffset;
        RowOffset = rowOffset;
        ColumnOffset = columnOffset;
    }
}
