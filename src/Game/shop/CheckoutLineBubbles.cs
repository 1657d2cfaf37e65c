using RoomHandling;
using Stitchyard.Engine;

namespace Stitchyard.Game.Scenes;

/// <summary>The checkout line's bubbles: the customer at the counter shows the till at full size, those waiting
/// behind it a small one, so the bubbles of a full line stand apart instead of covering one another (and the faces
/// under them). A customer that leaves the line gets its full bubble back.</summary>
public sealed class CheckoutLineBubbles : Behaviour
{
    /// <summary>The bubble of a customer waiting behind the head, against a full one.</summary>
    public const float WaitingScale = 0.5f;

    public CashRegister? register;

    // those shrunk last frame (the line holds five)
    private readonly RoomCustomer?[] _shrunk = new RoomCustomer?[8];
    private int _count;

    protected override void OnLateFrame()
    {
        var line = register?.customersAtRegister;
        for (int i = 0; i < _count; i++)
        {
            var c = _shrunk[i];
            _shrunk[i] = null;
            if (c != null && c.IsAlive && (line is null || line.IndexOf(c) < 1)) Resize(c, 1f);
        }
        _count = 0;
        if (line is null) return;
        for (int i = 1; i < line.Count && _count < _shrunk.Length; i++)
        {
            var c = line[i];
            if (c is null || !c.IsAlive) continue;
            Resize(c, WaitingScale);
            _shrunk[_count++] = c;
        }
    }

    private static void Resize(RoomCustomer c, float scale)
    {
        var b = c.bubbleManager;
        if (b is null) return;
        if (b.iconHolder != null) b.iconHolder.Size = ShopCustomerTemplate.BubbleSize * scale;
        if (b.markerHolder != null)
        {
            b.markerHolder.Size = ShopCustomerTemplate.MarkerSize * scale;
            b.markerHolder.Offset = ShopCustomerTemplate.MarkerOffset * scale;
        }
    }
}
