/*
 * Runs a hint zone's markers from entry to arrival. An entering avatar is put to the registered
 * hintable, and on a yes the markers are switched on and subscribed to. The first marker reached
 * calls back here, which hides and unsubscribes the whole set.
 */
using PlayerInteractions;
using Stitchyard.Engine;
using Stitchyard.Engine.Physics;

namespace HintSystem;

/// <summary>A hint zone: when the avatar comes in and its condition holds, markers show where to go; reaching any of
/// them hides them all.</summary>
public class HintMe : Behaviour, ITriggerListener
{
    public HintObject[] hintObjects = Array.Empty<HintObject>();
    public IHintable? hintable;

    public void SetHintable(IHintable h) => hintable = h;

    public bool IsShowing => hintObjects.Any(h => h != null && h.Entity.ActiveSelf);

    public void OnTriggerEntered(Collider other)
    {
        var root = other.Entity.Transform.Root.Entity;
        // The avatar component may sit on the collider's root or on a direct child of it; deeper
        // levels aren't searched.
        var player = root.Get<ThePlayer>() ?? root.Transform.Children.Select(c => c.Entity.Get<ThePlayer>()).FirstOrDefault(p => p != null);
        if (player is null || hintable is null) return;
        if (hintable.ShouldHint(player)) ActivateHint();
    }

    public void ActivateHint()
    {
        foreach (var h in hintObjects)
        {
            if (h is null) continue;
            h.Entity.SetActive(true);
            // Removing before adding keeps a single subscription when the avatar re-enters while
            // the markers still show.
            h.OnHintReached -= OnHintReached;
            h.OnHintReached += OnHintReached;
        }
    }

    public void OnHintReached()
    {
        foreach (var h in hintObjects)
        {
            if (h is null) continue;
            h.Entity.SetActive(false);
            h.OnHintReached -= OnHintReached;
        }
    }
}
