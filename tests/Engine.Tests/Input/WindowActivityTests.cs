/*
 * Plays a script of window states through WindowActivity, one Update per frame, and records what a
 * scene behaviour and the App.PauseChanged event hear. Both lists must match, so the two routes
 * may not drift apart or repeat a state.
 */
using Stitchyard.Engine.Input;

namespace Stitchyard.Engine.Tests.Input;

public class WindowActivityTests : EngineTest
{
    private sealed class PauseLog : Behaviour
    {
        public readonly List<bool> Calls = new();
        protected internal override void OnPaused(bool paused) => Calls.Add(paused);
    }

    [Fact]
    public void Minimising_or_losing_focus_pauses_once_and_coming_back_resumes()
    {
        PauseLog log = null!;
        Boot(s => log = s.Create("log").Add<PauseLog>());
        var app = new List<bool>();
        App.PauseChanged += app.Add;
        var w = new WindowActivity();

        // (minimised, focused) frame by frame
        (bool, bool)[] frames =
        {
            (false, false), // opened without focus yet (bare X server): not a pause
            (false, true), (false, true),
            (false, false), (false, false), // focus lost
            (false, true),
            (true, false), (true, false), // minimised
            (true, true), // still minimised
            (false, true),
        };
        foreach (var (minimised, focused) in frames) w.Update(Host, minimised, focused);

        // Counting frames from zero, the pause starts at 3, ends at 5, starts again at 6 and ends
        // at 9; frame 8 has focus but is still minimised.
        Assert.Equal(new[] { true, false, true, false }, log.Calls);
        Assert.Equal(log.Calls, app);
        Assert.False(w.Paused);
    }
}
