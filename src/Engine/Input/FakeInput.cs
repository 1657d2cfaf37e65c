using System.Numerics;

namespace Stitchyard.Engine.Input;

/// <summary>A scripted input source: its state holds until changed and is reported at every poll.
/// <see cref="FingerDown"/>/<see cref="FingerMove"/>/<see cref="FingerUp"/> drive the mouse (finger 0);
/// the Touch* calls add real touch points. Positions are screen pixels, y up.</summary>
public sealed class FakeInput : IInputSource
{
    private readonly HashSet<Key> _keys = new();
    private readonly List<TouchContact> _touches = new();
    private Vector2 _pointer;
    private bool _pressed;
    private float _wheel;
    private Vector2 _stick;
    private bool _gamepad;
    private readonly HashSet<PadButton> _pad = new();

    /// <summary>Installs a new fake as the engine's input source.</summary>
    public static FakeInput Install()
    {
        var f = new FakeInput();
        InputSystem.Source = f;
        return f;
    }

    public FakeInput FingerDown(Vector2 pos) { _pointer = pos; _pressed = true; return this; }
    public FakeInput FingerMove(Vector2 pos) { _pointer = pos; return this; }
    public FakeInput FingerUp() { _pressed = false; return this; }
    /// <summary>Moves the pointer without pressing (hover).</summary>
    public FakeInput PointerMove(Vector2 pos) { _pointer = pos; return this; }

    public FakeInput TouchDown(int id, Vector2 pos) { TouchUp(id); _touches.Add(new TouchContact(id, pos)); return this; }
    public FakeInput TouchMove(int id, Vector2 pos)
    {
        for (int i = 0; i < _touches.Count; i++) if (_touches[i].Id == id) _touches[i] = new TouchContact(id, pos);
        return this;
    }
    public FakeInput TouchUp(int id) { _touches.RemoveAll(t => t.Id == id); return this; }

    public FakeInput Key(Key k, bool down) { if (down) _keys.Add(k); else _keys.Remove(k); return this; }
    /// <summary>Wheel movement reported at the next poll only.</summary>
    public FakeInput Wheel(float amount) { _wheel += amount; return this; }
    /// <summary>Sets the left stick (and connects the gamepad).</summary>
    public FakeInput Stick(Vector2 v) { _stick = v; _gamepad = true; return this; }
    public FakeInput Gamepad(bool connected) { _gamepad = connected; if (!connected) _stick = Vector2.Zero; return this; }

    /// <summary>Holds or releases a gamepad button (and connects the gamepad).</summary>
    public FakeInput Pad(PadButton b, bool down) { if (down) _pad.Add(b); else _pad.Remove(b); _gamepad = true; return this; }

    public void Poll(InputFrame into)
    {
        into.PointerPosition = _pointer;
        into.PointerPressed = _pressed;
        into.Wheel = _wheel;
        _wheel = 0f;
        foreach (var k in _keys) into.SetKey(k, true);
        into.Touches.AddRange(_touches);
        into.GamepadConnected = _gamepad;
        into.GamepadStick = _stick;
        foreach (var b in _pad) into.SetPadButton(b, true);
    }
}
