using Stitchyard.Engine;

namespace Quillbrook.Pickables;

/// <summary>Marks a pooled resource visual (a coin flying into an unlock zone).</summary>
public class PickableResource : Behaviour
{
}
