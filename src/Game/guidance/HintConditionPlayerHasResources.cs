/*
 * Supplies the carrying condition for a hint zone. On enable it registers itself with the HintMe
 * on its own entity, unless one was assigned, and the zone then asks it on each avatar entry.
 */
using PlayerInteractions;
using PlayerInteractions.Products;
using Stitchyard.Engine;

namespace HintSystem;

/// <summary>Shows its zone's hint while the avatar carries at least one of the listed products.</summary>
public class HintConditionPlayerHasResources : Behaviour, IHintable
{
    public HintMe? myHint;
    public ProductName[] requirement = Array.Empty<ProductName>();

    protected override void OnEnabled()
    {
        var me = GetHintMe();
        if (me != null) AssignHintableToHintMe(me, this);
    }

    public HintMe? GetHintMe() => myHint ??= Get<HintMe>();

    public void AssignHintableToHintMe(HintMe hintMe, IHintable hintable) => hintMe.SetHintable(hintable);

    public bool ShouldHint(ThePlayer player)
    {
        var party = player.GetInteractible();
        if (party is null) return false;
        // One match is enough, and an empty list gives false, so no hint shows.
        foreach (var p in requirement)
            if (party.HasThisProduct(p)) return true;
        return false;
    }
}
