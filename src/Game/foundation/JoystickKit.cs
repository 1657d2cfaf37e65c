using System.Numerics;
using PlayerInteractions;
using Quillbrook;
using Stitchyard.Engine;
using Stitchyard.Engine.Rendering;
using Stitchyard.Engine.UI;

/// <summary>Builds the player's steering into a scene: the touch state helper, the floating joystick drawn on its own
/// overlay canvas (a ring base with a knob, invisible at rest, shown under the finger) and the desktop keys, all
/// publishing on one shared channel.</summary>
public static class JoystickKit
{
    public const string ChannelPath = "Input/JoystickChannel";

    /// <summary>The game's shared steering channel.</summary>
    public static InputChannelSO Channel => AssetLibrary.GetOrCreate(ChannelPath, () => new InputChannelSO { Name = "InputChannelSO" });

    /// <summary>Adds the steering objects; answers the joystick (its object is the joystick canvas).</summary>
    public static UIJoystick Add(Scene scene, InputChannelSO? channel = null, PlayerMovementBlocker? pmb = null, float maxRange = 50f)
    {
        channel ??= Channel;
        var input = scene.Create("Input");
        input.Add<InputHelper>();
        input.Add(new KeyboardSteering { _inputChannelSO = channel, pmb = pmb });

        var canvasObject = scene.Create("JoystickCanvas", null, true, new UiRect());
        canvasObject.Add(new Canvas { Mode = CanvasMode.Overlay, SortOrder = 50 });

        // the base: a dark translucent disc with a white rim; its first child is the knob
        float ring = maxRange * 2f + 40f;
        var baseObject = scene.Create("JoystickBase", canvasObject.Transform, true, new UiRect());
        ((UiRect)baseObject.Transform).SizeDelta = new Vector2(ring, ring);
        var group = baseObject.Add(new UiGroup { Alpha = 0f, BlocksPointer = false, Interactable = false });
        baseObject.Add(new UiImage { Sprite = UiSprite.Circle, Color = new Color(0.05f, 0.08f, 0.12f, 0.35f), RaycastTarget = false });

        var knob = scene.Create("JoystickKnob", baseObject.Transform, true, new UiRect());
        ((UiRect)knob.Transform).SizeDelta = new Vector2(ring * 0.45f, ring * 0.45f);
        knob.Add(new UiImage { Sprite = UiSprite.Circle, Color = new Color(1f, 1f, 1f, 0.95f), RaycastTarget = false });

        var rim = scene.Create("JoystickRim", baseObject.Transform, true, new UiRect());
        ((UiRect)rim.Transform).SizeDelta = new Vector2(ring, ring);
        rim.Add(new UiImage { Sprite = UiSprite.Ring(0.08f), Color = new Color(1f, 1f, 1f, 0.9f), RaycastTarget = false });

        return canvasObject.Add(new UIJoystick { _background = group, _inputChannelSO = channel, pmb = pmb, _maxRange = maxRange, _pressedOpacity = 0.85f });
    }
}
