namespace Stitchyard.Engine.UI;

/// <summary>Settings for a whole UI subtree: opacity multiplied into everything below (and by groups above),
/// whether its controls react, and whether it takes pointer hits at all.</summary>
public sealed class UiGroup : Behaviour
{
    private float _alpha = 1f;

    public float Alpha { get => _alpha; set => _alpha = Mathx.Clamp01(value); }
    /// <summary>Buttons, sliders and scroll views below ignore the pointer while false.</summary>
    public bool Interactable { get; set; } = true;
    /// <summary>While false nothing below is hit: touches pass through to what lies beneath.</summary>
    public bool BlocksPointer { get; set; } = true;
    /// <summary>Ignore the groups above (their alpha and switches).</summary>
    public bool IgnoreParentGroups { get; set; }
}
