using ProgressionNested;
using Stitchyard.Engine;

namespace GameSystems.Onboarding;

public partial class Onboarding
{
    /// <summary>One step of the tutorial: shown when its node becomes reachable, it points the tutorial camera at its
    /// target for <see cref="displayDuration"/> seconds and ends then, or, when manual, when its watcher fires. The
    /// pointer stays on <see cref="pointAt"/> for as long as the step is open.</summary>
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
        /// <summary>Where the pointer stands while the step is open: the pad, zone or pile the player goes to (none: the
        /// camera's target).</summary>
        public Transform? pointAt;
        /// <summary>What the step's target takes from the player (a shelf to fill): without it in hand, the pointer first
        /// leads to where it is made.</summary>
        public PlayerInteractions.Products.ProductName needs;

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
