using Raylib_cs;

namespace Stitchyard.Engine.RaylibBackend;

/// <summary>The game's text face: a bold sans from the system when there is one (crisp at any size), else raylib's
/// built-in pixel font. Loaded once after the window opens; shared by world labels and the UI.</summary>
public static class RaylibFonts
{
    private static readonly string[] Candidates =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/freefont/FreeSansBold.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf",
        "C:/Windows/Fonts/arialbd.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
    };

    private static Font? _main;

    /// <summary>The main font (loaded at a large base size, filtered, so it scales down smoothly).</summary>
    public static Font Main
    {
        get
        {
            if (_main is { } f) return f;
            Font font = default;
            foreach (var path in Candidates)
            {
                if (!File.Exists(path)) continue;
                font = Raylib.LoadFontEx(path, 64, null!, 0);
                if (font.Texture.Id != 0) break;
            }
            if (font.Texture.Id == 0) font = Raylib.GetFontDefault();
            else Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            _main = font;
            return font;
        }
    }

    /// <summary>Forgets the font (the window is closing).</summary>
    public static void Unload()
    {
        if (_main is { } f && f.Texture.Id != Raylib.GetFontDefault().Texture.Id) Raylib.UnloadFont(f);
        _main = null;
    }
}
