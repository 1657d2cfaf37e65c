using Quillbrook.Pickables;
using Stitchyard.Engine;

namespace Quillbrook;

/// <summary>Configuration of a resource HUD: the display template and the resources it lists.</summary>
public class MonitorCanvas : Behaviour
{
    public ResourceUI? _resourceUITemplate;
    public List<ResourceData> _resourceDatas = new();
}
