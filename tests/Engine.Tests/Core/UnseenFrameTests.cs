namespace Stitchyard.Engine.Tests.Core;

/// <summary>Frames run while nobody sees them skip the frame and late callbacks of what only changes the look; the
/// rest of the game runs them as always, and the first shown frame calls the look again.</summary>
public class UnseenFrameTests : EngineTest
{
    private class Counter : Behaviour
    {
        public int Frames, Lates, Fixed;
        protected internal override void OnFrame() => Frames++;
        protected internal override void OnLateFrame() => Lates++;
        protected internal override void OnFixedStep() => Fixed++;
    }

    [LooksOnly]
    private sealed class Look : Counter { }

    private sealed class Work : Counter { }

    [Fact]
    public void UnseenFramesSkipTheLookAlone()
    {
        Look look = null!;
        Work work = null!;
        Boot(s => { look = s.Create("look").Add<Look>(); work = s.Create("work").Add<Work>(); });
        Step(2, 0.02f);
        GameTime.Unseen = true;
        Step(5, 0.02f);
        GameTime.Unseen = false;
        Step(1, 0.02f);
        Assert.Equal((8, 8, 8), (work.Frames, work.Lates, work.Fixed));
        Assert.Equal((3, 3, 8), (look.Frames, look.Lates, look.Fixed));
    }
}
