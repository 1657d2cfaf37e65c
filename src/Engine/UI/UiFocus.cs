using System.Numerics;
using Stitchyard.Engine.Input;
using Stitchyard.Engine.Rendering;

namespace Stitchyard.Engine.UI;

/// <summary>Keys and a gamepad for one screen's buttons: the arrows, WASD, the pad's cross or its stick move a visible
/// focus frame to the nearest button that way, Enter, Space or the pad's bottom button presses it, Esc or the pad's
/// right button goes back. Of the screens open at once, the one opened last takes the keys, so a dialog over a
/// menu steers itself while the menu waits. Buttons that are hidden or not interactable are skipped.</summary>
public sealed class UiFocus : Behaviour
{
    private const float StickThreshold = 0.6f;
    private const float RepeatDelay = 0.35f;

    /// <summary>The buttons the focus visits, in reading order (the first is focused on opening).</summary>
    public readonly List<UiButton> Buttons = new();

    /// <summary>Called on Esc or the pad's back button (null: those keys do nothing here).</summary>
    public Action? Back { get; set; }

    /// <summary>Whether Esc goes back too (screens under the pause menu leave Esc to it).</summary>
    public bool EscapeGoesBack { get; set; } = true;

    public Color FrameColor { get; set; } = new(1f, 0.84f, 0.2f, 1f);
    public float FrameWidth { get; set; } = 5f;
    public float FramePadding { get; set; } = 6f;

    private UiButton? _focused;
    private Entity? _frame;
    private int _heldDir;
    private float _repeatAt;

    public UiButton? Focused => _focused != null && Usable(_focused) ? _focused : null;

    /// <summary>True while this screen takes the keys (it is the last one opened).</summary>
    public bool TakesKeys => IsLive && UiSystem.Focuses.Count > 0 && UiSystem.Focuses[^1] == this;

    public void Focus(UiButton? button)
    {
        _focused = button;
        PlaceFrame();
    }

    protected internal override void OnEnabled()
    {
        UiSystem.Focuses.Remove(this);
        UiSystem.Focuses.Add(this);
        _heldDir = -1;   // a key still held from the screen before does not move this one
    }

    protected internal override void OnDisabled()
    {
        UiSystem.Focuses.Remove(this);
        if (_frame != null) _frame.SetActive(false);
    }

    protected internal override void OnInput()
    {
        if (!TakesKeys) { if (_frame != null && _frame.ActiveSelf) _frame.SetActive(false); return; }
        if (Focused is null) Focus(FirstUsable());
        else if (_frame == null || !_frame.ActiveSelf || _frame.Transform.Parent != _focused!.Transform) PlaceFrame();

        int dir = HeldDirection();
        if (dir == 0) _heldDir = 0;
        else if (_heldDir == -1) { }                       // held since before this screen opened
        else if (dir != _heldDir || GameTime.RealNow >= _repeatAt)
        {
            _repeatAt = GameTime.RealNow + (dir == _heldDir ? RepeatDelay * 0.5f : RepeatDelay);
            _heldDir = dir;
            Move(dir);
        }

        if (Keyboard.WasPressed(Key.Enter) || Keyboard.WasPressed(Key.Space) || Gamepad.WasPressed(PadButton.South))
            Focused?.Click();
        else if (Back != null && ((EscapeGoesBack && Keyboard.WasPressed(Key.Escape)) || Gamepad.WasPressed(PadButton.East)))
        {
            UiSystem.MarkBackTaken();
            Back();
        }
    }

