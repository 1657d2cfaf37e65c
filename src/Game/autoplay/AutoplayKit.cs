using System.Globalization;
using PlayerInteractions;

namespace Stitchyard.Game.Scenes;

/// <summary>What every play-through driver uses alike: the play-clock stamp of its printed lines, the trace switch
/// (<c>STITCHYARD_TRACE_AUTOPLAY=1</c> prints each errand on the error stream) and what the avatar carries.</summary>
public static class AutoplayKit
{
    /// <summary>Game seconds as minutes and seconds ("12:04.3").</summary>
    public static string Stamp(float s) => string.Create(CultureInfo.InvariantCulture, $"{(int)(s / 60f):00}:{s % 60f:00.0}");

    /// <summary>Errands are traced on the error stream.</summary>
    public static readonly bool Trace = Environment.GetEnvironmentVariable("STITCHYARD_TRACE_AUTOPLAY") == "1";

    /// <summary>How many products the avatar carries in its stack.</summary>
    public static int Held(PickUp avatar)
    {
        int n = 0;
        foreach (var slot in avatar.GetPlayerStacker().stackedProducts)
            if (slot.occupant != null) n++;
        return n;
    }
}
