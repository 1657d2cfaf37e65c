using Stitchyard.Engine;
using Stitchyard.Engine.Rendering;

/// <summary>A text label with an identifier, written by code that looks it up by <see cref="_ID"/>.</summary>
public class Writtable : Behaviour
{
    public string _ID = "";
    public TextLabel? _myText;

    public string GetMyId() => _ID;

    /// <summary>The label (found on its own object on first use).</summary>
    public TextLabel? GetText() => _myText ??= Get<TextLabel>();

    public void Write(string text)
    {
        var label = GetText();
        if (label != null) label.Text = text;
    }
}
