using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using Color = Stitchyard.Engine.Rendering.Color;

namespace Stitchyard.Engine.RaylibBackend;

/// <summary>World labels kept as pictures: a label's outline is eight copies of its text under the text itself, nine
/// passes over its letters that a software GL pays for pixel by pixel, while a sign mostly shows the same text at the
/// same size frame after frame. Such a label is drawn once into a texture of its own and from then on as one quad.
///
/// Only a label drawn the same (text, letter size, colours) in two frames running is kept; one whose size changes
/// every frame (a sign fitted to its board while the camera moves) is drawn letter by letter as before. Labels are
/// made at the start of a frame, before anything of it is drawn, so no frame is split; a kept label nobody drew for
/// a while is freed.
///
/// The picture is the same: the texture holds the label's layers composed over nothing with their colour weighted by
/// their cover (premultiplied), at the same offsets from a whole pixel as on screen, and is laid 1:1 on whole pixels
/// with the blend that composes such a picture over what is there, which is what the layers drawn one by one give.</summary>
internal sealed class LabelCache : IDisposable
{
    private const int GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlOne = 1, GlFuncAdd = 0x8006;
    /// <summary>At most this many labels are kept.</summary>
    public const int Capacity = 160;
    /// <summary>A kept label not drawn for this many frames is freed.</summary>
    public const int IdleFrames = 300;
    /// <summary>At most this many labels are made in one frame (the rest the frames after).</summary>
    public const int MadePerFrame = 8;
    private const int MaxSide = 2048;

    private readonly record struct Key(string Text, float Size, Color Color, Color Outline);

    private sealed class Entry
    {
        public Texture2D Picture;
        public int Margin;
        public long LastUsed;
    }

    private readonly Dictionary<Key, Entry> _kept = new();
    private readonly Dictionary<Key, long> _seen = new();   // drawn letter by letter: the last frame
    private readonly List<Key> _wanted = new();
    private readonly List<Key> _drop = new();
    private long _frame;

    /// <summary>Labels kept now.</summary>
    public int Count => _kept.Count;

    /// <summary>Starts a frame drawn into the window: makes the labels asked for last frame (call before anything of
    /// the frame is drawn; the frame's own target is bound again after) and frees the idle ones.</summary>
    public void BeginFrame()
    {
        _frame++;
        if (_wanted.Count > 0)
        {
            int made = 0;
            foreach (var key in _wanted)
            {
                if (made >= MadePerFrame) break;
                if (_kept.ContainsKey(key)) continue;
                if (_kept.Count >= Capacity && !FreeOldest()) break;
                if (Make(key) is { } e) { _kept[key] = e; made++; }
                _seen.Remove(key);
            }
            _wanted.Clear();
            if (made > 0) MultisampleTarget.Active?.Bind();
        }
        if (_frame % 60 == 0) Sweep();
    }

    /// <summary>The label's kept picture and where to lay it (its top left corner, for the text's own at
    /// <paramref name="at"/>), drawn with <see cref="BlendMode.AlphaPremultiply"/> in whole pixels and read upside
    /// down (a render texture's rows run bottom up); false when there is none yet, and the label is noted: the caller
    /// draws it letter by letter.</summary>
    public bool TryGet(string text, Vector2 at, float size, Color color, Color outline, out Texture2D picture, out Vector2 corner)
    {
        var key = new Key(text, size, color, outline);
        if (_kept.TryGetValue(key, out var e))
        {
            e.LastUsed = _frame;
            picture = e.Picture;
            corner = at - new Vector2(e.Margin);
            return true;
        }
        if (_frame > 1 && _seen.TryGetValue(key, out long last) && last == _frame - 1) _wanted.Add(key);
        _seen[key] = _frame;
        picture = default;
        corner = default;
        return false;
    }

    private static Entry? Make(Key key)
    {
        var font = RaylibFonts.Main;
        var dim = Raylib.MeasureTextEx(font, key.Text, key.Size, key.Size * 0.05f);
        // room for the outline and for letters reaching past their advance (the atlas padding, overhangs)
        int margin = (int)MathF.Ceiling(MathF.Max(1f, MathF.Round(key.Size / 14f)) + key.Size * 0.3f) + 2;
        int w = (int)MathF.Ceiling(dim.X) + 2 * margin, h = (int)MathF.Ceiling(dim.Y) + 2 * margin;
        if (w > MaxSide || h > MaxSide || w <= 0 || h <= 0) return null;
        var target = Raylib.LoadRenderTexture(w, h);
        if (target.Id == 0) return null;
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new RlColor(0, 0, 0, 0));
        // colour as on screen (so it comes out weighted by cover), cover added up as layers over one another do
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        WorldOverlay.DrawOutlined(font, key.Text, new Vector2(margin, margin), key.Size, key.Color, key.Outline);
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        // sampled from a plain texture: a software GL may wait on a render target's last frame each time it is read
        var image = Raylib.LoadImageFromTexture(target.Texture);
        Raylib.UnloadRenderTexture(target);
        var picture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        if (picture.Id == 0) return null;
        return new Entry { Picture = picture, Margin = margin };
    }

    private bool FreeOldest()
    {
        Key? oldest = null;
        long at = long.MaxValue;
        foreach (var (key, e) in _kept)
            if (e.LastUsed < at) { at = e.LastUsed; oldest = key; }
        if (oldest is not { } k) return false;
        Raylib.UnloadTexture(_kept[k].Picture);
        _kept.Remove(k);
        return true;
    }

    private void Sweep()
    {
        _drop.Clear();
        foreach (var (key, e) in _kept)
            if (_frame - e.LastUsed > IdleFrames) _drop.Add(key);
        foreach (var key in _drop)
        {
            Raylib.UnloadTexture(_kept[key].Picture);
            _kept.Remove(key);
        }
        _drop.Clear();
        foreach (var (key, last) in _seen)
            if (_frame - last > 1) _drop.Add(key);
        foreach (var key in _drop) _seen.Remove(key);
    }

    public void Dispose()
    {
        foreach (var e in _kept.Values) Raylib.UnloadTexture(e.Picture);
        _kept.Clear();
        _seen.Clear();
        _wanted.Clear();
    }
}
