namespace Stitchyard.Engine.UI;

/// <summary>A tinted sprite (a plain rectangle without one) filling its rectangle, or part of it by a fill amount.</summary>
public sealed class UiImage : UiGraphic
{
    private float _fillAmount = 1f;

    public UiSprite? Sprite { get; set; }
    public UiFillMethod FillMethod { get; set; } = UiFillMethod.None;
    public UiFillOrigin FillOrigin { get; set; } = UiFillOrigin.Left;
    /// <summary>0..1: the share shown when <see cref="FillMethod"/> is not None.</summary>
    public float FillAmount { get => _fillAmount; set => _fillAmount = float.IsNaN(value) ? 0f : Mathx.Clamp01(value); }
    /// <summary>Radial fills run clockwise from their origin (else anticlockwise).</summary>
    public bool FillClockwise { get; set; } = true;
    /// <summary>Textured sprites keep their proportions inside the rectangle.</summary>
    public bool PreserveAspect { get; set; }
}
