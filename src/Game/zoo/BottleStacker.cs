using System.Collections;
using System.Numerics;
using PlayerInteractions;
using Stitchyard.Engine;
using Stitchyard.Engine.Tweening;

namespace Zoo;

/// <summary>Carries up to three bottles hanging in a row beside the carrier (last one taken first), in the carry pose
/// while it holds any; a bin empties it one bottle every 0.1 s.</summary>
public class BottleStacker : Behaviour
{
    public const int Capacity = 3;
    public const string IdlePose = "Idle01";
    public const float SettleSeconds = 0.5f;
    public const float ClearInterval = 0.1f;
    public const float ThrowSeconds = 0.3f;
    public static readonly Vector3 HangingRotation = new(0f, 90f, 90f);

    /// <summary>Where carried bottles hang (the carrier itself when unset).</summary>
    public Transform? parent;
    public float verticalDistance = 0.2f;
    public PlayerAnimator? pAnimator;
    public Stack<Entity> bottles = new();

    private Routine? _clearing;

    public int Count => bottles.Count;

    public bool CanHoldMore() => bottles.Count < Capacity;

    /// <summary>Hangs the bottle on the carrier, on top of the others, in the carry pose.</summary>
    public void ReceiveBottle(Entity bottle)
    {
        pAnimator?.SetAnimationCrossFade(PlayerAnimator.CarryWater);
        bottle.Transform.SetParent(parent ?? Transform, true);
        bottles.Push(bottle);
        RefreshBottles();
    }

    /// <summary>The top bottle turns to its hanging pose and hops to its place in the row.</summary>
    public void RefreshBottles()
    {
        if (bottles.Count == 0) return;
        var top = bottles.Peek().Transform;
        Tweens.LocalRotate(top, HangingRotation, SettleSeconds);
        Tweens.LocalJump(top, new Vector3(verticalDistance * bottles.Count, 0f, 0f), 1f, 1, SettleSeconds);
    }

    /// <summary>Takes the top bottle; with none left the carrier goes back to its idle pose.</summary>
    public bool TryGetBottle(out Entity? bottle)
    {
        if (bottles.TryPop(out bottle)) return true;
        pAnimator?.SetAnimationCrossFade(IdlePose);
        return false;
    }

    /// <summary>Throws the bottles one by one to <paramref name="position"/>, where each disappears as it lands.</summary>
    public void ClearBottles(Vector3 position)
    {
        StopRoutine(_clearing);
        _clearing = StartRoutine(Clearing(position));
    }

    private IEnumerator Clearing(Vector3 position)
    {
        while (bottles.TryPop(out var bottle))
        {
            if (bottle.IsAlive)
            {
                bottle.Transform.SetParent(null, true);
                var t = bottle.Transform;
                Tweens.Jump(t, position, 1f, 1, ThrowSeconds).OnComplete(() => { if (bottle.IsAlive) bottle.Destroy(); });
            }
            yield return Wait.Seconds(ClearInterval);
        }
        pAnimator?.SetAnimationCrossFade(IdlePose);
        _clearing = null;
    }
}
