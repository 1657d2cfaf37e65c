using System.Globalization;
using DataSystem;
using MoneyStacking;
using Stitchyard.Engine;
using Stitchyard.Engine.Storage;
using Stitchyard.Game.Away;
using Stitchyard.Game.Scenes;

namespace Stitchyard.Game.Ending;

/// <summary>Keeps a venue's stats (<see cref="VenueStatsData"/>) and ends the venue: the first time its last purchase
/// (the shop's whole graph) or last task (the zoo's list) is done, the completion panel celebrates with the stats.
/// The stats are a key of the venue's store ("VenueStats"), written into every save's snapshot, so they survive every
/// restart and the venue menu reads them without opening the venue.</summary>
public sealed class VenueStats : Behaviour
{
    public const string Key = "VenueStats";
    private const float CheckEvery = 0.5f;

    public VenueStatsData Data { get; private set; } = new();
    /// <summary>The venue's name in the menu ("Shop", "Zoo").</summary>
    public string VenueTitle = "Shop";
    public CompletionPanel? Panel;
    public MilestonesPanel? MilestoneList;

    private DataCenter? _hub;
    private int _balance = -1;
    private readonly List<RoomHandling.Exit> _exits = new();
    private readonly Dictionary<RoomHandling.Exit, int> _seen = new(ReferenceEqualityComparer.Instance);
    private float _nextCheck;
    private bool _milestonesOffered;
    private readonly Action<string> _onPhoto;
    private readonly Action<MergingSystem.Mergables> _onHybrid;

    public VenueStats()
    {
        _onPhoto = _ => Data.photos++;
        _onHybrid = _ => Data.hybrids++;
    }

    /// <summary>The menu's title of the other venue when it is not complete (read when this venue opened), else null.</summary>
    public string? OtherUnfinished;

    /// <summary>Adds the stats and the completion panel to a venue's scene; <paramref name="otherUnfinished"/> from
    /// <see cref="FindOtherUnfinished"/>, read before the venue's store was used.</summary>
    public static VenueStats Install(Scene scene, string title, string? otherUnfinished)
    {
        var stats = scene.Create("VenueStats").Add(new VenueStats { VenueTitle = title, OtherUnfinished = otherUnfinished });
        stats.Panel = CompletionPanel.Create(scene, stats);
        stats.MilestoneList = MilestonesPanel.Create(scene, stats, zoo: title == "Zoo");
        // the tutorial's banner, moved to the top, keeps clear of the milestones chip too
        if (stats.MilestoneList.ChipRect is { } chip && scene.FindFirst<Scenes.TutorialPointer>() is { } pointer) pointer.KeepClearOf(chip);
        if (scene.FindFirst<Desktop.PauseMenu>() is { } pause)
            pause.AddMainButton("Milestones", () => stats.MilestoneList?.ShowList(), shown: false);
        return stats;
    }

    /// <summary>The title of the first other venue of the menu that is not complete, or null. It reads the other
    /// venues' stores: call it before this venue's store is in use (the scene list does, before building).</summary>
    public static string? FindOtherUnfinished(string venue)
    {
        string back = VenueStorage.Current ?? venue;
        foreach (var (scene, title, _) in VenueMenuScene.Venues)
        {
            if (scene == venue || !Stitchyard.Engine.Scenes.Exists(scene)) continue;
            if (Saved(scene, back) is { completed: true }) continue;
            return title;
        }
        return null;
    }

    /// <summary>The stats saved in a venue's own store, or null when it keeps none (the store is left pointing at the
    /// folder it pointed at).</summary>
    public static VenueStatsData? Saved(string venue, string backTo)
    {
        string folder = VenueStorage.FolderOf(venue);
        if (!File.Exists(Path.Combine(folder, "prefs.dat")) && !File.Exists(Path.Combine(folder, "prefs.bak"))) return null;
        VenueStorage.Enter(venue);
        var data = Read(Prefs.GetText(Key));
        VenueStorage.Enter(backTo);
        return data;
    }

