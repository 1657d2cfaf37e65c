using PlayerInteractions.ProductHandlers;
using Stitchyard.Engine;

namespace Stitchyard.Game.Scenes;

/// <summary>Lights a station's progress ring when a cycle really starts. The station's activation event also fires
/// when a party is merely accepted, and stations that keep looking again (the shelf blinks its zone every couple
/// of frames) fire it all the time; lighting the ring on every one of those left it showing, empty, for as long as
/// someone stood there. So the ring is only lit at the end of a frame in which the station was activated and its
/// processor took a progress report (a report puts off the processor's hiding call); the processor hides it again
/// 0.1 s after the last report, as always.</summary>
public sealed class ShopRingLight : Behaviour
{
    public Processor? processor;
    public StationRing? display;
    private bool _asked;

    /// <summary>The station was activated: light the ring if a cycle reports progress this frame.</summary>
    public void Ask() => _asked = true;

    protected override void OnLateFrame()
    {
        if (!_asked) return;
        _asked = false;
        if (processor is null || display is null || !processor.IsAlive || !display.IsAlive) return;
        if (processor.IsScheduled(nameof(Processor.DisableCanvas))) display.Enabled = true;
    }
}