    /// <summary>Moves the focus to the nearest usable button in a direction: 1 up, 2 down, 3 left, 4 right.</summary>
    public void Move(int dir)
    {
        var from = Focused;
        if (from is null) { Focus(FirstUsable()); return; }
        var want = dir switch { 1 => new Vector2(0, 1), 2 => new Vector2(0, -1), 3 => new Vector2(-1, 0), _ => new Vector2(1, 0) };
        var a = Centre(from);
        UiButton? best = null;
        float bestScore = float.MaxValue;
        foreach (var b in Buttons)
        {
            if (b == from || !Usable(b)) continue;
            var d = Centre(b) - a;
            float along = Vector2.Dot(d, want);
            if (along <= 1f) continue;
            float across = MathF.Abs(d.X * want.Y - d.Y * want.X);
            float score = along + 2f * across;
            if (score < bestScore) { bestScore = score; best = b; }
        }
        if (best is null)
        {
            // nothing that way: the list order wraps around, so every button stays reachable
            var usable = Buttons.Where(Usable).ToList();
            if (usable.Count < 2) return;
            int i = usable.IndexOf(from);
            best = usable[((i + (dir is 1 or 3 ? -1 : 1)) % usable.Count + usable.Count) % usable.Count];
        }
        Focus(best);
    }

    /// <summary>The way the arrows, WASD, the pad's cross or its stick are held: 1 up, 2 down, 3 left, 4 right, 0 none.</summary>
    public static int HeldDirection()
    {
        var s = Gamepad.LeftStick;
        if (Keyboard.IsDown(Key.Up) || Keyboard.IsDown(Key.W) || Gamepad.IsDown(PadButton.Up) || s.Y > StickThreshold) return 1;
        if (Keyboard.IsDown(Key.Down) || Keyboard.IsDown(Key.S) || Gamepad.IsDown(PadButton.Down) || s.Y < -StickThreshold) return 2;
        if (Keyboard.IsDown(Key.Left) || Keyboard.IsDown(Key.A) || Gamepad.IsDown(PadButton.Left) || s.X < -StickThreshold) return 3;
        if (Keyboard.IsDown(Key.Right) || Keyboard.IsDown(Key.D) || Gamepad.IsDown(PadButton.Right) || s.X > StickThreshold) return 4;
        return 0;
    }

    private UiButton? FirstUsable()
    {
        foreach (var b in Buttons) if (Usable(b)) return b;
        return null;
    }

    private static bool Usable(UiButton b) => b.IsLive && b.Entity.ActiveInHierarchy && b.IsInteractable;

    private static Vector2 Centre(UiButton b)
    {
        var r = ((UiRect)b.Transform).ScreenRect;
        return new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
    }

    private void PlaceFrame()
    {
        var target = Focused;
        if (target is null) { _frame?.SetActive(false); return; }
        if (_frame is not { IsAlive: true }) _frame = BuildFrame();
        var frame = _frame;
        frame.Transform.SetParent(target.Transform, false);
        ((UiRect)frame.Transform).Stretch(-FramePadding, -FramePadding, -FramePadding, -FramePadding);
        frame.Transform.SetAsLastSibling();
        frame.SetActive(true);
    }

    private Entity BuildFrame()
    {
        var frame = Entity.Scene.Create("FocusFrame", Transform, true, new UiRect());
        float w = FrameWidth;
        (Vector2 min, Vector2 max, Vector2 pivot, Vector2 size)[] bars =
        {
            (new(0, 1), new(1, 1), new(0.5f, 1), new(0, w)),
            (new(0, 0), new(1, 0), new(0.5f, 0), new(0, w)),
            (new(0, 0), new(0, 1), new(0, 0.5f), new(w, 0)),
            (new(1, 0), new(1, 1), new(1, 0.5f), new(w, 0)),
        };
        foreach (var (min, max, pivot, size) in bars)
        {
            var bar = Entity.Scene.Create("Edge", frame.Transform, true, new UiRect());
            var r = (UiRect)bar.Transform;
            r.SetAnchors(min, max);
            r.Pivot = pivot;
            r.SizeDelta = size;
            r.AnchoredPosition = Vector2.Zero;
            bar.Add(new UiImage { Sprite = UiSprite.Rect, Color = FrameColor, RaycastTarget = false });
        }
        return frame;
    }
}
