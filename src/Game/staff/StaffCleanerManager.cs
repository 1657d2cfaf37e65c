/*
 * Gathers one CleanManager per pen when it wakes and finds, for an area id, one that still has
 * something dirty. Searches read the list as Collect last left it, so a pen added later needs
 * another Collect.
 */
using Stitchyard.Engine;
using Zoo;

namespace Staff;

/// <summary>The zoo's list of every enclosure's chores, searched by keepers by area.</summary>
public class StaffCleanerManager : Behaviour
{
    public static StaffCleanerManager? Instance { get => GameState.Current.Scene.StaffCleaners; set => GameState.Current.Scene.StaffCleaners = value; }
    public List<CleanManager> cleanManagers = new();

    protected override void OnWake()
    {
        Instance = this;
        Collect();
    }

    /// <summary>Takes the chores of every pen on this object and its active children, in hierarchy order.</summary>
    public void Collect()
    {
        cleanManagers.Clear();
        foreach (var pen in Entity.FindAllInChildren<PenLevelHandler>())
        {
            // The pen object's children come first, then the pen object itself, then the handler's
            // own children, which also serve when penItself is null.
            var cm = pen.penItself?.FindInChildren<CleanManager>(includeInactive: true) ?? pen.penItself?.Get<CleanManager>()
                ?? pen.Entity.FindInChildren<CleanManager>(includeInactive: true);
            if (cm != null && !cleanManagers.Contains(cm)) cleanManagers.Add(cm);
        }
    }

    protected override void OnDestroyed()
    {
        // A newer instance may have taken the slot already; clearing it unconditionally would drop
        // that one.
        if (Instance == this) Instance = null;
    }

    public bool TryGetCleanManager(int areaId, out CleanManager? manager)
    {
        // Liveness is tested first because entries can be destroyed after collection; among
        // several matches the earliest collected wins.
        foreach (var m in cleanManagers)
            if (Alive.Is(m) && m.levelId == areaId && m.Entity.ActiveInHierarchy && m.HasDirtyCleanables())
            {
                manager = m;
                return true;
            }
        manager = null;
        return false;
    }

    public List<CleanManager> GetCleanManagers() => cleanManagers;
    public void AddCleanManager(CleanManager manager) { }
    public void RemoveCleanManager(CleanManager manager) { }
}
