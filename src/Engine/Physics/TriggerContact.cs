namespace Stitchyard.Engine.Physics;

/// <summary>A pair touching in the last physics step: A is the trigger (the older one when both are).</summary>
internal struct TriggerContact
{
    public Collider A, B;
    public int Stamp;
}
