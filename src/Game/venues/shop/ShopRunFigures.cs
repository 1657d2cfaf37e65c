using MoneyStacking;
using RoomHandling;
using Stitchyard.Engine;

namespace Stitchyard.Game.Scenes;

/// <summary>The run's figures a summary reports: the balance and the customers (or zoo visitors) that came in and
/// went out.</summary>
public static class ShopRunFigures
{
    public static (int balance, int customersIn, int customersOut) Read(Scene? scene)
    {
        int balance = Alive.Is(MoneyManager.Instance) ? MoneyManager.Instance!.Balance : 0;
        if (scene is null) return (balance, 0, 0);
        int made = 0, gone = 0;
        foreach (var s in scene.FindAll<RoomCustomerSpawner>(includeInactive: true)) made += s.CustomersIn;
        foreach (var s in scene.FindAll<Zoo.CustomerSpawner>(includeInactive: true)) made += s.CustomersIn;
        foreach (var e in scene.FindAll<Exit>(includeInactive: true)) gone += e.CustomersOut;
        return (balance, made, gone);
    }
}
