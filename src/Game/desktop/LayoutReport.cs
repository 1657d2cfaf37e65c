using System.Numerics;
using System.Text.Json;
using Stitchyard.Engine;
using Stitchyard.Engine.Rendering;
using Stitchyard.Engine.UI;
using Screen = Stitchyard.Engine.Input.Screen;

namespace Stitchyard.Game.Desktop;

/// <summary>Where things stood on the screen after a run's last frame, written as JSON for the window tests and for
/// checking a layout by hand: the screen's size, the avatar's box and every active element of the overlay canvases
/// (screen pixels, y up from the bottom-left corner).</summary>
public static class LayoutReport
{
    /// <summary>How deep under its canvas an element is still listed (chips, panels, their buttons).</summary>
    public const int Depth = 6;

    public static void Write(string path, Scene? scene)
    {
        using var stream = File.Create(path);
        using var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        int w = Screen.Width, h = Screen.Height;
        json.WriteStartObject();
        json.WriteNumber("width", w);
        json.WriteNumber("height", h);
        json.WritePropertyName("avatar");
        if (scene is not null && AvatarBox(scene, w, h) is { } box) Rect(json, box);
        else json.WriteNullValue();
        json.WriteStartArray("elements");
        foreach (var c in UiSystem.AllCanvases)
        {
            if (!c.IsAlive || !c.IsLive || c.Mode != CanvasMode.Overlay || !c.IsRoot || c.Rect is not { } root) continue;
            for (int i = 0; i < root.ChildCount; i++) Walk(json, root.GetChild(i), c.Entity.Name, 1f, 1);
        }
        json.WriteEndArray();
        json.WriteEndObject();
    }

    private static void Walk(Utf8JsonWriter json, Transform t, string path, float alpha, int depth)
    {
        var e = t.Entity;
        if (!e.ActiveSelf || !e.IsAlive || depth > Depth) return;
        if (e.Get<Canvas>() is { } nested && !nested.IsLive) return;
        if (e.Get<UiGroup>() is { IsLive: true } g) alpha = (g.IgnoreParentGroups ? 1f : alpha) * g.Alpha;
        if (alpha <= 0.02f) return;
        path += "/" + e.Name;
        if (t is UiRect r)
        {
            var gr = e.Get<UiGraphic>();
            json.WriteStartObject();
            json.WriteString("path", path);
            json.WriteString("name", e.Name);
            // drawn: it has a graphic that shows (a bare rectangle only holds others)
            json.WriteBoolean("drawn", gr is { IsLive: true } && gr.Color.A * alpha > 0.02f);
            if (gr is UiText text) json.WriteString("text", text.Text);
            WriteBox(json, r.ScreenRect);
            json.WriteEndObject();
        }
        for (int i = 0; i < t.ChildCount; i++) Walk(json, t.GetChild(i), path, alpha, depth + 1);
    }

    private static void Rect(Utf8JsonWriter json, System.Drawing.RectangleF r)
    {
        json.WriteStartObject();
        WriteBox(json, r);
        json.WriteEndObject();
    }

    private static void WriteBox(Utf8JsonWriter json, System.Drawing.RectangleF r)
    {
        json.WriteNumber("x", MathF.Round(r.X, 1));
        json.WriteNumber("y", MathF.Round(r.Y, 1));
        json.WriteNumber("w", MathF.Round(r.Width, 1));
        json.WriteNumber("h", MathF.Round(r.Height, 1));
    }

    /// <summary>The avatar's standing box as the main camera shows it; null without an avatar or a camera.</summary>
    public static System.Drawing.RectangleF? AvatarBox(Scene scene, int w, int h)
    {
        if (scene.FindByName("Avatar")?.FindInChildren<CharacterRig>() is not { } rig || RenderWorld.CurrentCamera is not { } cam) return null;
        var p = rig.Transform.Position;
        float height = rig.Height, r = height * 0.25f;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (int y = 0; y < 2; y++)
            for (int x = -1; x <= 1; x += 2)
                for (int z = -1; z <= 1; z += 2)
                {
                    var s = cam.WorldToScreen(p + new Vector3(x * r, y * height, z * r), w, h);
                    if (s.Z <= cam.Near) return null;
                    minX = MathF.Min(minX, s.X); maxX = MathF.Max(maxX, s.X);
                    minY = MathF.Min(minY, s.Y); maxY = MathF.Max(maxY, s.Y);
                }
        return new System.Drawing.RectangleF(minX, minY, maxX - minX, maxY - minY);
    }
}
