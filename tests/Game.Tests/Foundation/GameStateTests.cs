/*
 * Guards the separation of engines in one process in two ways. The first class scans the game's
 * assembly for static fields that hold state and fails on those missing from a list of allowed
 * ones, each listed with its reason. The second boots the shop and the zoo on two threads at once;
 * each thread plays its venue through Play and hands back a Seen record, and the test thread
 * compares the two records once both threads have ended.
 */
using Stitchyard.Engine;
using Stitchyard.Game.Scenes;

namespace Stitchyard.Game.Tests.Foundation;

/// <summary>The game keeps what outlives a frame in its venue's state, owned by the engine's context: a static field
/// holding state anywhere else would survive a reset and be shared by two hosts side by side. This test names it.</summary>
public class GameStateTests
{
    /// <summary>Static fields that may stay, and why.</summary>
    private static readonly Dictionary<string, string> Allowed = new()
    {
        ["Stitchyard.Game.Scenes.VipFigure.UiIcon"] = "handles that only name an icon (no texture); nothing changes them",
        ["Stitchyard.Game.Scenes.TutorialPointer.EdgeArrowSprites"] = "handles that only name an icon (no texture); nothing changes them",
        ["GameSystems.Staff_AI.StaffProductSupplyChain.Deliverable.Listings"] = "a weak side table keyed by each scene: what it holds belongs to that scene and goes with it",
        ["Stitchyard.Game.Away.AwayProgress._utcNow"] = "the run's settings, as the command line gave them (or a test's clock): per thread, they outlive a venue's engine on purpose; ResetSettings restores them",
        ["Stitchyard.Game.Away.AwayProgress._machine"] = "the run's settings, as the command line gave them (or a test's clock): per thread, they outlive a venue's engine on purpose; ResetSettings restores them",
        ["Stitchyard.Game.Away.AwayProgress._forcedAway"] = "the run's settings, as the command line gave them (or a test's clock): per thread, they outlive a venue's engine on purpose; ResetSettings restores them",
        ["Stitchyard.Game.Away.AwayProgress._collectAtOnce"] = "the run's settings, as the command line gave them (or a test's clock): per thread, they outlive a venue's engine on purpose; ResetSettings restores them",
        ["Stitchyard.Game.Away.AwayProgress._framesPerSlice"] = "the run's settings, as the command line gave them (or a test's clock): per thread, they outlive a venue's engine on purpose; ResetSettings restores them",
        ["Stitchyard.Game.Away.AwayProgress._lastCollected"] = "what the run credited, for the summary printed after the venue is torn down; ResetSettings clears it",
        ["Stitchyard.Game.Ending.Milestones._paid"] = "milestone rewards paid in this process, which the money-earned count leaves out: kept across a venue's restart on purpose",
        ["PlayerInteractions.Activators.TriggerBlink.SwitchOn"] = "a weak side table keyed by each trigger volume: one cached callback per volume, gone with it",
    };

    [Fact]
    public void No_game_state_lives_in_static_fields_outside_the_game_state()
    {
        var found = Stitchyard.Tests.StaticState.Find(typeof(GameStatics).Assembly, typeof(GameStatics), Allowed, tables: true);
        // An empty result passes; otherwise the message lists every entry found on its own line,
        // so one run shows them all.
        Assert.True(found.Count == 0,
            "static state outside the game's state (move it there, or allow it here with a reason):\n  " + string.Join("\n  ", found));
    }
}

/// <summary>Two engines in one process, each on its own thread: each venue finds its own services through the
/// static faces and keeps its own store, while both step frames at the same time.</summary>
public class SideBySideHostsTests
{
    /// <summary>
    /// Carries out what the static faces gave on the venue's own thread, because the test thread
    /// has another context and could not read them there.
    /// </summary>
    private sealed record Seen(string Scene, MoneyStacking.MoneyManager Money, Scene Active, string Folder, long Frames);

    private static Seen Play(string scene, string dataDir)
    {
        // a new thread starts on the process's shared context: this host makes its own current first
        var host = new EngineHost(new EngineOptions { DataDirectory = dataDir, ThrowOnError = true }, new EngineContext());
        // Must follow the host's creation, which made its context current on this thread: the
        // registration and the static reads below then go to this engine.
        GameScenes.RegisterAll();
        host.Boot(scene);
        // Kept from before the run to be compared with the one read after it: a manager replaced
        // by the other venue meanwhile would fail the check.
        var money = MoneyStacking.MoneyManager.Instance!;
        host.RunFor(3f);
        var seen = new Seen(scene, MoneyStacking.MoneyManager.Instance!, Stitchyard.Engine.Scenes.Active!, DataSystem.VenueStorage.Folder, GameTime.Frame);
        Assert.Same(money, seen.Money);
        Assert.Same(seen.Active, money.Entity.Scene);
        host.Quit();
        return seen;
    }

    [Fact]
    public void Two_venues_run_side_by_side_each_with_its_own_services_and_store()
    {
        string root = Path.Combine(Path.GetTempPath(), "stitchyard-game-tests", Guid.NewGuid().ToString("N"));
        try
        {
            // Holds each thread until both have arrived, so that the two boots overlap instead of
            // running one after the other.
            using var start = new Barrier(2);
            var seen = new Dictionary<string, Seen>();
            var failures = new List<Exception>();
            // ToList creates the threads once; a lazy sequence would build new ones on each pass,
            // and the Join would wait on threads that were never started.
            var threads = new[] { "shop", "zoo" }.Select(scene => new Thread(() =>
            {
                // An exception leaving a thread's body would end the whole test process, so it is
                // collected here, failed assertions in Play included. Both threads share the list
                // and the dictionary, hence the locks.
                try
                {
                    start.SignalAndWait();
                    var s = Play(scene, Path.Combine(root, scene));
                    lock (seen) seen[scene] = s;
                }
                catch (Exception ex) { lock (failures) failures.Add(ex); }
            })).ToList();
            threads.ForEach(t => t.Start());
            threads.ForEach(t => t.Join());
            // Checked before the records are read, since a venue that failed left no entry and the
            // lookup would hide the real error behind a missing key.
            Assert.Empty(failures);

            var (shop, zoo) = (seen["shop"], seen["zoo"]);
            Assert.NotSame(shop.Money, zoo.Money);
            Assert.Equal(("shop", "zoo"), (shop.Active.Name, zoo.Active.Name));
            // The name appears twice: the first is the data folder given to this host, the second
            // the venue's own folder inside it.
            Assert.Equal(Path.Combine(root, "shop", "shop"), shop.Folder);
            Assert.Equal(Path.Combine(root, "zoo", "zoo"), zoo.Folder);
            // Both ran the same 3 s of game time, so the frame counts agree however the threads
            // were scheduled.
            Assert.Equal(shop.Frames, zoo.Frames);
            Assert.True(File.Exists(Path.Combine(root, "shop", "shop", "prefs.dat")) && File.Exists(Path.Combine(root, "zoo", "zoo", "prefs.dat")));
        }
        finally
        {
            // Runs after a failure too; an IOException, as from a file still held or a root that
            // was never created, must not replace the test's own result.
            try { Directory.Delete(root, true); } catch (IOException) { }
        }
    }
}
