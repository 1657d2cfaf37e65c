using Stitchyard.Engine;

namespace Quillbrook;

/// <summary>The assets the framework's file save writes.</summary>
public class SaveablesList : Asset
{
    public List<SaveableSO> _saveables = new();
}
