using System.Numerics;
using MoneyStacking;
using RoomHandling;
using Stitchyard.Engine;

namespace Stitchyard.Game.Scenes;

/// <summary>Runs the lounge scene's visits: a VIP stands on the runway; after its photo it pays 20 bills onto the
/// lounge's money stack and leaves, and the next one steps up a few seconds later.</summary>
public sealed class VipLoungeHost : Behaviour
{
    public ShopSceneVip.Parts? parts;
    public CustomerManagerLocal? guest;
    public int visits;

    protected override void OnStarted()
    {
        if (parts is null) return;
        parts.Handler.OnVipVisitEnded += VisitEnded;
        NextGuest();
    }

    private void NextGuest()
    {
        if (!IsLive) return;
        guest = VipGuest.Spawn(Entity.Scene, ShopSceneVip.RunwayAt);
    }

    private void VisitEnded(CustomerManagerLocal who)
    {
        visits++;
        var manager = MoneyManager.Instance;
        if (manager != null && parts != null)
            for (int i = 0; i < ShopSceneVip.VipBills; i++)
            {
                manager.SpawnMoney(who.Transform.Position + Vector3.UnitY, true, false, out var bill);
                parts.Stack.TryStackMoney(bill);
            }
        who.Entity.Destroy();
        Schedule(NextGuest, VipLoungeScene.NextGuestDelay);
    }
}
