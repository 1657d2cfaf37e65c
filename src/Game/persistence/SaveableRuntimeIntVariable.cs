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
            ValueChanged?.Invoke(v);
            Prefs.SetInt(PlayerMoneyKey, v);
        }
    }

    public override object GetDefaultValue() => _initialValue;

    public override void RestoreState(object state) => RuntimeValue = Convert.ToInt32(state, System.Globalization.CultureInfo.InvariantCulture);

    public override object CaptureState() => _runtimeValue;

    public void ShowCorrectMoneyValueOnStart() => ValueChanged?.Invoke(_runtimeValue);
}
