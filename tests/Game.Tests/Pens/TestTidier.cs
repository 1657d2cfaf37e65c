using Stitchyard.Engine;
using Zoo;

namespace Stitchyard.Game.Tests.Pens;

/// <summary>For tests of the visitors' road: stands in for a keeper that needs no walking. A pen whose chores have been
/// waiting for <see cref="tidySeconds"/> gets each of them finished through the chore's own ending (pieces back, flags
/// set, dirt hidden). Nothing falls sick meanwhile.</summary>
internal sealed class TestTidier : Behaviour
{
    public float tidySeconds = 4f;
    private readonly Dictionary<CleanManager, float> _since = new();

    protected override void OnStarted()
    {
        foreach (var d in Entity.Scene.FindAll<SicknessDirector>()) d.chance = 0f;
    }

    protected override void OnFrame()
    {
        foreach (var pen in Entity.Scene.FindAll<CleanManager>())
        {
            if (!pen.HasDirtyCleanables())
            {
                _since.Remove(pen);
                continue;
            }
            if (!_since.TryGetValue(pen, out var since)) _since[pen] = since = GameTime.Now;
            if (GameTime.Now - since < tidySeconds) continue;
            foreach (var chore in pen.GetCleanables()) ((ChamberCleanup)chore).CleanFinished();
            _since.Remove(pen);
        }
    }
}
