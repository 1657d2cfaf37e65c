/*
 * Polls each frame while the step is watched and finishes it when a cloth product is in the
 * avatar's stack.
 */
using PlayerInteractions;
using PlayerInteractions.Products;
using PlayerInteractions.Stackers;

namespace GameSystems.Onboarding;

/// <summary>Ends its step once the avatar carries cloth.</summary>
public class ClothPickedUpDeactivator1 : OnboardingStepDeactivator
{
    public PlayerStacker? playerStack;
    private float _search;

    protected override void OnFrame()
    {
        if (!watching) return;
        if (playerStack is null || !playerStack.IsAlive)
        {
            // The scene search runs at most once every 0.6 seconds; the counter starts at 0, so
            // the first watched frame searches at once.
            _search -= Stitchyard.Engine.GameTime.Delta;
            if (_search > 0f) return;
            _search = 0.6f;
            playerStack = Entity.Scene.FindFirst<ThePlayer>()?.playerStacker;
            if (playerStack is null) return;
        }
        if (playerStack.stackedProducts.Any(s => s.occupant != null && s.occupant.GetProductName() == ProductName.Cloth)) Finish();
    }
}
