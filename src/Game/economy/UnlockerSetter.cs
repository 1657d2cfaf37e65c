/*
 * Passes an item type and prices to an unlock zone and a name to its label, then, given a target,
 * has that object activated when the enable action fires.
 */
using Quillbrook;
using Stitchyard.Engine;
using Stitchyard.Engine.Rendering;

/// <summary>Configures an unlock zone from the progression graph: its item type, prices and name, and what it shows.</summary>
public class UnlockerSetter : Behaviour
{
    public Unlocker? unlocker;
    public PriceModifier? priceModifier;
    public TextLabel? nameText;
    public OnEnableDisableAction? onEnableDiable;
    public Entity? target;

    /// <summary>
    /// A found zone is kept; after a failed search the next call looks again, inactive children
    /// included.
    /// </summary>
    public Unlocker? GetUnlocker() => unlocker ??= Get<Unlocker>() ?? FindInChildren<Unlocker>(includeInactive: true);

    public IHoockable? GetHoockable() => GetUnlocker();

    /// <summary>The zone was bought out and closed.</summary>
    public bool IsUnlocked() => GetUnlocker() is not { } u || !u.Entity.ActiveInHierarchy;

    public void SetUp(int[] prices, string name, string ID)
    {
        if (GetUnlocker() is { } u) u.TypeOfItemUnlock = ID;
        priceModifier ??= GetUnlocker()?.Get<PriceModifier>();
        priceModifier?.SetPrice(prices);
        if (nameText != null) nameText.Text = name;
    }

    public void SetUp(int[] prices, string name, string ID, Entity? trgt)
    {
        SetUp(prices, name, ID);
        // Null keeps any earlier target and adds no listener.
        if (trgt is null) return;
        target = trgt;
        if (onEnableDiable?.OnEnableActionInvoker is { } onEnable) onEnable.Add(Activatetarget);
    }

    public void Activatetarget()
    {
        // The target is read when the action fires, so the latest one counts, and one no longer
        // alive is skipped.
        if (target is { IsAlive: true }) target.SetActive(true);
    }
}
