using GameSystems.StarCollector;
using Stitchyard.Engine;
using Stitchyard.Engine.Storage;

namespace ProgressionNested;

/// <summary>One purchase of the progression graph. Its child nodes become reachable once it is bought; a node short
/// of stars hides itself. Its lock state is the preference text under its event's name ("UNLOCKED" once bought).</summary>
public class ProgressionNode : Behaviour
{
    public const string UnlockedText = "UNLOCKED";
    public const string LockedText = "Locked";

    public Action<ProgressionEvents>? OnEnabledLocked;
    public ProgressionEvents progressionEvent;
    public string locked = "";
    public UnlockInfoData unlockInfo;
    public int starsGranted = 1;
    public int starsRequired;

    public ProgressionEvents GetMyProgressionEvent() => progressionEvent;
    public bool IsMatch(ProgressionEvents e) => e == progressionEvent;
    public int StarsGranted => starsGranted;
    public int StarsRequired => starsRequired;
    public UnlockInfoData GetProgressionInfo() => unlockInfo;

    /// <summary>Copies the node's event into its unlock info.</summary>
    public void FormInfo() => unlockInfo.progressionEvent = progressionEvent;

    protected override void OnEnabled()
    {
        if (StarCollector.TotalStars < starsRequired)
        {
            Entity.SetActive(false);
            return;
        }
        locked = Prefs.GetText(progressionEvent.ToString(), LockedText);
        if (locked == LockedText) OnEnabledLocked?.Invoke(progressionEvent);
    }

    public bool IsUnlocked() => Prefs.GetText(progressionEvent.ToString(), LockedText) == UnlockedText;

    /// <summary>Stores the node as bought and grants its stars (again, if it was bought already).</summary>
    public bool TryUnlock(ProgressionEvents e)
    {
        if (e != progressionEvent) return false;
        FOrceUnlock();
        return true;
    }

    public void FOrceUnlock()
    {
        Prefs.SetText(progressionEvent.ToString(), UnlockedText);
        locked = Prefs.GetText(progressionEvent.ToString(), LockedText);
        StarCollector.TotalStars += starsGranted;
    }

    /// <summary>A bought node shows its child nodes.</summary>
    public bool TryPreWarm()
    {
        if (!IsUnlocked()) return false;
        foreach (var child in ChildNodes(this)) child.Entity.SetActive(true);
        return true;
    }

    public bool CanPrewarm(int stars) => stars >= starsRequired;

    /// <summary>The nodes on the direct children of the node's object, in hierarchy order (active or not).</summary>
    public static IEnumerable<ProgressionNode> ChildNodes(Behaviour parent)
    {
        var t = parent.Transform;
        for (int i = 0; i < t.ChildCount; i++)
            if (t.GetChild(i).Entity.Get<ProgressionNode>() is { } node) yield return node;
    }
}
