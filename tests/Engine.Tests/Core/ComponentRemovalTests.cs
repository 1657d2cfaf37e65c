/*
 * Checks that a component may remove itself in its own frame callback. Removal is completed at the
 * end of that frame, after which searches, handles and scheduled calls must no longer know it.
 */
namespace Stitchyard.Engine.Tests.Core;

public class ComponentRemovalTests : EngineTest
{
    private sealed class SelfRemover : Behaviour
    {
        public readonly List<string> Log = new();
        public int RemoveOnFrame = 2;
        protected internal override void OnFrame()
        {
            Log.Add("frame" + GameTime.Frame);
            // Asks twice on purpose: the log must still show one disable and one destroyed.
            if (GameTime.Frame == RemoveOnFrame) { Entity.RemoveComponent(this); Entity.RemoveComponent(this); }
        }
        protected internal override void OnDisabled() => Log.Add("disable");
        protected internal override void OnDestroyed() => Log.Add("destroyed");
        public void Later() => Log.Add("scheduled");
    }

    [Fact]
    public void AComponentRemovingItselfFinishesItsFrameAndGoesAtTheEnd()
    {
        SelfRemover? r = null;
        Boot(s => r = s.Create("r").Add<SelfRemover>());
        Step();
        r!.Schedule(r.Later, 0.5f);
        Step();
        Assert.Equal(new[] { "frame1", "frame2", "disable", "destroyed" }, r.Log);
        Assert.False(Alive.Is(r));
        Assert.Null(r.Entity.Get<SelfRemover>());
        Assert.Empty(Scene.FindAll<SelfRemover>(includeInactive: true));
        Assert.False(r.IsScheduled());
        // Runs 60 frames, about a second, well past the 0.5 s call, which must not fire.
        Step(60);
        Assert.Equal(4, r.Log.Count);
        Assert.True(r.Entity.IsAlive);                // the object itself stays
    }
}
