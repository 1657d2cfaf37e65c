using Stitchyard.Engine;
using Stitchyard.Engine.Physics;

/// <summary>A trigger volume that sends the player back to the first scene of the build.</summary>
public class Restart : Behaviour, ITriggerListener
{
    public void OnTriggerEntered(Collider other)
    {
        var body = other.AttachedBody;
        bool player = other.Entity.CompareTag("Player") || (body != null && body.Entity.CompareTag("Player"));
        if (player) Stitchyard.Engine.Scenes.Load(0);
    }

    /// <summary>Reloads the active scene by its name.</summary>
    public void RestartLevel() => Stitchyard.Engine.Scenes.ReloadActive();
}
