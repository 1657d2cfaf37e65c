namespace Stitchyard.Engine.UI;

/// <summary>Keys of the icons the UI drawer knows how to draw (no image files ship with the game).</summary>
public static class UiIcons
{
    public const string MoneyBill = "money_bill";
    public const string Coin = "coin";
    public const string Star = "star";
    public const string Arrow = "arrow";
    public const string Lock = "lock";
    public const string Check = "check";
    public const string Plus = "plus";
    public const string Shirt = "shirt";
    public const string Pants = "pants";
    public const string Hat = "hat";
    public const string ClothRoll = "cloth_roll";
    public const string Shoe = "shoe";
    public const string GlitterJar = "glitter_jar";
    public const string Hand = "hand";
    public const string Clock = "clock";

    public static readonly IReadOnlyList<string> All = new[]
    {
        MoneyBill, Coin, Star, Arrow, Lock, Check, Plus, Shirt, Pants, Hat, ClothRoll, Shoe, GlitterJar, Hand, Clock,
    };
}
