namespace Stitchyard.Engine.Rendering;

/// <summary>A renderer marked as the deforming body of a character (the torso of a <see cref="CharacterRig"/>):
/// code that dresses a character looks for it first. Drawn like any <see cref="MeshRenderer"/>.</summary>
public sealed class SkinnedMeshRenderer : MeshRenderer
{
}
