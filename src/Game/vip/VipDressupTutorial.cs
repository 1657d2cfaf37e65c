using Stitchyard.Engine;
using Stitchyard.Engine.Storage;

namespace GameSystems.Vip;

/// <summary>The pointing hand over the outfit picker, shown the first time the picker opens on this installation.</summary>
public class VipDressupTutorial : Behaviour
{
    public const string Key = "DressupTutorial";

    public Entity? handTutorial;

    protected override void OnEnabled()
    {
        if (Prefs.GetInt(Key, -1) != -1)
        {
            handTutorial?.SetActive(false);
            return;
        }
        handTutorial?.SetActive(true);
        Prefs.SetInt(Key, 1);
    }
}
