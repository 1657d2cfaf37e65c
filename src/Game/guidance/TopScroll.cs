using Stitchyard.Engine;
using Stitchyard.Engine.UI;

/// <summary>A scrolling list that opens at its top each time it is shown.</summary>
public class TopScroll : Behaviour
{
    public UiScrollView? scroll;

    protected override void OnWake() => scroll ??= Get<UiScrollView>();

    protected override void OnEnabled() => ScrollTOTop();

    public void ScrollTOTop()
    {
        if (scroll != null) scroll.VerticalNormalizedPosition = 1f;
    }
}
