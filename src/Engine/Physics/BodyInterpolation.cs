using System.Numerics;

namespace Stitchyard.Engine.Physics;

/// <summary>
/// Smooth drawing of bodies moved by the physics steps. Frames and physics steps run at different rates, so a body
/// that only moves in steps would be drawn standing still on some frames and jumping on others. After a frame's
/// steps each moving body is put at the pose blended between its last two steps by how far the clock has run into
/// the next step; before the next frame's steps its own (physics) pose comes back. A body moved by code between
/// steps (placed, teleported) is taken where it was put, without blending from the old place.
/// </summary>
internal static class BodyInterpolation
{
    /// <summary>What this service keeps between frames; one per <see cref="EngineContext"/>.</summary>
    internal sealed class ServiceState
    {
        public readonly List<Body> Tracked = new();
    }

    private static ServiceState S => EngineContext.Current.Interpolation;

    private static List<Body> Tracked => S.Tracked;

    internal static void Track(Body b)
    {
        if (b.InterpolationSlot >= 0) return;
        b.InterpolationSlot = Tracked.Count;
        Tracked.Add(b);
        b.HasDrawnPose = false;
        Capture(b, ref b.PreviousLocalPosition, ref b.PreviousLocalRotation);
        b.StepLocalPosition = b.PreviousLocalPosition;
        b.StepLocalRotation = b.PreviousLocalRotation;
    }

    internal static void Untrack(Body b)
    {
        int i = b.InterpolationSlot;
        if (i < 0) return;
        Restore(b);
        int last = Tracked.Count - 1;
        if (i != last) { Tracked[i] = Tracked[last]; Tracked[i].InterpolationSlot = i; }
        Tracked.RemoveAt(last);
        b.InterpolationSlot = -1;
    }

    /// <summary>At the start of a frame: every body drawn at a blended pose gets its physics pose back.</summary>
    internal static void RestorePhysicsPoses()
    {
        for (int i = Tracked.Count - 1; i >= 0; i--)
        {
            var b = Tracked[i];
            if (b.IsAlive && b.Registered) { Restore(b); continue; }
            // gone without being switched off (its scene was unloaded)
            int last = Tracked.Count - 1;
            if (i != last) { Tracked[i] = Tracked[last]; Tracked[i].InterpolationSlot = i; }
            Tracked.RemoveAt(last);
            b.InterpolationSlot = -1;
            b.HasDrawnPose = false;
        }
    }

    /// <summary>Before a physics step (and before its fixed-step callbacks): the pose the step starts from.</summary>
    internal static void BeforeStep()
    {
        for (int i = 0; i < Tracked.Count; i++)
        {
            var b = Tracked[i];
            Capture(b, ref b.PreviousLocalPosition, ref b.PreviousLocalRotation);
            b.Teleported = false;
        }
    }

    /// <summary>After a physics step: the pose it ended at.</summary>
    internal static void AfterStep()
    {
        for (int i = 0; i < Tracked.Count; i++)
        {
            var b = Tracked[i];
            Capture(b, ref b.StepLocalPosition, ref b.StepLocalRotation);
            if (b.Teleported) { b.PreviousLocalPosition = b.StepLocalPosition; b.PreviousLocalRotation = b.StepLocalRotation; b.Teleported = false; }
        }
    }

    /// <summary>After the frame's steps: bodies that moved in their last step are put at the blended pose;
    /// <paramref name="fraction"/> is how far (0..1) the clock has run into the next step. Position and rotation are
    /// taken apart: a body turned by code since its last step still has its position blended.</summary>
    internal static void ApplyDrawnPoses(float fraction)
    {
        fraction = Math.Clamp(fraction, 0f, 1f);
        for (int i = 0; i < Tracked.Count; i++)
        {
            var b = Tracked[i];
            if (!b.Interpolate || !b.IsAlive) continue;
            var t = b.Transform;
            var p = t.LocalPosition;
            var r = t.LocalRotation;
            // moved or turned by code since its last step: that is where it is drawn, and where its next step starts
            if (p != b.StepLocalPosition) { b.PreviousLocalPosition = b.StepLocalPosition = p; }
            else if (b.PreviousLocalPosition != p) p = Vector3.Lerp(b.PreviousLocalPosition, p, fraction);
            if (r != b.StepLocalRotation) { b.PreviousLocalRotation = b.StepLocalRotation = r; }
            else if (b.PreviousLocalRotation != r) r = Quaternion.Slerp(b.PreviousLocalRotation, r, fraction);
            if (p == b.StepLocalPosition && r == b.StepLocalRotation) continue;
            t.SetLocalPositionAndRotation(p, r);
            b.DrawnLocalPosition = t.LocalPosition;
            b.DrawnLocalRotation = t.LocalRotation;
            b.HasDrawnPose = true;
        }
    }

    private static void Restore(Body b)
    {
        if (!b.HasDrawnPose) return;
        b.HasDrawnPose = false;
        if (!b.IsAlive) return;
        var t = b.Transform;
        // code that placed or turned the body during the frame wins over the physics pose
        var p = t.LocalPosition == b.DrawnLocalPosition ? b.StepLocalPosition : t.LocalPosition;
        var r = t.LocalRotation == b.DrawnLocalRotation ? b.StepLocalRotation : t.LocalRotation;
        if (p != b.StepLocalPosition) b.PreviousLocalPosition = p;
        if (r != b.StepLocalRotation) b.PreviousLocalRotation = r;
        t.SetLocalPositionAndRotation(p, r);
        b.StepLocalPosition = t.LocalPosition;
        b.StepLocalRotation = t.LocalRotation;
    }

    private static void Capture(Body b, ref Vector3 position, ref Quaternion rotation)
    {
        if (!b.IsAlive) return;
        position = b.Transform.LocalPosition;
        rotation = b.Transform.LocalRotation;
    }

    internal static int TrackedCount => Tracked.Count;
}
