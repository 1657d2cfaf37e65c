using System.Globalization;
using System.Numerics;
using Quillbrook;
using Stitchyard.Engine;
using Stitchyard.Engine.Tweening;
using Stitchyard.Engine.UI;

namespace Stitchyard.Game.Scenes;

/// <summary>The balance on the HUD chip. It shows the balance it finds when switched on; every later change counts
/// the shown number up (or down) to the new balance over a short moment and gives the chip a small punch, so bills
/// arriving one after another read as a running count rather than a jump.</summary>
public sealed class CommonBalanceCounter : Behaviour
{
    public const float CountSeconds = 0.45f;
    public const float PunchSeconds = 0.3f;
    public static readonly Vector3 PunchStrength = new(0.12f, 0.12f, 0f);

    public SaveableRuntimeIntVariable? gold;
    public UiText? text;
    /// <summary>What gets the punch (the chip).</summary>
    public Transform? punched;

    private float _from, _to, _elapsed = CountSeconds;
    private Action<int>? _listener;

    /// <summary>The number the chip shows now.</summary>
    public int Shown { get; private set; }

    protected override void OnEnabled()
    {
        if (gold is null) return;
        _listener ??= OnBalanceChanged;
        gold.ValueChanged -= _listener;
        gold.ValueChanged += _listener;
        _from = _to = gold.RuntimeValue;
        _elapsed = CountSeconds;
        Show(gold.RuntimeValue);
    }

    protected override void OnDisabled()
    {
        if (gold != null && _listener != null) gold.ValueChanged -= _listener;
    }

    private void OnBalanceChanged(int value)
    {
        if (value == (int)_to && _elapsed >= CountSeconds) return;
        // a change while counting carries on from the number on show
        _from = Shown;
        _to = value;
        _elapsed = 0f;
        Punch();
    }

    protected override void OnFrame()
    {
        if (_elapsed >= CountSeconds) return;
        _elapsed += GameTime.Delta;
        float k = Mathx.Clamp01(_elapsed / CountSeconds);
        float eased = 1f - (1f - k) * (1f - k);
        Show(k >= 1f ? (int)_to : (int)MathF.Round(_from + (_to - _from) * eased));
    }

    private void Show(int value)
    {
        Shown = value;
        if (text != null) text.Text = value.ToString(CultureInfo.InvariantCulture);
    }

    private void Punch()
    {
        if (punched is null || !punched.IsAlive) return;
        Tweens.KillTarget(punched);
        punched.LocalScale = Vector3.One;
        Tweens.PunchScale(punched, PunchStrength, PunchSeconds, 6, 0.5f);
    }
}
