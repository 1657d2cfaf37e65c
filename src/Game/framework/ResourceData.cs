using Stitchyard.Engine;
using Stitchyard.Engine.UI;

namespace Quillbrook.Pickables;

/// <summary>A collected resource: its icon and its saved counter.</summary>
public class ResourceData : Asset
{
    public UiSprite? Sprite;
    public SaveableRuntimeIntVariable? CollectedAmount;
}
