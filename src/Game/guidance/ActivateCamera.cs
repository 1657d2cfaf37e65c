using Stitchyard.Engine;

/// <summary>Shows an extra camera for a few seconds (an entry point for scene events).</summary>
public class ActivateCamera : Behaviour
{
    public Entity? cam;
    public float deactivateTime = 2f;

    public void Activate()
    {
        if (cam is null || !cam.IsAlive) return;
        cam.SetActive(true);
        Unschedule("Deactivate");
        Schedule("Deactivate", Deactivate, deactivateTime);
    }

    public void Deactivate()
    {
        if (cam != null && cam.IsAlive) cam.SetActive(false);
    }

    public float GetDeactivateTime() => deactivateTime;
}
