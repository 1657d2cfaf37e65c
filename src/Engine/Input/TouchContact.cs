using System.Numerics;

namespace Stitchyard.Engine.Input;

/// <summary>One touch point as an input source reports it: a stable id while the touch lasts and its
/// position in screen pixels, y up.</summary>
public readonly record struct TouchContact(int Id, Vector2 Position);
