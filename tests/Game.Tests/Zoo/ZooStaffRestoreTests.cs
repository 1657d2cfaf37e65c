using System.Numerics;
using Quillbrook;
using Staff;
using Stitchyard.Engine;
using Stitchyard.Game.Scenes;

namespace Stitchyard.Game.Tests.ZooVenue;

/// <summary>The zoo's hired keepers and receptionists come back after every restart exactly once, each at its own post
/// or desk with its level and area and its own name, under the zoo's one staff manager, without a word in the log.</summary>
public class ZooStaffRestoreTests : ZooRig
{
    private static readonly (string post, int area, int level)[] Keepers = { ("West", 1, 1), ("East", 2, 2), ("Savannah", 3, 0) };
    private readonly List<string> _staffLog = new();

    private void Buy(string zone)
    {
        var z = Scene.FindByName(zone)!;
        z.SetActive(true);
        z.Get<Unlocker>()!.ManualUnlock();
    }

    /// <summary>Every keeper post and two desks staffed, the keepers raised to their levels, the receptionists at their desks.</summary>
    private void HireEveryone()
    {
        Buy("Zone_Row2");
        foreach (var (post, _, _) in Keepers) Buy("Zone_HireKeeper" + post);
        Buy("Zone_DeskLane1");
        Buy("Zone_DeskLane2");
        Step(2);
        foreach (var (post, _, level) in Keepers)
            for (int i = 0; i < level; i++) Buy("Zone_UpgradeKeeper" + post);
        Walk(new Vector3(0f, 0f, -4f));
        Until(() => Scene.FindAll<DeskWorker>().Count(d => d.IsAtDesk) == 2, 40f, "the receptionists did not reach their desks");
    }

    private void Check(string when, Dictionary<string, Vector3> wasAt)
    {
        Assert.Single(Scene.FindAll<StaffManager>(includeInactive: true));
        var keepers = Scene.FindAll<CleanerStaff>(includeInactive: true);
        Assert.True(keepers.Count == Keepers.Length, $"{when}: {keepers.Count} keepers: " + string.Join(", ", keepers.Select(k => $"{k.Name} of area {k.levelId} under {k.Transform.Parent?.Entity.Name}")));
        foreach (var (post, area, level) in Keepers)
        {
            var k = Assert.Single(keepers, k => k.Transform.Parent?.Entity.Name == "CleanerSlot_" + post);
            Assert.Equal(area, k.levelId);
            Assert.Equal(level, k.staffLevelUpgrade);
            Assert.Equal("ZooKeeper", k.Name);
            if (wasAt.TryGetValue(post, out var at)) Assert.True(Vector3.Distance(at, k.Transform.Position) < 0.05f, $"{when}: the {post} keeper is at {k.Transform.Position}, saved at {at}");
        }
        var desks = Scene.FindAll<DeskWorker>(includeInactive: true);
        Assert.Equal(2, desks.Count);
        foreach (var slot in new[] { "DeskSlot_1", "DeskSlot_2" })
        {
            var d = Assert.Single(desks, d => d.Transform.Parent?.Entity.Name == slot);
            Assert.True(Vector3.Distance(d.Transform.Position, d.Transform.Parent!.Position) < 0.05f, $"{when}: the receptionist of {slot} is off her desk");
        }
        Assert.Empty(_staffLog);
    }

    private Dictionary<string, Vector3> Places() => Scene.FindAll<CleanerStaff>()
        .ToDictionary(k => k.Transform.Parent!.Entity.Name["CleanerSlot_".Length..], k => k.Transform.Position);

    private void Listen() => Log.Written += OnLog;
    private void OnLog(string text)
    {
        if (text.Contains("staff", StringComparison.OrdinalIgnoreCase)) _staffLog.Add(text);
    }

    public override void Dispose()
    {
        Log.Written -= OnLog;
        base.Dispose();
    }

    [Fact]
    public void Keepers_and_receptionists_come_back_once_each_at_their_own_posts_through_three_restarts()
    {
        Listen();
        BootZoo();
        HireEveryone();
        Check("before a restart", new());
        for (int i = 1; i <= 3; i++)
        {
            var at = Places();
            RestartZoo();
            Check($"after restart {i}", at);
            Step(60);
            Assert.All(Scene.FindAll<DeskWorker>(), d => Assert.True(d.IsAtDesk));
        }
    }

    /// <summary>Saves of earlier builds: the zoo had a second, empty staff manager beside the one that held everybody,
    /// and each restart put one more prefix in front of a keeper's name.</summary>
    [Fact]
    public void A_save_with_two_staff_records_and_grown_keeper_names_restores_everybody_once()
    {
        BootZoo();
        // the earlier layout: a second manager takes every member hired from now on, the first one saves an empty list
        Scene.Create("Staff").Add(new StaffManager { deskWorkerTemplate = ZooSceneZones.Receptionist });
        HireEveryone();
        foreach (var k in Scene.FindAll<CleanerStaff>()) k.Name = CleanerStaff.RecordPrefix + CleanerStaff.RecordPrefix + "ZooKeeper";
        var at = Places();
        Listen();
        RestartZoo();
        Check("after the restart", at);
        RestartZoo();
        Check("after the second restart", at);
    }
}
