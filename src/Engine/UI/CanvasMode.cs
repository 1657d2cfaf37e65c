namespace Stitchyard.Engine.UI;

/// <summary>Where a canvas lives: on the screen over everything, or in the world at its object's place.</summary>
public enum CanvasMode
{
    Overlay,
    World,
}
