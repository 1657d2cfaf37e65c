namespace Stitchyard.Engine.Navigation;

/// <summary>Outline of an obstacle on the floor.</summary>
public enum NavShape
{
    Box,
    Circle,
}
