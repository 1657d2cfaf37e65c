using Stitchyard.Engine;

namespace RoomHandling;

/// <summary>Collects every availability source of the scene when it starts and listens to each.</summary>
public class GeneralAvailabilityManager : Behaviour
{
    public List<IAvailable> availables = new();

    /// <summary>Reports heard since the start (development aid).</summary>
    public int ChangesHeard { get; private set; }

    protected override void OnWake() => availables = new List<IAvailable>();

    protected override void OnStarted()
    {
        foreach (var a in Entity.Scene.FindAll<IAvailable>())
        {
            availables.Add(a);
            a.OnAvailabilityStatusChanged += OnAvailabilityChanged;
        }
    }

    private void OnAvailabilityChanged() => ChangesHeard++;
}
