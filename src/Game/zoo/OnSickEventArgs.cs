using System.Numerics;

namespace Zoo;

/// <summary>An animal fell sick: where it reports it (the place the medicine is brought to).</summary>
public class OnSickEventArgs : EventArgs
{
    public Vector3 position;

    public OnSickEventArgs(Vector3 position) => this.position = position;
}
