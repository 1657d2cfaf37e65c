using ProgressionNested;
using Stitchyard.Engine;

namespace GameSystems.Onboarding;

public partial class Onboarding
{
    /// <summary>One step of the tutorial: shown when its node becomes reachable, it points the tutorial camera at its
    /// target for <see cref="displayDuration"/> seconds and ends then, or, when manual, when its watcher fires.</summary>
    [Serializable]
    public class OnboardingStep
    {
        public string name = "";
        public SceneEvent OnActivated = new();
        public SceneEvent OnDeActivated = new();
        public ProgressionEvents reactToThisEvent;
        public float displayDuration;
        public bool manualdeactivation;
        public OnboardingCamTargetable? followTarget;
        public bool activated;
        public OnboardingStepDeactivator? osd;
        /// <summary>The banner text of the step.</summary>
        public string banner = "";

        public void Activate()
        {
            activated = true;
            OnActivated.Invoke();
            if (osd != null && osd.IsAlive)
            {
                osd.OnStepFinished -= Deactivate;
                osd.OnStepFinished += Deactivate;
                osd.Activate();
            }
        }

        public void Deactivate()
        {
            if (osd != null) osd.OnStepFinished -= Deactivate;
            activated = false;
            OnDeActivated.Invoke();
        }

        public bool GetTarget(out Transform? target)
        {
            target = null;
            return followTarget != null && followTarget.IsAlive && followTarget.IsLive && followTarget.GetTarget(out target) && target != null;
        }
    }
}
