using Stitchyard.Engine;

namespace Staff;

/// <summary>Base of every hired staff member (filled in with the staff code).</summary>
public abstract class StaffBase : Behaviour
{
}
