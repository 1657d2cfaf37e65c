namespace Stitchyard.Engine;

/// <summary>The "does it still exist" test for references held as any type, interfaces included.</summary>
public static class Alive
{
    public static bool Is(object? o) => o switch
    {
        null => false,
        Component c => c.IsAlive,
        Entity e => e.IsAlive,
        IAliveCheck a => a.IsAlive,
        _ => true,
    };
}
