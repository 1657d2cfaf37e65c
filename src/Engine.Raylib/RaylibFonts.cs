using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Stitchyard.Engine.RaylibBackend;

/// <summary>The game's one font loader. Faces come from the system (DejaVu Sans and its bold face, else another common
/// sans), loaded once after the window opens, filtered so they scale smoothly; raylib's built-in pixel font when
/// none is found. World labels, icon letters and the stats corner use <see cref="Main"/>, a bold face at a large
/// base size; the UI picks from a regular and a bold set rasterised at a few sizes, the nearest larger one scaled
/// down for each label so text stays crisp. UI text goes to raylib through one reused UTF-8 buffer, so drawing
/// allocates nothing.</summary>
public static unsafe class RaylibFonts
{
    private static readonly string[] BoldFaces =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/freefont/FreeSansBold.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf",
        "C:/Windows/Fonts/arialbd.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
    };
    private static readonly string[] RegularFaces =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/truetype/freefont/FreeSans.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
        "C:/Windows/Fonts/arial.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
    };
    /// <summary>Base size of <see cref="Main"/>.</summary>
    private const int MainSize = 64;
    /// <summary>Sizes the UI sets are rasterised at.</summary>
    private static readonly int[] UiSizes = { 20, 40, 80 };

    private static Font? _main;
    private static Font[] _regular = Array.Empty<Font>();
    private static Font[] _bold = Array.Empty<Font>();
    private static bool _uiLoaded;
    private static bool _hasBold;
    private static readonly byte[] Utf8 = new byte[8192];
    /// <summary>Letter height the world labels' widths are measured at.</summary>
    private const float LabelMeasureSize = 64f;
    // widths of the world labels' texts (signs: a few dozen fixed texts), measured once
    private static readonly Dictionary<string, float> LabelWidths = new();

    /// <summary>The bold face at a large base size (its default glyph set).</summary>
    public static Font Main
    {
        get
        {
            if (_main is { } f) return f;
            var loaded = LoadFace(BoldFaces, new[] { MainSize }, null, 0);
            var font = loaded.Length > 0 ? loaded[0] : Raylib.GetFontDefault();
            _main = font;
            return font;
        }
    }

    /// <summary>Whether the UI has a real bold face (else bold text is drawn twice, a pixel apart).</summary>
    internal static bool HasBold => _hasBold;

    /// <summary>Loads the UI's sets, with the Latin-1 letters and the few signs the UI writes (€ ✓ ★ × … ← → •).</summary>
    internal static void EnsureUiLoaded()
    {
        if (_uiLoaded) return;
        _uiLoaded = true;
        var codepoints = new int[256 - 32 + 8];
        int n = 0;
        for (int c = 32; c < 256; c++) codepoints[n++] = c;
        foreach (var extra in new[] { 0x20AC, 0x2713, 0x2605, 0x00D7, 0x2026, 0x2190, 0x2192, 0x2022 }) codepoints[n++] = extra;
        _regular = LoadFace(RegularFaces, UiSizes, codepoints, n);
        _bold = LoadFace(BoldFaces, UiSizes, codepoints, n);
        _hasBold = _bold.Length > 0;
        if (_regular.Length == 0) _regular = new[] { Raylib.GetFontDefault() };
        if (!_hasBold) _bold = _regular;
    }

    /// <summary>The first of <paramref name="paths"/> that loads at every one of <paramref name="sizes"/> (null
    /// <paramref name="codepoints"/>: raylib's default glyph set); empty when none does.</summary>
    private static Font[] LoadFace(string[] paths, int[] sizes, int[]? codepoints, int count)
    {
        foreach (var p in paths)
        {
            if (!File.Exists(p)) continue;
            var set = new Font[sizes.Length];
            int ok = 0;
            for (; ok < sizes.Length; ok++)
            {
                set[ok] = Raylib.LoadFontEx(p, sizes[ok], codepoints!, count);
                if (!Raylib.IsFontValid(set[ok])) break;
                Raylib.SetTextureFilter(set[ok].Texture, TextureFilter.Bilinear);
            }
            if (ok == sizes.Length) return set;
            for (int i = 0; i < ok; i++) Raylib.UnloadFont(set[i]);
        }
        return Array.Empty<Font>();
    }

    /// <summary>The UI face for a text size: the smallest rasterised size not much below it.</summary>
    internal static Font Pick(float size, bool bold)
    {
        var set = bold ? _bold : _regular;
        for (int i = 0; i < set.Length; i++)
            if (set[i].BaseSize >= size * 0.95f) return set[i];
        return set[^1];
    }

    /// <summary>A text's width at a letter height of one pixel, in the UI's faces or the world labels' face (with the
    /// labels' letter spacing); the engine's text metrics ask this once the window is open.</summary>
    internal static float WidthPerPixel(string text, bool bold, bool label)
    {
        if (label) return LabelWidthPerPixel(text);
        const float at = 40f;
        EnsureUiLoaded();
        return Measure(Pick(at, bold), text, 0, text.Length, at) / at;
    }

    /// <summary>A world label's text width at a letter height of one pixel, in <see cref="Main"/> with the labels'
    /// letter spacing: measured once per text, at a large size.</summary>
    internal static float LabelWidthPerPixel(string text)
    {
        if (LabelWidths.TryGetValue(text, out float per)) return per;
        if (LabelWidths.Count > 1024) LabelWidths.Clear();
        per = Raylib.MeasureTextEx(Main, text, LabelMeasureSize, LabelMeasureSize * 0.05f).X / LabelMeasureSize;
        LabelWidths[text] = per;
        return per;
    }

    /// <summary>Letter spacing raylib adds between glyphs, in pixels.</summary>
    internal static float Spacing(Font f, float size) => f.BaseSize <= 10 ? size / 10f : 0f;

    /// <summary>Encodes text[start..start+length) into the buffer; returns false when it does not fit.</summary>
    private static bool Encode(string text, int start, int length)
    {
        var span = text.AsSpan(start, length);
        if (Encoding.UTF8.GetMaxByteCount(span.Length) >= Utf8.Length - 1 && Encoding.UTF8.GetByteCount(span) >= Utf8.Length - 1) return false;
        int bytes = Encoding.UTF8.GetBytes(span, Utf8);
        Utf8[bytes] = 0;
        return true;
    }

    internal static float Measure(Font f, string text, int start, int length, float size)
    {
        if (length <= 0 || !Encode(text, start, length)) return 0f;
        fixed (byte* p = Utf8) return Raylib.MeasureTextEx(f, (sbyte*)p, size, Spacing(f, size)).X;
    }

    internal static void Draw(Font f, string text, int start, int length, Vector2 at, float size, Raylib_cs.Color color)
    {
        if (length <= 0 || !Encode(text, start, length)) return;
        fixed (byte* p = Utf8) Raylib.DrawTextEx(f, (sbyte*)p, at, size, Spacing(f, size), color);
    }

    /// <summary>Frees every face (the window is closing); they load again on next use.</summary>
    public static void Unload()
    {
        var def = Raylib.GetFontDefault().Texture.Id;
        if (_main is { } m && m.Texture.Id != def) Raylib.UnloadFont(m);
        _main = null;
        LabelWidths.Clear();
        if (_uiLoaded)
        {
            foreach (var f in _regular) if (f.Texture.Id != def) Raylib.UnloadFont(f);
            if (_hasBold) foreach (var f in _bold) Raylib.UnloadFont(f);
        }
        _regular = Array.Empty<Font>(); _bold = Array.Empty<Font>();
        _uiLoaded = false; _hasBold = false;
    }
}
