using Stitchyard.Engine;

namespace Quillbrook.Pickables;

/// <summary>What every item of one kind shares: whether it is carried in sight, and what it sells for.</summary>
public class PickableData : Asset
{
    public bool IsVisible = true;
    public int SellValue = 1;
}
