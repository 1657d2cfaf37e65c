using Quillbrook;

namespace GameSystems.Onboarding;

/// <summary>Ends its step once its unlock zone (looked up by name when the step starts: zones are built after the
/// tutorial) has been bought.</summary>
public class ZoneBoughtDeactivator : OnboardingStepDeactivator
{
    public string zoneName = "";
    public Unlocker? zone;

    protected override void OnFrame()
    {
        if (!watching) return;
        if (zone is null || !zone.IsAlive) zone = Entity.Scene.FindByName(zoneName)?.Get<Unlocker>();
        if (zone != null && zone.GetLevel() > 0) Finish();
    }
}
