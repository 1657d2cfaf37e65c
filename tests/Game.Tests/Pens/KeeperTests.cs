/*
 * Hires keepers through their spawners, dirties pens by running a visit to its end, then steps the
 * game until the chores are done. Start boots a PenRig scene, Hire returns the keeper of one post,
 * and DirtyAfterVisit leaves a pen with work; the tests call them in that order. Step advances
 * frames and Run seconds, and the loops count 60 frames to a second. Those loops are bounded, so a
 * keeper that does nothing fails an assertion instead of hanging the run.
 */
using System.Numerics;
using Staff;
using Stitchyard.Engine;
using Stitchyard.Game.Scenes;
using Zoo;

namespace Stitchyard.Game.Tests.Pens;

/// <summary>Hired keepers do the chores of the pens of their own area, nearest first, in their level's time, and walk
/// back to their hut when nothing is left.</summary>
public class KeeperTests : GameTest
{
    /// <summary>
    /// Filled while Boot builds the scene, in PenRig's default order: 0 is the bear pen, 1 the lion
    /// pen.
    /// </summary>
    private List<ZooPenKit.PenParts> _pens = null!;

    private CleanerStaff Hire(string post)
    {
        // The new keeper is recognised by its parent slot, which keeps the posts apart; Single
        // throws when the slot holds no keeper or more than one.
        Scene.FindByName("Spawner_" + post)!.Get<StaffSpawner>()!.SpawnStaff();
        Step(2);
        return Scene.FindAll<CleanerStaff>().Single(k => k.Transform.Parent?.Entity.Name == "CleanerSlot_" + post);
    }

    private void Start(params int[] levels)
    {
        Boot(s => _pens = PenRig.Build(s, levels, keepers: true));
        Step(2);
    }

    private void DirtyAfterVisit(ZooPenKit.PenParts pen)
    {
        Assert.True(pen.Conditions().StartVisit());
        // PenRig sets visits to 10 s; the extra 0.2 s carries the run past the end, when the
        // chores are due.
        Run(10.2f);
        Assert.True(pen.CleanManager.HasDirtyCleanables());
    }

    [Fact]
    public void A_keeper_restores_a_pen_of_its_area_and_goes_back_to_its_hut()
    {
        Start(1, 1);
        var keeper = Hire("West");
        Run(8f);
        var home = keeper.cleanerSpawnPoint!.Position;
        Assert.True(Vector3.Distance(Mathx.Flat(keeper.Transform.Position), Mathx.Flat(home)) < 1f);
        DirtyAfterVisit(_pens[0]);
        DirtyAfterVisit(_pens[1]);
        // the lion pen is of area 2: the west keeper never goes there
        float nearestToLion = float.MaxValue;
        for (int i = 0; i < 60 * 40 && _pens[0].CleanManager.HasDirtyCleanables(); i++)
        {
            Step();
            nearestToLion = MathF.Min(nearestToLion, Vector3.Distance(keeper.Transform.Position, ZooPenShowScene.Lion.Centre));
        }
        Assert.False(_pens[0].CleanManager.HasDirtyCleanables());
        Assert.True(_pens[0].Conditions().IsAvailable());
        Assert.True(_pens[1].CleanManager.HasDirtyCleanables());
        Assert.True(nearestToLion > 6f);
        Run(12f);
        Assert.False(keeper.IsCleaning());
        Assert.True(Vector3.Distance(Mathx.Flat(keeper.Transform.Position), Mathx.Flat(home)) < 1f);
    }

    [Theory]
    [InlineData(0, 3.0f, 2.6f)]
    [InlineData(1, 2.2f, 3.2f)]
    [InlineData(2, 1.5f, 3.8f)]
    [InlineData(3, 1.0f, 3.8f)]
    [InlineData(7, 1.0f, 3.8f)]
    public void Chore_time_and_walking_speed_follow_the_level_and_the_last_entries_hold_past_the_tables(int level, float seconds, float speed)
    {
        Start(1);
        var keeper = Hire("West");
        keeper.staffLevelUpgrade = level;
        keeper.SetStaffSkillSpeed();
        Assert.Equal(seconds, keeper.GetCleaningSpeed());
        Assert.Equal(speed, keeper.staffMove!.GetAgent()!.Speed);
        DirtyAfterVisit(_pens[0]);
        // time one chore from the moment the keeper is inside it
        var dirt = _pens[0].Dirt;
        for (int i = 0; i < 60 * 30 && !(dirt.isTimerStarted && dirt.feeders.Contains(keeper)); i++) Step();
        Assert.True(dirt.isTimerStarted || !dirt.IsDirty());
        // The clock starts on the frame the timer is first seen running, and the 0.1 s of slack is
        // six frames: level 7 must take between 0.9 and 1.1 s.
        float start = GameTime.Now;
        for (int i = 0; i < 60 * 10 && dirt.IsDirty(); i++) Step();
        Assert.False(dirt.IsDirty());
        Assert.InRange(GameTime.Now - start, seconds - 0.1f, seconds + 0.1f);
    }

    [Fact]
    public void The_keeper_takes_the_nearest_dirty_chore_first_and_throws_into_the_trough()
    {
        Start(1);
        var keeper = Hire("West");
        DirtyAfterVisit(_pens[0]);
        Step(3);
        // from the west hut the food trough (x −15) is nearer than the dirt (x −12) and the water trough (x −9)
        Assert.Same(_pens[0].FoodTrough(), keeper.CurrentSpot);
        for (int i = 0; i < 60 * 20 && !_pens[0].FoodTrough().feeders.Contains(keeper); i++) Step();
        Run(0.35f);
        // A thrown food is one in flight: active, but under neither the trough nor a keeper.
        Assert.Contains(Scene.FindAll<Food>(), f => f.Entity.ActiveInHierarchy && f.Transform.Parent?.Entity.Name != "FoodTrough" && f.FindInParents<CleanerStaff>() is null);
        Assert.Equal("GiveFood", keeper.animator!.animator!.CurrentState());
    }
}
