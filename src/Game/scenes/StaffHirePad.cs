using PlayerInteractions;
using Staff;
using Stitchyard.Engine;
using Stitchyard.Engine.Physics;
using Stitchyard.Engine.Rendering;

namespace Stitchyard.Game.Scenes;

/// <summary>A floor pad that hires through a staff spawner while the avatar stands on it for a moment (one hire per
/// visit), shown only while the spawner has a free slot. Stands in for the paid hiring zones.</summary>
public class StaffHirePad : Behaviour, ITriggerListener
{
    public const float HoldSeconds = 1f;

    public StaffSpawner? spawner;
    public TextLabel? label;
    public string title = "HIRE";
    private bool _avatarInside;
    private bool _hiredThisVisit;
    private float _since;
    private bool _shown = true;

    /// <summary>The pad's look (its children) shows only while it can hire.</summary>
    private void Show(bool open)
    {
        _shown = open;
        foreach (var child in Transform.Children) child.Entity.SetActive(open);
        if (label != null) label.Text = open ? title : "";
    }

    public void OnTriggerEntered(Collider other)
    {
        if (other.Entity.FindInParents<ThePlayer>() is null) return;
        _avatarInside = true;
        _hiredThisVisit = false;
        _since = GameTime.Now;
    }

    public void OnTriggerExited(Collider other)
    {
        if (other.Entity.FindInParents<ThePlayer>() is null) return;
        _avatarInside = false;
    }

    protected override void OnFrame()
    {
        bool open = HasFreeSlot();
        if (open != _shown) Show(open);
        if (!open || !_avatarInside || _hiredThisVisit || GameTime.Now - _since < HoldSeconds) return;
        _hiredThisVisit = true;
        spawner!.SpawnStaff();
    }

    /// <summary>A slot of the spawner still has nobody (a restored member counts as there).</summary>
    public bool HasFreeSlot()
    {
        if (spawner is null) return false;
        foreach (var place in spawner.spawnPlace)
        {
            if (place is null || place.Worker != null) continue;
            if (place.SpawnPosition?.Get<IParentable>() is { } slot && !slot.HasChild()) return true;
        }
        return false;
    }
}
