using InjectModule;
using Stitchyard.Engine;
using Stitchyard.Engine.Animation;
using Stitchyard.Engine.Storage;
using Stitchyard.Engine.Tweening;

namespace GameSystems.Onboarding;

/// <summary>A staff member's camera shot: the first time it appears (once per identifier, ever), and after upgrades.</summary>
public class OnboardingStaffCamtargetable : OnboardingCamTargetable
{
    public float duration = 7f;
    public string identifier = "";
    public Onboarding? ob;
    public ParticleEffect? particles;

    protected override void OnEnabled()
    {
        if (identifier.Length == 0 || Prefs.GetText(identifier, "none") != "none") return;
        Prefs.SetText(identifier, identifier);
        InjectorMaster.GetDependency<Onboarding>(o =>
        {
            ob = o;
            if (IsAlive) o.AddCustom(duration, this);
        });
    }

    public void AddCustom(float seconds)
    {
        InjectorMaster.GetDependency<Onboarding>(o =>
        {
            ob = o;
            if (!IsAlive) return;
            o.AddCustom(seconds, this);
            Tweens.Delay(0.5f, () => { if (Alive.Is(particles)) particles!.Play(); }, realTime: true);
        });
    }
}
