using Quillbrook;
using Stitchyard.Engine;
using Stitchyard.Engine.Physics;
using Stitchyard.Engine.Rendering;

/// <summary>Shows its object's mesh while the player stands in its trigger (a hint outline, a preview).</summary>
public class RendererActivator : Behaviour, ITriggerListener
{
    public MeshRenderer? mr;

    protected override void OnEnabled() => mr = Get<MeshRenderer>();

    public void Activate()
    {
        if (mr != null) mr.Visible = true;
    }

    public void Deactivate()
    {
        if (mr != null) mr.Visible = false;
    }

    public void OnTriggerEntered(Collider other)
    {
        if (other.Entity.Get<ArcadeIdleMover>() != null) Activate();
    }

    public void OnTriggerExited(Collider other)
    {
        if (other.Entity.Get<ArcadeIdleMover>() != null) Deactivate();
    }
}
