/*
 * Moves the avatar and works the outfit, pose, photo and gallery controls from a table of timed
 * beats. The clock runs even before the host and avatar are found, so beats already due then run
 * at once. The table is rebuilt each frame around the current host and avatar; only _t and _beat
 * carry over.
 */
using PlayerInteractions;
using Stitchyard.Engine;

namespace Stitchyard.Game.Scenes;

/// <summary>Plays one VIP visit of the lounge scene by itself, on a fixed timetable of game seconds.</summary>
public sealed class VipLoungeShow : Behaviour
{
    private float _t;
    private int _beat;

    protected override void OnFrame()
    {
        _t += GameTime.Delta;
        var host = Entity.Scene.FindFirst<VipLoungeHost>();
        var avatar = Entity.Scene.FindFirst<ThePlayer>();
        if (host?.parts is not { } parts || avatar is null) return;
        (float at, System.Action act)[] beats =
        {
            (0.5f, () => avatar.Transform.Position = VipLoungeSupply.PadAt),
            (1.0f, () => avatar.Transform.Position = ShopSceneVip.PedestalPad(0)),
            (2.5f, () => avatar.Transform.Position = ShopSceneVip.PedestalPad(1)),
            (4.0f, () => avatar.Transform.Position = ShopSceneVip.PedestalPad(2)),
            (5.6f, () =>
            {
                parts.Handler.ReactToOutfitChange(1);
                parts.Handler.ReactToOutfitChange(3);
                parts.Handler.ReactToOutfitChange(5);
                GlobalEventHolder.geh?.VipPoseSwitch?.Invoke(2);
                parts.Slider.Value = 0.35f;
            }),
            (8.5f, () => parts.CaptureButton.Click()),
            (12.5f, () => { parts.Polaroid.Close(); parts.GalleryButton.Click(); }),
        };
        // A loop lets a long frame catch up: if _t jumps from 0.9 to 2.6, beats 1 and 2 both run.
        // The times must therefore ascend.
        while (_beat < beats.Length && _t >= beats[_beat].at)
        {
            beats[_beat].act();
            _beat++;
        }
    }
}
