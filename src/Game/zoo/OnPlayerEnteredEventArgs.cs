using Stitchyard.Engine;

namespace Zoo;

/// <summary>A carrier stepped onto the medicine cabinet's spot: the point where it holds what it carries.</summary>
public class OnPlayerEnteredEventArgs : EventArgs
{
    public Transform holdPoint;

    public OnPlayerEnteredEventArgs(Transform holdPoint) => this.holdPoint = holdPoint;
}
