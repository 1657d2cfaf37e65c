using System.Numerics;
using Stitchyard.Engine.Physics;

namespace Stitchyard.Engine.Tests.Physics;

/// <summary>Small scene pieces for physics tests: one physics step per frame (frames of exactly 0.02 s).</summary>
public abstract class PhysicsFixture : EngineTest
{
    protected const float Dt = 0.02f;

    /// <summary>Writes "enter:other", "stay:other", "exit:other" (prefixed with its own label) into a shared log.</summary>
    protected sealed class Listener : Behaviour, ITriggerListener
    {
        public List<string> Log = new();
        public string Label = "";
        public Action<Collider>? OnEnter;
        public Action<Collider>? OnExit;
        public void OnTriggerEntered(Collider other) { Log.Add($"{Label}enter:{other.Entity.Name}"); OnEnter?.Invoke(other); }
        public void OnTriggerExited(Collider other) { Log.Add($"{Label}exit:{other.Entity.Name}"); OnExit?.Invoke(other); }
    }

    protected sealed class StayListener : Behaviour, ITriggerListener
    {
        public int Stays;
        public void OnTriggerEntered(Collider other) { }
        public void OnTriggerStayed(Collider other) => Stays++;
    }

    protected void PhysicsSteps(int n = 1) => Step(n, Dt);

    protected static BoxCollider Box(Scene s, string name, Vector3 pos, Vector3 size, bool trigger = false, float yaw = 0)
    {
        var e = s.Create(name);
        e.Transform.Position = pos;
        e.Transform.Rotation = Mathx.Euler(new Vector3(0, yaw, 0));
        var c = e.Add<BoxCollider>();
        c.Size = size;
        c.IsTrigger = trigger;
        return c;
    }

    /// <summary>A trigger pad "w×h×d" standing on the floor at <paramref name="pos"/>, with a listener.</summary>
    protected static Listener Pad(Scene s, string name, Vector3 pos, Vector3 size, List<string> log)
    {
        var c = Box(s, name, pos + new Vector3(0, size.Y * 0.5f, 0), size, trigger: true);
        var l = c.Entity.Add<Listener>();
        l.Log = log;
        return l;
    }

    /// <summary>An upright character: capsule r 0.35 h 1.8 standing at <paramref name="pos"/>, body kinematic or dynamic.</summary>
    protected static Body Character(Scene s, string name, Vector3 pos, bool kinematic = true, Transform? parent = null)
    {
        var e = s.Create(name, parent);
        e.Transform.Position = pos;
        var body = e.Add<Body>();
        body.IsKinematic = kinematic;
        body.FreezeRotation = true;
        var cap = e.Add<CapsuleCollider>();
        cap.Radius = 0.35f; cap.Height = 1.8f; cap.Center = new Vector3(0, 0.9f, 0);
        return body;
    }
}
