/*
 * Keeps a recipe station's labels in step with its needs. OnWake finds the station among the
 * parents and pairs each recipe entry with the label at the same index; while enabled, Collected
 * rewrites one label and Produced sets them back to the full counts. The station raises Collected
 * before Produced, so the last item's 0 is replaced by the new round's counts.
 */
using System.Globalization;
using Stitchyard.Engine;
using Stitchyard.Engine.Rendering;

namespace Quillbrook.Pickables;

/// <summary>Shows how many of each kind a recipe still needs, one label per recipe pair.</summary>
public class MultipleConditionMonitor : Behaviour
{
    public PickableCollectorMultipleCondition? _pickableCollectorMultipleCondition;
    public TextLabel[] _itemCountTexts = Array.Empty<TextLabel>();
    public readonly Dictionary<PickablePoolerSO, TextLabel> _pickableMonitors = new();

    private Action<PickablePoolerSO, int>? _collected;
    private Action? _produced;

    protected override void OnWake()
    {
        _pickableCollectorMultipleCondition ??= FindInParents<PickableCollectorMultipleCondition>(includeInactive: true);
        var pairs = _pickableCollectorMultipleCondition?.Ruleset.TypeCountPairs;
        // The pairing goes by index, so a differing number of labels leaves the map empty, and
        // Show then ignores every kind.
        if (pairs is null || pairs.Length != _itemCountTexts.Length) return;
        for (int i = 0; i < pairs.Length; i++) _pickableMonitors[pairs[i].PickablePooler] = _itemCountTexts[i];
        ShowFull();
    }

    protected override void OnEnabled()
    {
        var c = _pickableCollectorMultipleCondition;
        if (c is null) return;
        // Kept in fields so that OnDisabled removes the very delegates added here.
        _collected ??= Show;
        _produced ??= ShowFull;
        c.Collected -= _collected;
        c.Produced -= _produced;
        c.Collected += _collected;
        c.Produced += _produced;
    }

    protected override void OnDisabled()
    {
        var c = _pickableCollectorMultipleCondition;
        if (c is null) return;
        c.Collected -= _collected;
        c.Produced -= _produced;
    }

    private void Show(PickablePoolerSO kind, int left)
    {
        if (_pickableMonitors.TryGetValue(kind, out var label)) label.Text = left.ToString(CultureInfo.InvariantCulture);
    }

    private void ShowFull()
    {
        var pairs = _pickableCollectorMultipleCondition?.Ruleset.TypeCountPairs;
        if (pairs is null) return;
        foreach (var p in pairs) Show(p.PickablePooler, p.Count);
    }
}
