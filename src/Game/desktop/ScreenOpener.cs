using Stitchyard.Engine;
using Stitchyard.Game.Scenes;

namespace Stitchyard.Game.Desktop;

/// <summary>Opens one of the game's screens right after the start (the command line's --show): the pause menu, its
/// settings page, the shop's VIP gallery, the zoo's merge dialog (with its mate choices and MERGE! button shown) or
/// its level-up panel.</summary>
public static class ScreenOpener
{
    public static readonly string[] Names = { "pause", "settings", "gallery", "merge", "levelup" };

    /// <summary>Opens the screen of that name in the scene; false when the scene has none.</summary>
    public static bool TryOpen(Scene scene, string name)
    {
        switch (name)
        {
            case "pause":
            case "settings":
                if (scene.FindFirst<PauseMenu>() is not { } menu) return false;
                menu.Show();
                if (name == "settings") menu.Press("Settings");
                return true;
            case "gallery":
                if (scene.FindByName("GalleryPanel") is not { } gallery) return false;
                gallery.SetActive(true);
                return true;
            case "merge":
                if (scene.FindFirst<MergableUI_Manager>() is not { } merge) return false;
                // a pen's animal to mate, as the lab brings one
                if (merge.md is { currentMateOne: MergingSystem.MergableAnimalType.UNASSIGNED } data) data.currentMateOne = ZooSceneMerging.Pairs[0].one;
                merge.MergingRequested();
                merge.EnableMotherSelection();
                merge.EnableMerging(true);
                return true;
            case "levelup":
                if (scene.FindByName(ZooSceneEconomy.PanelName) is not { } panel) return false;
                panel.SetActive(true);
                return true;
        }
        return false;
    }
}
