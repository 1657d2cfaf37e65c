using Stitchyard.Engine.Storage;

namespace Quillbrook;

/// <summary>A saveable whole number that is never negative and announces every write (the money balance is one).
/// Every write is also kept in the preference key "PlayerMoney".</summary>
public class SaveableRuntimeIntVariable : SaveableSO
{
    public const string PlayerMoneyKey = "PlayerMoney";

    public int _initialValue;
    public int _runtimeValue;
    public Action<int>? ValueChanged;

    public int RuntimeValue
    {
        get => _runtimeValue;
        set
        {
            int v = Math.Max(value, 0);
            _runtimeValue = v;
            // stored before anyone hears of it: a save a listener starts holds the value it was told
            Prefs.SetInt(PlayerMoneyKey, v);
            ValueChanged?.Invoke(v);
        }
    }

    /// <summary>Takes up to <paramref name="amount"/> (never more than is held) and stores the new value without
    /// announcing it; answers what was taken. The caller books it where it goes and then calls <see cref="Announce"/>,
    /// so nobody (a display, a save) ever sees the value taken and not yet booked.</summary>
    public int TakeQuietly(int amount)
    {
        int taken = Math.Clamp(amount, 0, _runtimeValue);
        if (taken == 0) return 0;
        _runtimeValue -= taken;
        Prefs.SetInt(PlayerMoneyKey, _runtimeValue);
        return taken;
    }

    /// <summary>Raises <see cref="ValueChanged"/> with the current value.</summary>
    public void Announce() => ValueChanged?.Invoke(_runtimeValue);

    public override object GetDefaultValue() => _initialValue;

    public override void RestoreState(object state) => RuntimeValue = Convert.ToInt32(state, System.Globalization.CultureInfo.InvariantCulture);

    public override object CaptureState() => _runtimeValue;

    public void ShowCorrectMoneyValueOnStart() => ValueChanged?.Invoke(_runtimeValue);
}