    private static VenueStatsData? Read(string text)
    {
        // a field the save does not have (a save from before it existed) keeps its default, the others are kept
        if (string.IsNullOrEmpty(text)) return null;
        var d = RecordJson.Read<VenueStatsData>(text);
        if (d is null) return null;
        // what a damaged or edited store says is kept within sense
        if (!double.IsFinite(d.playSeconds) || d.playSeconds < 0) d.playSeconds = 0;
        if (!double.IsFinite(d.completedAtSeconds) || d.completedAtSeconds < 0) d.completedAtSeconds = 0;
        d.served = Math.Max(0, d.served);
        d.earned = Math.Max(0, d.earned);
        d.photos = Math.Max(0, d.photos);
        d.hybrids = Math.Max(0, d.hybrids);
        d.servedMilestones = Math.Clamp(d.servedMilestones, 0, 40);
        d.earnedMilestones = Math.Clamp(d.earnedMilestones, 0, 40);
        d.photoMilestones = Math.Clamp(d.photoMilestones, 0, 40);
        d.hybridMilestones = Math.Clamp(d.hybridMilestones, 0, 40);
        return d;
    }

    protected override void OnWake() => Data = Read(Prefs.GetText(Key)) ?? new VenueStatsData();

    protected override void OnEnabled()
    {
        GameSystems.Vip.PhotoFolder.Written -= _onPhoto;
        GameSystems.Vip.PhotoFolder.Written += _onPhoto;
        MergingSystem.MergableData.HybridMade -= _onHybrid;
        MergingSystem.MergableData.HybridMade += _onHybrid;
    }

    protected override void OnDisabled()
    {
        GameSystems.Vip.PhotoFolder.Written -= _onPhoto;
        MergingSystem.MergableData.HybridMade -= _onHybrid;
    }

    protected override void OnStarted()
    {
        _hub = DataCenter.instance is { } hub && Alive.Is(hub) ? hub : null;
        if (_hub != null) _hub.Saving += Write;
        FindExits();
    }

    protected override void OnDestroyed()
    {
        if (_hub != null) _hub.Saving -= Write;
    }

    private void Write() => Prefs.SetText(Key, RecordJson.Write(Data));

    private void FindExits()
    {
        // the order does not matter for a sum: collected into the same list every time
        _exits.Clear();
        Entity.Scene.CollectAll(_exits, includeInactive: true);
        foreach (var e in _exits)
            if (!_seen.ContainsKey(e)) _seen[e] = e.CustomersOut;
    }

    private readonly List<ProgressionNested.ProgressionNode> _nodes = new();

    /// <summary>What <see cref="IsComplete"/> says of this venue, asked twice a second: counted from a list of its
    /// own, reused, rather than from new sorted lists each time.</summary>
    private bool CompleteNow()
    {
        _nodes.Clear();
        Entity.Scene.CollectAll(_nodes, includeInactive: true);
        int total = 0, bought = 0;
        foreach (var n in _nodes)
        {
            if (n.progressionEvent == ProgressionNested.ProgressionEvents.NONE) continue;
            total++;
            if (n.IsUnlocked()) bought++;
        }
        _nodes.Clear();
        if (total > 0) return bought >= total;
        var p = Entity.Scene.FindFirst<GameProgression.Progression>(includeInactive: true);
        if (p is null || p.Tasks.Length == 0) return false;
        foreach (var t in p.Tasks)
            if (!t.CompletedTask) return false;
        return true;
    }

