namespace ProgressionNested;

/// <summary>Reports the completion of the unlock zone (or other hookable) on its own object for its event.</summary>
public class ProgressNotifier : ProgressAction
{
    public IHoockable? hockable;

    private Action? _notify;

    protected override void OnEnabled()
    {
        hockable = Get<IHoockable>();
        if (hockable is null) return;
        _notify ??= Notify;
        hockable.GetHookable().Remove(_notify);
        hockable.GetHookable().Add(_notify);
    }

    protected override void OnDisabled()
    {
        if (hockable != null && _notify != null) hockable.GetHookable().Remove(_notify);
    }

    public override void Notify() => progressionCenter?.OnNotified(progressionEvent);
}
