using System.Runtime.CompilerServices;
using Stitchyard.Engine.Physics;
using Stitchyard.Engine.Tweening;

namespace PlayerInteractions.Activators;

/// <summary>Switches a trigger volume off for a moment of real time and on again (if it still exists), so that whoever
/// still stands inside is reported as entering anew. A volume blinks over and over while someone works on it: its
/// switch-on is made once and kept, and the engine's reusable timer runs it.</summary>
internal static class TriggerBlink
{
    private static readonly ConditionalWeakTable<Collider, Action> SwitchOn = new();
    private static readonly ConditionalWeakTable<Collider, Action>.CreateValueCallback MakeSwitchOn = static volume => () =>
    {
        if (volume.IsAlive) volume.Enabled = true;
    };

    public static void Blink(Collider? volume, float realSeconds)
    {
        if (volume is null || !volume.IsAlive) return;
        volume.Enabled = false;
        Tweens.After(realSeconds, SwitchOn.GetValue(volume, MakeSwitchOn), realTime: true);
    }
}
