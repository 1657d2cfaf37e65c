namespace Stitchyard.Engine.Rendering;

/// <summary>How wide text runs: the width of a text at a letter height of one pixel (widths grow in step with the
/// letters). A backend with real fonts installs <see cref="Measure"/>; without one (headless runs, tests) a
/// conservative estimate of a bold sans face is used, one that runs a little wider than the real letters, so that
/// what is laid out to fit by the estimate fits when drawn.</summary>
public static class TextMetrics
{
    /// <summary>The backend's measure: (text, bold, world label face) → width at a one-pixel letter height; null to
    /// use the estimate.</summary>
    public static Func<string, bool, bool, float>? Measure { get; set; }

    /// <summary>Width of a UI text at a letter height of one pixel.</summary>
    public static float UiWidthPerPixel(string text, bool bold) =>
        string.IsNullOrEmpty(text) ? 0f : Measure?.Invoke(text, bold, false) ?? Estimate(text);

    /// <summary>Width of a world label's text (the labels' bold face, with its letter spacing) at a one-pixel letter height.</summary>
    public static float LabelWidthPerPixel(string text) =>
        string.IsNullOrEmpty(text) ? 0f : Measure?.Invoke(text, true, true) ?? Estimate(text) + 0.05f * text.Length;

    /// <summary>A generous width of bold sans text at a one-pixel letter height.</summary>
    public static float Estimate(string text)
    {
        float w = 0f;
        foreach (char c in text)
        {
            if (c == ' ') w += 0.35f;
            else if (c is 'i' or 'l' or 'j' or 'I' or '.' or ',' or ':' or ';' or '\'' or '!' or '|') w += 0.38f;
            else if (c is 't' or 'r' or 'f') w += 0.52f;
            else if (c is 'm' or 'w' or 'M' or 'W') w += 1.05f;
            else if (char.IsUpper(c) || char.IsDigit(c)) w += 0.76f;
            else w += 0.66f;
        }
        return w;
    }

    /// <summary>The longest start of <paramref name="text"/> that fits <paramref name="maxWidth"/> at a letter height
    /// of <paramref name="size"/>, ended with "…" when it had to be shortened (the text itself when it fits).</summary>
    public static string Ellipsize(string text, float size, float maxWidth, bool bold)
    {
        if (string.IsNullOrEmpty(text) || UiWidthPerPixel(text, bold) * size <= maxWidth) return text;
        for (int n = text.Length - 1; n > 0; n--)
        {
            var cut = text.AsSpan(0, n).TrimEnd().ToString() + "…";
            if (UiWidthPerPixel(cut, bold) * size <= maxWidth) return cut;
        }
        return "…";
    }
}
