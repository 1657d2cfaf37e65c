using Stitchyard.Engine;
using Zoo;

namespace Stitchyard.Game.Scenes;

/// <summary>Shows a pen's props up to its upgrade level (bare dirt and a rock; grass and a pond; trees and a shelter).</summary>
public class ZooPenLevels : Behaviour
{
    public UpgradeManager? upgrades;
    /// <summary>Props per level, level 1 first.</summary>
    public List<Entity> levels = new();

    private int _shown = -1;

    protected override void OnFrame()
    {
        int level = upgrades?.GetUpgradeLevel() ?? 1;
        if (level == _shown) return;
        _shown = level;
        for (int i = 0; i < levels.Count; i++) levels[i].SetActive(i < level);
    }
}
