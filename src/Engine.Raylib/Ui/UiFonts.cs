/*
 * Loads the font files once through EnsureLoaded, then serves text in two steps: Pick chooses a
 * font for a label size, and Measure or Draw encodes the text and hands it to raylib. EnsureLoaded
 * must come first, since Pick falls back to the last element of a set that is empty until then.
 * Measure and Draw share one static buffer that each call overwrites, so they must not run at the
 * same time on two threads. Unload frees the fonts and resets the flags, after which EnsureLoaded
 * loads again.
 */
using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Stitchyard.Engine.RaylibBackend.Ui;

/// <summary>The UI's fonts: a system TTF (DejaVu Sans and its bold face when present) rasterised at a few sizes,
/// the nearest larger one scaled down for each label so text stays crisp; raylib's built-in font otherwise.
/// Text goes to raylib through one reused UTF-8 buffer, so drawing allocates nothing.</summary>
internal static unsafe class UiFonts
{
    /// <summary>
    /// Must stay in ascending order, because Pick returns the first font that is large enough.
    /// </summary>
    private static readonly int[] Sizes = { 20, 40, 80 };
    private static readonly string[] RegularPaths =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
    };
    private static readonly string[] BoldPaths =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
    };

    private static Font[] _regular = Array.Empty<Font>();
    private static Font[] _bold = Array.Empty<Font>();
    private static bool _loaded;
    private static bool _hasBold;
    private static readonly byte[] Utf8 = new byte[8192];

    public static bool HasBold => _hasBold;

    internal static void EnsureLoaded()
    {
        if (_loaded) return;
        _loaded = true;
        // The 224 codes from 32 to 255 plus the 8 extras below make 232; another extra needs a
        // larger array, or the write runs past its end.
        var codepoints = new int[256 - 32 + 8];
        int n = 0;
        for (int c = 32; c < 256; c++) codepoints[n++] = c;
        foreach (var extra in new[] { 0x20AC, 0x2713, 0x2605, 0x00D7, 0x2026, 0x2190, 0x2192, 0x2022 }) codepoints[n++] = extra;
        _regular = LoadSet(RegularPaths, codepoints, n);
        _bold = LoadSet(BoldPaths, codepoints, n);
        _hasBold = _bold.Length > 0;
        if (_regular.Length == 0) _regular = new[] { Raylib.GetFontDefault() };
        // Shares the regular array, so a bold request still gets a font; Unload checks _hasBold so
        // that these are not freed twice.
        if (!_hasBold) _bold = _regular;
    }

    private static Font[] LoadSet(string[] paths, int[] codepoints, int count)
    {
        foreach (var p in paths)
        {
            if (!File.Exists(p)) continue;
            var set = new Font[Sizes.Length];
            bool ok = true;
            for (int i = 0; i < Sizes.Length; i++)
            {
                set[i] = Raylib.LoadFontEx(p, Sizes[i], codepoints, count);
                if (!Raylib.IsFontValid(set[i])) { ok = false; break; }
                Raylib.SetTextureFilter(set[i].Texture, TextureFilter.Bilinear);
            }
            if (ok) return set;
        }
        return Array.Empty<Font>();
    }

    internal static Font Pick(float size, bool bold)
    {
        var set = bold ? _bold : _regular;
        // The 5% slack allows slight enlargement: size 21 needs 19.95 and takes the 20 font, size
        // 22 needs 20.9 and takes the 40. Size 100 matches none and gets the last, 80.
        for (int i = 0; i < set.Length; i++)
            if (set[i].BaseSize >= size * 0.95f) return set[i];
        return set[^1];
    }

    /// <summary>Letter spacing raylib adds between glyphs, in pixels.</summary>
    internal static float Spacing(Font f, float size) => f.BaseSize <= 10 ? size / 10f : 0f;

    /// <summary>Encodes text[start..start+length) into the buffer; returns false when it does not fit.</summary>
    private static bool Encode(string text, int start, int length)
    {
        var span = text.AsSpan(start, length);
        // The cheap upper bound is tried first and the exact count only when that is too high;
        // text passes at up to 8190 bytes, which leaves room for the zero that ends the string for
        // raylib.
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

    internal static void Unload()
    {
        if (!_loaded) return;
        var def = Raylib.GetFontDefault();
        // raylib owns its default font, so the fallback is recognised by texture id and left
        // alone.
        foreach (var f in _regular) if (f.Texture.Id != def.Texture.Id) Raylib.UnloadFont(f);
        if (_hasBold) foreach (var f in _bold) Raylib.UnloadFont(f);
        _regular = Array.Empty<Font>(); _bold = Array.Empty<Font>();
        _loaded = false; _hasBold = false;
    }
}
