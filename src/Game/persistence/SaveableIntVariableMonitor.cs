/*
 * Ties a label to a variable's change event while enabled, so the text follows each write; the
 * variable must be set before enabling, because only OnEnabled subscribes.
 */
using System.Globalization;
using Stitchyard.Engine;
using Stitchyard.Engine.UI;

namespace Quillbrook;

/// <summary>Shows a saveable whole number in a text label; enabling one refreshes every label of that variable.</summary>
public class SaveableIntVariableMonitor : Behaviour
{
    public SaveableRuntimeIntVariable? _monitorVariable;
    public UiText? _monitorText;

    public void Initialize(SaveableRuntimeIntVariable variable) => _monitorVariable = variable;

    protected override void OnEnabled()
    {
        if (_monitorVariable == null) return;
        _monitorVariable.ValueChanged += OnValueChanged;
        // Runs after subscribing so this label is filled too; raising the event directly leaves
        // the stored value and preference untouched.
        _monitorVariable.ValueChanged?.Invoke(_monitorVariable.RuntimeValue);
    }

    protected override void OnDisabled()
    {
        if (_monitorVariable != null) _monitorVariable.ValueChanged -= OnValueChanged;
    }

    private void OnValueChanged(int value)
    {
        if (_monitorText != null) _monitorText.Text = value.ToString(CultureInfo.InvariantCulture);
    }
}