    protected override void OnLateFrame()
    {
        // the time away's own run is counted by what it earned, not as time played
        bool simulating = AwayProgress.Simulating;
        if (!simulating && GameTime.Scale > 0f) Data.playSeconds += GameTime.RealDelta;
        if (MoneyManager.Instance is { } money)
        {
            int now = money.Balance;
            if (_balance >= 0 && now > _balance) Data.earned += now - _balance;
            _balance = now;
        }
        foreach (var e in _exits)
        {
            if (!Alive.Is(e)) continue;
            int was = _seen[e];
            if (e.CustomersOut > was) Data.served += e.CustomersOut - was;
            _seen[e] = e.CustomersOut;
        }
        // game time here: the away run reaches milestones as play would (its frames run at once)
        if (GameTime.Now < _nextCheck) return;
        _nextCheck = GameTime.Now + CheckEvery;
        FindExits();
        if (Data.completed)
        {
            if (!Data.milestonesStarted) StartMilestones();
            if (!_milestonesOffered && Entity.Scene.FindFirst<Desktop.PauseMenu>() is { } pause)
            {
                pause.ShowMainButton("Milestones", true);
                _milestonesOffered = true;
            }
            PayMilestones(quiet: simulating);
            return;
        }
        if (simulating) return;
        if (CompleteNow())
        {
            Data.completed = true;
            Data.completedAtSeconds = Data.playSeconds;
            StartMilestones();
            Log.Info(string.Create(CultureInfo.InvariantCulture,
                $"{VenueTitle} complete! play_seconds={Data.playSeconds:0} served={Data.served} earned={Data.earned} photos={Data.photos} hybrids={Data.hybrids}"));
            Panel?.Show();
        }
    }

    // the milestones are the goals from the completion on: what the venue had reached by then is behind them
    private void StartMilestones()
    {
        foreach (var kind in Milestones.Of(VenueTitle == "Zoo"))
        {
            int level = 0;
            while (level < 40 && Milestones.Value(Data, kind) >= Milestones.Threshold(kind, level)) level++;
            Milestones.SetLevel(Data, kind, Math.Max(level, Milestones.Level(Data, kind)));
        }
        Data.milestonesStarted = true;
    }

    // after completion, each milestone reached pays its bills onto the balance (not counted as money earned) and says so
    private void PayMilestones(bool quiet)
    {
        bool zoo = VenueTitle == "Zoo";
        foreach (var kind in Milestones.Of(zoo))
        {
            int level = Milestones.Level(Data, kind);
            if (level >= 40 || Milestones.Value(Data, kind) < Milestones.Threshold(kind, level)) continue;
            int reward = Milestones.Reward(kind, level);
            Milestones.SetLevel(Data, kind, level + 1);
            if (MoneyManager.Instance is { } money)
            {
                money.IncreaseGold(reward);
                Milestones.AddPaid(reward);
                _balance = money.Balance;
            }
            if (!quiet) Desktop.Notices.Tell(string.Create(CultureInfo.InvariantCulture,
                $"Milestone: {Milestones.Name(kind, zoo, Milestones.Threshold(kind, level))}! +${reward:N0}"));
        }
    }

    /// <summary>True once the venue's last purchase (the shop) or last task (the zoo) is done.</summary>
    public static bool IsComplete(Scene scene)
    {
        int total = ShopSceneProgression.NodesTotal(scene);
        if (total > 0) return ShopSceneProgression.NodesBought(scene) >= total;
        var (done, tasks) = ZooPlayAutoplay.TaskCount(scene);
        return tasks > 0 && done >= tasks;
    }

    /// <summary>"1 h 05 min played · 1,020 served · $12,345 earned" and the photos and hybrids when there are any
    /// (with <paramref name="lines"/>, the time played on a line of its own).</summary>
    public static string Summary(VenueStatsData d, bool zoo, bool lines = false)
    {
        var parts = new List<string>
        {
            AwayClock.Describe(d.playSeconds) + " played",
            string.Create(CultureInfo.InvariantCulture, $"{d.served:N0} {(zoo ? "visitors" : "served")}"),
            string.Create(CultureInfo.InvariantCulture, $"${d.earned:N0} earned"),
        };
        if (d.photos > 0) parts.Add(string.Create(CultureInfo.InvariantCulture, $"{d.photos} VIP {(d.photos == 1 ? "photo" : "photos")}"));
        if (d.hybrids > 0) parts.Add(string.Create(CultureInfo.InvariantCulture, $"{d.hybrids} {(d.hybrids == 1 ? "hybrid" : "hybrids")}"));
        return lines ? parts[0] + "\n" + string.Join(" · ", parts.Skip(1)) : string.Join(" · ", parts);
    }
}
