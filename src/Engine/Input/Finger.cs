using System.Numerics;

namespace Stitchyard.Engine.Input;

/// <summary>A finger on the screen (or the mouse, id 0, while its left button is held). Positions are
/// screen pixels with y up (origin bottom-left); the delta is the movement since the last frame;
/// the age is real seconds since it went down.</summary>
public readonly record struct Finger(int Id, Vector2 ScreenPosition, Vector2 ScreenDelta, Vector2 StartScreenPosition, float Age);
