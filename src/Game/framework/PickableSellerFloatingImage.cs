namespace Quillbrook.Pickables;

/// <summary>A seller whose income flies as an icon from the item to the resource display, and counts when it lands.</summary>
public class PickableSellerFloatingImage : PickableSellerBase
{
    public ResourceMonitorVisualizer? _scoreMonitorVisualizer;

    protected override void OnJump(Pickable item)
    {
        int value = item.GetSellValue();
        var at = item.Transform.Position;
        item.ReleasePool();
        _scoreMonitorVisualizer?.PlayVisualization(at, value);
    }
}
