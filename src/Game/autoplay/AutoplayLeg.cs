using System.Numerics;
using PlayerInteractions;

namespace Stitchyard.Game.Scenes;

/// <summary>One leg of a driver's road: walk to the point <see cref="To"/> answers (asked when the leg starts; null:
/// stay), straight over the hedges when <see cref="Direct"/> and the walker allows it, else along the walkable ground;
/// then stand until <see cref="Until"/> holds (asked of the avatar) or <see cref="MaxStand"/> seconds passed.</summary>
public sealed record AutoplayLeg(string Name, Func<Vector3?> To, Func<PickUp, bool>? Until = null, float MaxStand = 0f, bool Direct = false);
