using Stitchyard.Engine.Rendering;

namespace Quillbrook;

/// <summary>A pool of floating text labels.</summary>
public class TextPoolerSO : ObjectPoolerSO<TextLabel>
{
}
