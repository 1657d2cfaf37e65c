/*
 * Pins the timing of ServiceTicker, which calls its subscribers once per frame of 1/60 s and runs
 * delayed commands on the same tick. A command runs on the first tick on which the elapsed time is
 * past its delay, and it finishes, with its callback, on a later tick. Once the command stack is
 * empty, the worker takes itself off the tick.
 */
namespace Stitchyard.Game.Tests.Foundation;

public class ServiceTickerTests : GameTest
{
    private ServiceTicker BootTicker()
    {
        ServiceTicker? t = null;
        Boot(s => t = s.Create("Ticker").Add<ServiceTicker>());
        // Commands are timed in ticks, so this first frame is spent before a test begins to count.
        Step(); // started
        return t!;
    }

    [Fact]
    public void A_one_shot_runs_once_on_the_first_tick_past_its_delay_and_finishes_on_the_next()
    {
        var t = BootTicker();
        var log = new List<string>();
        int tick = 0;
        // Subscribed before the commands bring in the worker, so the counter goes up first and the
        // log shows the number of the current tick.
        t.AddSubscriber(() => tick++);
        t.CommandExecutionScheduler(0.04f, () => log.Add($"run@{tick}"), 0f, () => log.Add($"done@{tick}"));
        t.CommandExecutionScheduler(0f, () => log.Add($"zero@{tick}"), 0f, () => log.Add($"zero done@{tick}"));

        Step(6);
        // ticks: elapsed 1/60 (zero delay is due), 2/60, 3/60 (> 0.04: due), ...
        Assert.Equal(new[] { "zero@1", "zero done@2", "run@3", "done@4" }, log);
    }

    [Fact]
    public void Two_commands_with_the_same_delay_finish_on_the_same_tick_with_their_own_callbacks()
    {
        var t = BootTicker();
        var done = new List<string>();
        int tick = 0;
        t.AddSubscriber(() => tick++);
        // 1/60 = 0.0167 is not past 0.02 but 2/60 = 0.0333 is, so both run on tick 2 and finish on
        // tick 3. Equal delays must not merge the two or lose a callback.
        t.CommandExecutionScheduler(0.02f, () => { }, 0f, () => done.Add($"a@{tick}"));
        t.CommandExecutionScheduler(0.02f, () => { }, 0f, () => done.Add($"b@{tick}"));
        Step(5);
        Assert.Equal(new[] { "a@3", "b@3" }, done);
    }

    [Fact]
    public void A_command_with_a_duration_runs_every_tick_until_its_time_is_used_then_finishes_a_tick_later()
    {
        var t = BootTicker();
        int runs = 0, finishedAtRun = -1, tick = 0, finishTick = -1;
        t.AddSubscriber(() => tick++);
        var record = t.CommandExecutionService(0f, () => runs++, 0.04f);
        // The returned record takes its callback after scheduling, which works because no tick has
        // passed yet.
        record.callBackOnFinished = () => { finishedAtRun = runs; finishTick = tick; };
        Step(8);
        // 0.04 s at 1/60 s per tick: 0.0233, 0.0067, -0.01 after the third run; the fourth due tick finishes it
        Assert.Equal(3, runs);
        Assert.Equal(3, finishedAtRun);
        Assert.Equal(4, finishTick);
        Assert.Empty(t.commandStack);
    }

    [Fact]
    public void The_worker_leaves_the_tick_on_the_tick_after_the_last_command_finished()
    {
        var t = BootTicker();
        t.CommandExecutionScheduler(0f, () => { });
        // The flag is set by the scheduling call itself, before any tick.
        Assert.True(t.commandRunning);
        Step(2);   // run, then finish
        Assert.True(t.commandRunning);
        Step();    // empty stack: unsubscribes
        Assert.False(t.commandRunning);
        Assert.Null(t.OnServiceTick);
    }

    [Fact]
    public void A_subscriber_added_twice_is_called_once_per_tick()
    {
        var t = BootTicker();
        int calls = 0;
        // Kept in a variable so that adding twice and removing all refer to the same delegate.
        OnServiceTickDelegate d = () => calls++;
        t.AddSubscriber(d);
        t.AddSubscriber(d);
        Step();
        Assert.Equal(1, calls);
        t.RemoveSubscriber(d);
        Step();
        Assert.Equal(1, calls);
        Assert.Same(t, ServiceTicker.st);

        var switches = new List<string>();
        // Hooked up after Boot, so the first enabling is not in the list.
        t.OnEnabled += () => switches.Add("on");
        t.OnDisabled += () => switches.Add("off");
        t.Enabled = false;
        t.Enabled = true;
        Assert.Equal(new[] { "off", "on" }, switches);
    }
}
