/*
 * Checks that exceptions from a frame callback and from a scheduled call are caught and counted
 * while the frames go on, once throwing on is switched off. A reset sets the count back to zero.
 */
namespace Stitchyard.Engine.Tests.Core;

/// <summary>Exceptions of game code that the guard catches (when it does not throw them on) are counted, so that a run
/// can report them.</summary>
public class GuardCountTests : EngineTest
{
    private sealed class Faulty : Behaviour
    {
        public int Frames;
        protected internal override void OnFrame()
        {
            if (++Frames % 2 == 0) throw new InvalidOperationException("every other frame");
        }
    }

    private sealed class FaultyLater : Behaviour
    {
        protected internal override void OnStarted() => Schedule(() => throw new InvalidOperationException("scheduled"), 0.05f);
    }

    [Fact]
    public void CaughtExceptionsAreCountedAndTheFrameGoesOn()
    {
        // Keeps the expected errors out of the output; undone in the finally block because the
        // setting is static and would reach other tests.
        Log.Quiet = true;
        try
        {
            Boot(s =>
            {
                s.Create("a").Add(new Faulty());
                s.Create("b").Add(new FaultyLater());
            });
            Lifecycle.ThrowOnError = false;
            int before = Log.ErrorCount;
            var faulty = Scene.FindFirst<Faulty>()!;
            Step(10);
            Assert.Equal(10, faulty.Frames);
            // Frames 2, 4, 6, 8 and 10 throw, plus the one scheduled call.
            Assert.Equal(before + 5 + 1, Log.ErrorCount);
            EngineHost.Reset();
            Assert.Equal(0, Log.ErrorCount);
        }
        finally { Log.Quiet = false; }
    }
}
