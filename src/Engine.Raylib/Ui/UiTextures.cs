using Raylib_cs;
using EngineTexture = Stitchyard.Engine.Rendering.Texture;

namespace Stitchyard.Engine.RaylibBackend.Ui;

/// <summary>GPU copies of the textures the UI shows, uploaded on first use and again when their version changes;
/// freed once the engine texture is released.</summary>
internal static unsafe class UiTextures
{
    private struct Entry
    {
        public Texture2D Gpu;
        public int Version;
        public long LastFrame;
    }

    private static readonly Dictionary<EngineTexture, Entry> Cache = new();
    private static readonly List<EngineTexture> Dead = new();
    private static long _frame;

    internal static bool TryGet(EngineTexture t, out Texture2D gpu)
    {
        gpu = default;
        if (!t.IsAlive) return false;
        if (Cache.TryGetValue(t, out var e))
        {
            if (e.Version != t.Version)
            {
                fixed (byte* p = t.Rgba) Raylib.UpdateTexture(e.Gpu, p);
                e.Version = t.Version;
            }
            e.LastFrame = _frame;
            Cache[t] = e;
            gpu = e.Gpu;
            return true;
        }
        Texture2D tex;
        fixed (byte* p = t.Rgba)
        {
            var img = new Image { Data = p, Width = t.Width, Height = t.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            tex = Raylib.LoadTextureFromImage(img);
        }
        if (tex.Id == 0) return false;
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        Cache[t] = new Entry { Gpu = tex, Version = t.Version, LastFrame = _frame };
        gpu = tex;
        return true;
    }

    /// <summary>Once a frame: frees the copies of released textures and of ones unseen for a minute.</summary>
    internal static void EndFrame()
    {
        _frame++;
        if (Cache.Count == 0) return;
        foreach (var (t, e) in Cache)
            if (!t.IsAlive || _frame - e.LastFrame > 3600) Dead.Add(t);
        foreach (var t in Dead)
        {
            Raylib.UnloadTexture(Cache[t].Gpu);
            Cache.Remove(t);
        }
        Dead.Clear();
    }

    internal static void Unload()
    {
        foreach (var (_, e) in Cache) Raylib.UnloadTexture(e.Gpu);
        Cache.Clear();
    }
}
