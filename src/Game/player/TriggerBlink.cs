using Stitchyard.Engine.Physics;
using Stitchyard.Engine.Tweening;

namespace PlayerInteractions.Activators;

/// <summary>Switches a trigger volume off for a moment of real time and on again (if it still exists), so that whoever
/// still stands inside is reported as entering anew.</summary>
internal static class TriggerBlink
{
    public static void Blink(Collider? volume, float realSeconds)
    {
        if (volume is null || !volume.IsAlive) return;
        volume.Enabled = false;
        Tweens.Delay(realSeconds, () =>
        {
            if (volume.IsAlive) volume.Enabled = true;
        }, realTime: true);
    }
}
