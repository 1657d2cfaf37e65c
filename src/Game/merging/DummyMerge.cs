using Stitchyard.Engine;
using Stitchyard.Engine.Rendering;

/// <summary>The name plate over a merged animal.</summary>
public class DummyMerge : Behaviour
{
    public void SetUp(string name)
    {
        var label = Entity.FindInChildren<TextLabel>(includeInactive: true);
        if (label != null) label.Text = name;
    }
}
