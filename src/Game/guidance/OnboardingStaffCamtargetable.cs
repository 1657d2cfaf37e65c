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

    /// <summary>The once-only key of this member's first shot.</summary>
    protected virtual string ShotKey() => identifier;

    // decided when the member starts, not when it is created: a restored member has its saved record by then, and
    // a kind whose key depends on that record (a keeper's post) asks for the right one
    protected override void OnStarted()
    {
        string key = ShotKey();
        if (key.Length == 0 || Prefs.GetText(key, "none") != "none") return;
        Prefs.SetText(key, key);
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
