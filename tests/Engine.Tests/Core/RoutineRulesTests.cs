/*
 * Records how routines interleave by letting each write short marks to its station's log, then
 * comparing the joined marks. StartRoutine runs a routine at once up to its first wait, and Step
 * carries it on from there. The cases cover stopping from inside, nested routines and waits for
 * the end of a frame.
 */
using System.Collections;

namespace Stitchyard.Engine.Tests.Core;

public class RoutineRulesTests : EngineTest
{
    private sealed class Station : Behaviour
    {
        public readonly List<string> Log = new();
        public Routine? Handle;
        /// <summary>
        /// Stopping cannot cut a running iterator short, so "b" is still logged; it is the
        /// following resume that does not come. Handle is read only after the first yield, by which
        /// time the caller has stored it.
        /// </summary>
        public IEnumerator StopsItself() { Log.Add("a"); yield return null; StopRoutine(Handle); Log.Add("b"); yield return null; Log.Add("never"); }
        // stop everything of the station, then start the wait-for-customer routine, from inside a routine
        public IEnumerator Deactivate() { Log.Add("d1"); yield return null; StopAllRoutines(); StartRoutine(WaitForCustomer()); Log.Add("d2"); yield return null; Log.Add("never"); }
        public IEnumerator WaitForCustomer() { Log.Add("w1"); yield return null; Log.Add("w2"); }
        /// <summary>
        /// Waits on a bare iterator first and on a started routine second; both must finish before
        /// the outer one goes on.
        /// </summary>
        public IEnumerator Outer() { Log.Add("o1"); yield return Inner(); Log.Add("o2"); yield return StartRoutine(Inner()); Log.Add("o3"); }
        public IEnumerator Inner() { Log.Add("i1"); yield return null; Log.Add("i2"); }
        public IEnumerator AfterDrawing() { Log.Add("e" + GameTime.Frame); yield return Wait.EndOfFrame; Log.Add("e" + GameTime.Frame); yield return Wait.EndOfFrame; Log.Add("e" + GameTime.Frame); }
    }

    [Fact]
    public void StoppingFromInsideNestingAndEndOfFrameWaits()
    {
        Station? s = null;
        Boot(b => s = b.Create("s").Add<Station>());
        Step();
        s!.Handle = s.StartRoutine(s.StopsItself());
        Step(3);
        Assert.Equal("a,b", string.Join(",", s.Log));     // runs on to its next wait, then ends
        s.Log.Clear();
        s.StartRoutine(s.Deactivate());
        Step(3);
        // The routine started after StopAllRoutines logs w1 on the spot and outlives its starter,
        // so w2 still follows d2.
        Assert.Equal("d1,w1,d2,w2", string.Join(",", s.Log));
        s.Log.Clear();
        s.StartRoutine(s.Outer());
        Assert.Equal("o1,i1", string.Join(",", s.Log));   // synchronous into the nested routine
        Step(3);
        Assert.Equal("o1,i1,i2,o2,i1,i2,o3", string.Join(",", s.Log));
        s.Log.Clear();
        // Still the number of the last frame run, so the first mark carries f and the two resumes
        // carry f + 1 and f + 2.
        long f = GameTime.Frame;
        s.StartRoutine(s.AfterDrawing());                  // between frames: the next end of frame is the next frame's
        Step(3);
        Assert.Equal($"e{f},e{f + 1},e{f + 2}", string.Join(",", s.Log));
    }
}
