using System.Numerics;
using Stitchyard.Engine;
using Stitchyard.Engine.UI;

namespace Stitchyard.Game.Scenes;

/// <summary>Taps the level-up panel's Claim through the UI, as a finger would: down on it one frame, up the next.</summary>
public sealed class ClaimTapper(int finger)
{
    private Entity? _tapping, _panel;

    /// <summary>Once a frame: lifts a finger put down last frame, or puts one down on Claim when the panel shows.</summary>
    public void Tap(Scene scene)
    {
        if (_tapping is { } held)
        {
            UiSystem.InjectPointer(finger, Centre(held), UiPointerPhase.Up);
            _tapping = null;
            return;
        }
        var panel = _panel is { IsAlive: true } ? _panel : _panel = scene.FindByName(ZooSceneEconomy.PanelName);
        if (panel is null || !panel.ActiveInHierarchy) return;
        var claim = panel.Transform.Children.Select(c => c.Entity).FirstOrDefault(c => c.Name == "Claim");
        if (claim is null || !claim.ActiveInHierarchy) return;
        UiSystem.InjectPointer(finger, Centre(claim), UiPointerPhase.Down);
        _tapping = claim;
    }

    private static Vector2 Centre(Entity e)
    {
        if (e.Transform is not UiRect r) return Vector2.Zero;
        var s = r.ScreenRect;
        return new Vector2(s.X + s.Width / 2f, s.Y + s.Height / 2f);
    }
}
