using Stitchyard.Engine;

namespace Stitchyard.Game.Scenes;

/// <summary>Opening the VIP lounge replaces the shop's closed wall in front of it with the lounge's own wall, which
/// has a door.</summary>
public sealed class LoungeDoor : Behaviour
{
    public string closedWall = "";

    protected override void OnEnabled()
    {
        var wall = Entity.Scene.FindByName(closedWall);
        if (wall != null && wall.IsAlive) wall.SetActive(false);
    }
}
