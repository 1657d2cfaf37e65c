namespace Stitchyard.Engine.Physics;

internal enum TriggerEventKind : byte { Exit = 0, Enter = 1, Stay = 2 }

/// <summary>A trigger report waiting for the end of the physics step. It is dropped if either collider was
/// switched off (or forgot its contacts) after it was made.</summary>
internal readonly struct TriggerEvent
{
    public readonly TriggerEventKind Kind;
    public readonly Collider A, B;
    public readonly int EpochA, EpochB;

    public TriggerEvent(TriggerEventKind kind, Collider a, Collider b)
    {
        Kind = kind; A = a; B = b; EpochA = a.Epoch; EpochB = b.Epoch;
    }

    public bool StillValid => A.Registered && B.Registered && A.Epoch == EpochA && B.Epoch == EpochB;

    public sealed class Order : IComparer<TriggerEvent>
    {
        public static readonly Order Instance = new();
        public int Compare(TriggerEvent x, TriggerEvent y)
        {
            int c = (int)x.Kind - (int)y.Kind;   // (an enum's CompareTo would box)
            if (c != 0) return c;
            c = x.A.Sequence.CompareTo(y.A.Sequence);
            return c != 0 ? c : x.B.Sequence.CompareTo(y.B.Sequence);
        }
    }
}
