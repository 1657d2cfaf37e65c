using Staff;
using Stitchyard.Engine;
using Zoo;

namespace Stitchyard.Game.Tests.Pens;

/// <summary>Ten minutes of the pen show with both keepers hired and the avatar idle, stepped as fast as possible.</summary>
public class PenSoakTests : GameTest
{
    [Fact]
    public void Ten_minutes_with_both_keepers_keep_the_pens_restored_and_visited_and_no_keeper_stuck()
    {
        BootGameScene("penshow");
        Step(3);
        var keepers = Scene.FindAll<CleanerStaff>();
        Assert.Equal(2, keepers.Count);
        var pens = Scene.FindAll<PenConditions>();
        Assert.Equal(3, pens.Count);
        var director = Scene.FindFirst<SicknessDirector>()!;
        director.chance = 0f;
        // the lion starts sick for the show: heal it so all three pens run
        foreach (var a in Scene.FindAll<Animal>(includeInactive: true).Where(a => a.IsSick))
        {
            a.isSick = false;
            a.target!.Entity.SetActive(false);
            a.sickBubble!.SetActive(false);
            a.chamber!.SetIsAnimalSick(false);
        }
        float worstStuck = 0f, worstIdleDirty = 0f;
        var dirtySince = new float[pens.Count];
        for (int frame = 0; frame < 60 * 600; frame++)
        {
            Step();
            foreach (var k in keepers) worstStuck = MathF.Max(worstStuck, k.staffMove!.SecondsWithoutProgress);
            for (int i = 0; i < pens.Count; i++)
            {
                dirtySince[i] = pens[i].IsAvailable() || pens[i].visitRunning ? 0f : dirtySince[i] + 1f / 60f;
                worstIdleDirty = MathF.Max(worstIdleDirty, dirtySince[i]);
            }
        }
        Assert.True(worstStuck < 30f, $"a keeper stood stuck for {worstStuck:0.0} s");
        // visits every few seconds of a ready pen: 10 s visit, up to ~20 s of keeper chores, 4 s before the next
        Assert.All(pens, p => Assert.True(p.visits >= 12, $"{p.Name}: {p.visits} visits"));
        Assert.True(worstIdleDirty < 60f, $"a pen waited {worstIdleDirty:0.0} s for its chores");
    }
}
