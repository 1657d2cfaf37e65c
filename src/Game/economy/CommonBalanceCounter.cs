using System.Globalization;
using System.Numerics;
using Quillbrook;
using Stitchyard.Engine;
using Stitchyard.Engine.Tweening;
using Stitchyard.Engine.UI;

namespace Stitchyard.Game.Scenes;

/// <summary>The balance on the HUD chip. It always shows the balance itself, from the moment it changes (so it never
/// disagrees with a zone's remaining price or the next-goal chip, which read the same state), and a change gives the
/// chip a small punch.</summary>
public sealed class CommonBalanceCounter : Behaviour
{
    public const float PunchSeconds = 0.3f;
    public static readonly Vector3 PunchStrength = new(0.12f, 0.12f, 0f);

    public SaveableRuntimeIntVariable? gold;
    public UiText? text;
    /// <summary>What gets the punch (the chip).</summary>
    public Transform? punched;

    private Action<int>? _listener;

    /// <summary>The number the chip shows now.</summary>
    public int Shown { get; private set; }

    protected override void OnEnabled()
    {
        if (gold is null) return;
        _listener ??= OnBalanceChanged;
        gold.ValueChanged -= _listener;
        gold.ValueChanged += _listener;
        Show(gold.RuntimeValue);
    }

    protected override void OnDisabled()
    {
        if (gold != null && _listener != null) gold.ValueChanged -= _listener;
    }

    private void OnBalanceChanged(int value)
    {
        if (value == Shown) return;
        Show(value);
        Punch();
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
