/*
 * Covers calls scheduled by method: duplicates, cancelling by name, repeats, and what ends them.
 * Two components of the same class run side by side, because a name belongs to its component and
 * cancelling on one must leave the other alone. Time moves only through Step, at 1/60 s a frame.
 */
namespace Stitchyard.Engine.Tests.Core;

public class NamedCallTests : EngineTest
{
    private sealed class Raiser : Behaviour
    {
        public int Raised, Polled;
        public void RaiseEvent() => Raised++;
        public void Poll() => Polled++;
    }

    [Fact]
    public void DuplicatesCancelByNameOnOneComponentAndDeathWithTheObject()
    {
        Raiser? a = null, b = null;
        Boot(s => { a = s.Create("a").Add<Raiser>(); b = s.Create("b").Add<Raiser>(); });
        Step();
        a!.Schedule(a.RaiseEvent, 0.2f);
        a.Schedule(a.RaiseEvent, 0.3f);                 // a second chain: both run
        b!.Schedule(b.RaiseEvent, 0.2f);
        // 20 frames are about 0.33 s, past both 0.2 and 0.3, so a fires twice and b once.
        Step(20);
        Assert.Equal((2, 1), (a.Raised, b.Raised));

        a.Schedule(a.RaiseEvent, 0.2f);
        a.Schedule(a.RaiseEvent, 0.4f);
        b.Schedule(b.RaiseEvent, 0.2f);
        a.Unschedule(nameof(Raiser.RaiseEvent));          // every pending one of a, none of b
        Assert.False(a.IsScheduled(nameof(Raiser.RaiseEvent)));
        Assert.True(b.IsScheduled(nameof(Raiser.RaiseEvent)));
        Step(30);
        Assert.Equal((2, 2), (a.Raised, b.Raised));

        b.ScheduleRepeating(b.Poll, 0.5f, 0.5f);
        b.Entity.SetActive(false);                          // keeps polling while inactive
        // 61 frames are about 1.02 s, which takes in the repeats at 0.5 and 1.0 with a frame to
        // spare for rounding.
        Step(61);
        Assert.Equal(2, b.Polled);
        b.Entity.Destroy();
        Step(120);
        Assert.Equal(2, b.Polled);                          // gone with its object
        Assert.False(b.IsScheduled());
    }

    [Fact]
    public void ACallPushedBackEveryFrameStaysOnePendingCallOfItsOwnerAndFiresOnceLeftAlone()
    {
        Raiser? a = null, b = null;
        Boot(s => { a = s.Create("a").Add<Raiser>(); b = s.Create("b").Add<Raiser>(); });
        Step();
        b!.ScheduleRepeating(b.Poll, 0.1f, 0.1f);
        for (int i = 0; i < 120; i++)
        {
            a!.Unschedule(nameof(Raiser.RaiseEvent));
            // The delay is six frames long and starts anew each frame, so the call does not come
            // due inside the loop.
            a.Schedule(a.RaiseEvent, 0.1f);
            Assert.True(a.IsScheduled(nameof(Raiser.RaiseEvent)));
            Assert.False(a.IsScheduled(nameof(Raiser.Poll)));
            Step();
        }
        Assert.Equal(0, a!.Raised);
        Assert.InRange(a.ScheduledCalls!.Count, 1, 2);     // the cancelled ones are let go of
        Step(7);
        Assert.Equal(1, a.Raised);
        Assert.False(a.IsScheduled());
        Assert.True(b.IsScheduled(nameof(Raiser.Poll)));
        // 127 frames are about 2.12 s, nominally 21 polls at 0.1 s; the range leaves room for
        // frame rounding.
        Assert.InRange(b.Polled, 19, 21);
    }
}
