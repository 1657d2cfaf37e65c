using Stitchyard.Engine;
using Stitchyard.Engine.Input;

namespace PlayerInteractions;

/// <summary>On the holder of the carried items: one pulse for each item added or removed.</summary>
public class PlayerCarryHaptic : Behaviour
{
    public int oldChildNumber;

    protected override void OnFrame()
    {
        int n = Transform.ChildCount;
        if (n == oldChildNumber) return;
        oldChildNumber = n;
        Haptics.Play(HapticKind.Medium);
    }
}
