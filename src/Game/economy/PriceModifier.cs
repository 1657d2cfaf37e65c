using System.Collections;
using System.Globalization;
using Quillbrook;
using Stitchyard.Engine;

/// <summary>The price list of a multi-level unlock zone: each level's price, and "LEVEL n" on the zone's level label.</summary>
public class PriceModifier : Behaviour
{
    public const string LevelPrefix = "LEVEL ";

    public Unlocker? myUnlocker;
    public int[] pricesPerLevel = Array.Empty<int>();
    public Writtable? _writtable;

    private Action? _refresh;

    public Unlocker? GetUnlocker() => myUnlocker ??= Get<Unlocker>();

    protected override void OnEnabled()
    {
        _writtable ??= FindInChildren<Writtable>(includeInactive: true);
        StartRoutine(WaitForLoaded());
        var u = GetUnlocker();
        if (u is null) return;
        _refresh ??= RefreshPrice;
        u.OnUnlckedInternal -= _refresh;
        u.OnUnlckedInternal += _refresh;
    }

    protected override void OnDisabled()
    {
        if (myUnlocker != null && _refresh != null) myUnlocker.OnUnlckedInternal -= _refresh;
    }

    private IEnumerator WaitForLoaded()
    {
        while (GetUnlocker() is { } u && !u.loaded) yield return null;
        RefreshPrice();
    }

    public void SetPrice(int[] prices)
    {
        pricesPerLevel = (int[])(prices ?? Array.Empty<int>()).Clone();
        RefreshPrice();
    }

    /// <summary>The current level's price on the zone; a list without an entry for the level leaves the price alone.</summary>
    public void RefreshPrice()
    {
        var u = GetUnlocker();
        if (u is null) return;
        int level = u._unlockTimes;
        if (level >= pricesPerLevel.Length) return;
        u.SetPrice(pricesPerLevel[level]);
        _writtable?.Write(LevelPrefix + (level + 2).ToString(CultureInfo.InvariantCulture));
    }
}
