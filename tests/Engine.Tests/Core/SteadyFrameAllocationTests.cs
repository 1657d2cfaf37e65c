using System.Collections;

namespace Stitchyard.Engine.Tests.Core;

/// <summary>A running scene with nothing being created or destroyed allocates nothing per frame.</summary>
public class SteadyFrameAllocationTests : EngineTest
{
    private sealed class Busy : Behaviour
    {
        public int Count;
        /// <summary>
        /// Converting the method to a delegate allocates, so it is done once on the first frame,
        /// during warm-up.
        /// </summary>
        private Action? _hide;
        public void Hide() => Count++;
        protected internal override void OnFrame()
        {
            Count++;
            // a hide pushed back every frame while a transfer reports progress
            _hide ??= Hide;
            Unschedule(_hide);
            // Due in 0.1 s but replaced a frame later, so Hide does not run; the cost under test
            // is that of cancelling and scheduling.
            Schedule(_hide, 0.1f);
        }
        protected internal override void OnLateFrame() => Count++;
        protected internal override void OnFixedStep() => Count++;
        public void Poll() => Count++;
        public IEnumerator EveryFrame() { while (true) yield return null; }
        public IEnumerator AfterDrawing() { while (true) yield return Wait.EndOfFrame; }
        /// <summary>
        /// One wait object serves all rounds; calling Wait.Seconds inside the loop could allocate
        /// on each of them.
        /// </summary>
        public IEnumerator Heartbeat() { var w = Wait.Seconds(0.1f); while (true) { Count++; yield return w; } }
        public IEnumerator Until() { var w = Wait.Until(() => Count % 2 == 0); while (true) { Count++; yield return w; } }
    }

    /// <summary>Bytes this thread allocated in the quietest of three runs of <paramref name="frames"/>. A steady
    /// allocation shows in every run; the runtime's own one-off work (a method compiled again, under a busy machine
    /// later than usual) lands in one at most.</summary>
    private static long QuietestOfThree(Action frames)
    {
        long least = long.MaxValue;
        for (int i = 0; i < 3; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            frames();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }

    [Fact]
    public void FrameCallbacksRoutinesAndNamedCallsAllocateNothing()
    {
        var all = new List<Busy>();
        Boot(s => { for (int i = 0; i < 20; i++) all.Add(s.Create("b" + i).Add<Busy>()); });
        Step(2);
        foreach (var b in all)
        {
            b.StartRoutine(b.EveryFrame());
            b.StartRoutine(b.AfterDrawing());
            b.StartRoutine(b.Heartbeat());
            b.StartRoutine(b.Until());
            b.ScheduleRepeating(b.Poll, 0.05f, 0.05f);
        }
        Step(60);                                  // lists merged, buffers grown
        Assert.Equal(0, QuietestOfThree(() => Step(40)));
        Assert.True(all[0].Count > 120);
    }

    private sealed class Pooled : Behaviour
    {
        public int Enables;
        protected internal override void OnEnabled() => Enables++;
        protected internal override void OnFrame() { }
    }

    private sealed class Toggler : Behaviour
    {
        public Entity? Target;
        public readonly SceneEvent Handled = new();
        public readonly SceneEvent<int> Counted = new();
        protected internal override void OnFrame()
        {
            // a pooled copy taken out and put back every frame, and scene events raised
            Target!.SetActive(!Target.ActiveSelf);
            Handled.Invoke();
            Counted.Invoke(3);
        }
    }

    [Fact]
    public void ActivationWalksAndSceneEventsAllocateNothing()
    {
        Pooled? pooled = null;
        Toggler? toggler = null;
        int heard = 0;
        Boot(s =>
        {
            var bill = s.Create("bill");
            pooled = bill.Add<Pooled>();
            s.Create("child", bill.Transform).Add<Pooled>();
            toggler = s.Create("toggler").Add<Toggler>();
            toggler.Target = bill;
        });
        Action onHandled = () => heard++;
        Action<int> onCounted = n => heard += n;
        toggler!.Handled.AddPersistent(onHandled);
        toggler.Handled.Add(onHandled);
        toggler.Counted.Add(onCounted);
        Step(60);
        Assert.Equal(0, QuietestOfThree(() => Step(40)));
        Assert.True(pooled!.Enables > 60);
        Assert.Equal(180 * 5, heard);
    }
}
