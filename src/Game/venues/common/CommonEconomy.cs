using System.Numerics;
using MoneyStacking;
using Stitchyard.Engine;
using Stitchyard.Engine.Physics;
using Stitchyard.Engine.Rendering;

namespace Stitchyard.Game.Scenes;

/// <summary>The money pieces every venue shares: the bill template and a money stack with its trigger.</summary>
public static class CommonEconomy
{
    /// <summary>A green bill with a pale band: a small trigger sphere on a kinematic body, on the bills' own layer.</summary>
    public static Prefab<Money> Bill() => AssetLibrary.GetOrCreate("Economy/Bill", () => new Prefab<Money>("Bill", BuildBill));

    /// <summary>What a bill paid at an enclosure is worth.</summary>
    public static ChamberMoneyAmount PenBill => AssetLibrary.GetOrCreate("Economy/PenBill", () => new ChamberMoneyAmount { Name = "PenBill", amountToIncrease = 10 });

    private static Money BuildBill(Scene scene)
    {
        var e = scene.Create("Bill");
        e.Layer = Money.BillLayer;
        e.Add(new Body { IsKinematic = true, UseGravity = true });
        var sphere = e.Add(new SphereCollider { IsTrigger = true, Radius = 0.45f });
        e.Add(new MeshRenderer().Set(MeshShape.Box, Mat("Bill", "#2E7D32"), new Vector3(0.50f, 0.05f, 0.28f)));
        e.Add(new MeshRenderer().Set(MeshShape.Box, Mat("BillBand", "#A5D6A7"), new Vector3(0.12f, 0.055f, 0.285f)));
        var money = e.Add(new Money { sphereCollider = sphere, chamberMoneyAmount = PenBill });
        return money;
    }

    /// <summary>A money stack named <paramref name="name"/> (its total is saved under that name) at a floor point,
    /// a 5 x 2 grid of 5 layers, with a trigger over the pile.</summary>
    public static MoneyStack Stack(Scene scene, string name, Vector3 at, float yaw, Transform? parent = null)
    {
        var e = scene.Create(name, parent);
        e.Transform.Position = at;
        e.Transform.Rotation = Mathx.Euler(0f, yaw, 0f);
        var stack = e.Add(new MoneyStack
        {
            rowColumnHeight = new PlayerInteractions.Stackers.RowColumnHeight(5, 2, 5, 0.09f, 0.55f, 0.32f),
            JumpDuration = 0.3f,
        });
        // the pile spans 0.55 sideways and 1.28 forward from slot 0; the trigger covers it with a margin
        e.Add(new BoxCollider { IsTrigger = true, Size = new Vector3(1.8f, 1f, 2.2f), Center = new Vector3(0.28f, 0.5f, 0.64f) });
        var pad = scene.Create("StackPad", e.Transform);
        pad.Add(new MeshRenderer().Set(MeshShape.Box, Mat("StackPad", "#C8E6C9"), new Vector3(1.5f, 0.02f, 1.9f), new Vector3(0.28f, 0.01f, 0.64f)));
        return stack;
    }

    private static Material Mat(string name, string hex)
        => AssetLibrary.GetOrCreate("Materials/Economy/" + name, () => new Material(name, hex));
}
