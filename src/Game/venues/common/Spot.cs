using System.Numerics;

namespace Stitchyard.Game.Scenes;

/// <summary>A row of a venue's layout table: where a station stands on the floor, which way it faces (degrees about
/// up), where its pad lies and the pad's fill colour.</summary>
public readonly record struct Spot(Vector3 At, float Yaw, Vector3 PadAt, string PadHex);
