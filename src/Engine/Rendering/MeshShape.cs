namespace Stitchyard.Engine.Rendering;

/// <summary>The built-in primitives. Each is unit sized and centred on its origin:
/// Box 1×1×1, Sphere diameter 1, Cylinder/Cone/Capsule diameter 1 and height 1 along Y (a capsule keeps round
/// ends whatever its size: its caps follow the smaller of width and height),
/// Plane 1×1 lying flat (normal +Y), Torus outer diameter 1 lying flat, tube 0.25.</summary>
public enum MeshShape
{
    Box,
    Sphere,
    Cylinder,
    Capsule,
    Plane,
    Cone,
    Torus,
}
