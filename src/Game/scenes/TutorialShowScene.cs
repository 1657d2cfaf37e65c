using GameSystems.Onboarding;
using ProgressionNested;
using Stitchyard.Engine;

namespace Stitchyard.Game.Scenes;

/// <summary>The shop's first tutorial steps as a new player sees them: half a second in, the first purchases become
/// reachable (as the progression graph's first walk reports them), and the tutorial shows its shots, banners and
/// arrow in turn.</summary>
[GameScene("tutorialshow", 23)]
public static class TutorialShowScene
{
    public static void Build(Scene scene)
    {
        ShopScene.Build(scene);
        scene.Create("TutorialShow").Add(new TutorialShow());
    }
}

/// <summary>Reports the shop's first two purchases reachable, one after the other, as the graph walk would.</summary>
internal sealed class TutorialShow : Behaviour
{
    private float _t;
    private int _beat;

    protected override void OnFrame()
    {
        _t += GameTime.Delta;
        var ob = Entity.Scene.FindFirst<Onboarding>();
        if (ob is null) return;
        if (_beat == 0 && _t > 0.5f) { ob.ReactToProgressionEvent(ProgressionEvents.Tailor_Unlocked, NodeState.Reached); _beat++; }
        if (_beat == 1 && _t > 6.5f) { ob.ReactToProgressionEvent(ProgressionEvents.TailorStand_1_Unlocked, NodeState.Reached); _beat++; }
    }
}
