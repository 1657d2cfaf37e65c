/*
 * Gives UI tests a screen of known size, a canvas and helpers that build elements and play pointer
 * input. A test calls BootUi first, which fills Input and Canvas; Rect, Image and Button then
 * build on one another under Root. Tap and Drag feed the fake input and step the scene, so their
 * effects have been processed when they return.
 */
using System.Numerics;
using Stitchyard.Engine.Input;
using Stitchyard.Engine.UI;

namespace Stitchyard.Engine.Tests.UI;

/// <summary>A booted empty scene with an overlay canvas and a fake mouse.</summary>
public abstract class UiTest : EngineTest
{
    protected FakeInput Input = null!;
    protected Canvas Canvas = null!;
    protected UiRect Root => Canvas.Rect!;

    protected void BootUi(int width = 1280, int height = 720)
    {
        // The scene has to exist before MakeCanvas creates an entity in it.
        Boot();
        Screen.Set(width, height);
        Input = FakeInput.Install();
        Canvas = MakeCanvas("canvas");
    }

    protected Canvas MakeCanvas(string name, int sortOrder = 0)
    {
        var e = Scene.Create(name, null, true, new UiRect());
        var c = e.Add<Canvas>();
        c.SortOrder = sortOrder;
        return c;
    }

    /// <summary>
    /// Without an anchor the element hangs from its parent's centre, and without a position it sits
    /// right there. Both anchor corners are the same point, so SizeDelta is the actual size and
    /// does not stretch with the parent.
    /// </summary>
    protected UiRect Rect(string name, Transform parent, Vector2 size, Vector2? anchor = null, Vector2? at = null)
    {
        var r = (UiRect)Scene.Create(name, parent, true, new UiRect()).Transform;
        var a = anchor ?? new Vector2(0.5f, 0.5f);
        r.SetAnchors(a, a);
        r.SizeDelta = size;
        r.AnchoredPosition = at ?? Vector2.Zero;
        return r;
    }

    protected UiImage Image(string name, Transform parent, Vector2 size, Vector2? at = null)
    {
        var r = Rect(name, parent, size, null, at);
        return r.Entity.Add<UiImage>();
    }

    protected UiButton Button(string name, Transform parent, Vector2 size, Vector2? at, List<string> log)
    {
        var img = Image(name, parent, size, at);
        var b = img.Entity.Add<UiButton>();
        b.Clicked.Add(() => log.Add(name));
        return b;
    }

    /// <summary>Screen point of a canvas point given from the screen centre (canvas scale 1).</summary>
    protected static Vector2 Centre(float dx = 0f, float dy = 0f) => new(Screen.Width / 2f + dx, Screen.Height / 2f + dy);

    protected void Tap(Vector2 at)
    {
        // Press and release each get a frame of their own, so the UI sees both.
        Input.FingerDown(at); Step();
        Input.FingerUp(); Step();
    }

    /// <summary>Presses at <paramref name="from"/>, moves in <paramref name="steps"/> frames to <paramref name="to"/>, lifts.</summary>
    protected void Drag(Vector2 from, Vector2 to, int steps = 5, bool release = true)
    {
        Input.FingerDown(from); Step();
        // Counts from 1 so that the last move lands exactly on the target: with 5 steps the
        // fractions are 0.2, 0.4 up to 1. With release off, the finger stays down for the caller.
        for (int i = 1; i <= steps; i++) { Input.FingerMove(Vector2.Lerp(from, to, i / (float)steps)); Step(); }
        if (release) { Input.FingerUp(); Step(); }
    }

    /// <summary>
    /// A NaN fails too, since no comparison with NaN is true.
    /// </summary>
    protected static void Near(float expected, float actual, float tol = 0.01f)
        => Assert.True(MathF.Abs(expected - actual) <= tol, $"expected {expected}, got {actual}");

    protected static void Near(Vector2 expected, Vector2 actual, float tol = 0.01f)
        => Assert.True(Vector2.Distance(expected, actual) <= tol, $"expected {expected}, got {actual}");
}
