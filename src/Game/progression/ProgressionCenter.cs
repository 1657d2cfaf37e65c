using InjectModule;
using GameSystems.StarCollector;
using Quillbrook;
using Stitchyard.Engine;

namespace ProgressionNested;

/// <summary>The root of the progression graph: the node tree is the hierarchy below it. It configures every reactor's
/// zone from its node, walks the tree at start and after every purchase, and tells the reactors which zones to show.</summary>
[RunOrder(RunOrders.ProgressionCenter)]
public class ProgressionCenter : Behaviour
{
    public const float FirstWalkDelay = 0.2f;

    public Action<ProgressionEvents>? OnForceUnlocked;
    public Action<ProgressionNode>? OnNodeActivated;
    public Action<ProgressionEvents>? OnNotify;
    public Action<ProgressionEvents>? OnReact;

    protected override void OnWake()
    {
        SyncReactors();
        InjectorMaster.CreateDependency(this);
        Schedule("ReadProgression", ReadProgression, FirstWalkDelay);
    }

    /// <summary>Every reactor takes its node's prices and name, and moves onto its zone.</summary>
    public void SyncReactors()
    {
        foreach (var reactor in Entity.Scene.FindAll<ProgressReactor>())
        {
            if (SearchNode(Entity, reactor.GetProgressionEvent(), out var node))
            {
                var info = node!.unlockInfo;
                reactor.SetUp(info.Prices ?? Array.Empty<int>(), info.name ?? "", reactor.GetProgressionEvent().ToString());
            }
            reactor.Reposition();
        }
    }

    /// <summary>The walk at start is running: zones shown now were there when play began, nothing new to announce.</summary>
    public bool IsStartWalk { get; private set; }

    /// <summary>Walks done so far (the start walk is the first).</summary>
    public int Walks { get; private set; }

    public void ReadProgression()
    {
        IsStartWalk = Walks == 0;
        Walks++;
        try
        {
            foreach (var node in ProgressionNode.ChildNodes(this).ToList()) ReadNode(node);
        }
        finally
        {
            IsStartWalk = false;
        }
    }

    /// <summary>Walks an open node's children, shows the node, and has its reactor show the zone.</summary>
    public void ReadNode(ProgressionNode node)
    {
        if (node.TryPreWarm() || node.progressionEvent == ProgressionEvents.NONE)
            foreach (var child in ProgressionNode.ChildNodes(node).ToList()) ReadNode(child);
        node.Entity.SetActive(true);
        if (StarCollector.TotalStars >= node.starsRequired) ReactTo(node.progressionEvent);
        OnNodeActivated?.Invoke(node);
    }

    /// <summary>Depth-first search below <paramref name="start"/> for the first node of the event.</summary>
    public bool SearchNode(Entity start, ProgressionEvents e, out ProgressionNode? node)
    {
        var t = start.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).Entity;
            if (child.Get<ProgressionNode>() is { } n && n.IsMatch(e)) { node = n; return true; }
            if (SearchNode(child, e, out node)) return true;
        }
        node = null;
        return false;
    }

    /// <summary>A purchase for the event completed: the node is stored as bought, its stars granted, the tree walked again.</summary>
    public void OnNotified(ProgressionEvents e)
    {
        if (!SearchNode(Entity, e, out var node)) return;
        node!.TryUnlock(e);
        OnNotify?.Invoke(e);
        ReadProgression();
    }

    public void ReactTo(ProgressionEvents e)
    {
        UtilityBasic.DebugText(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Should react to {0}", e));
        OnReact?.Invoke(e);
    }

    public NodeState GetNodeStateDirect(ProgressionNode node)
    {
        if (!node.Entity.ActiveInHierarchy) return NodeState.Inactive;
        return node.IsUnlocked() ? NodeState.Unlocked : NodeState.Reached;
    }

    public NodeState GetNodeStateSearch(ProgressionEvents e)
        => SearchNode(Entity, e, out var node) ? GetNodeStateDirect(node!) : NodeState.Inactive;

    /// <summary>Debug shortcut: every node reachable now is bought as if paid.</summary>
    public void UnlockOneProgression()
    {
        // only the nodes reached before the walk: the children a forced node opens wait for the next call
        _reachedBeforeDebugWalk = new HashSet<ProgressionNode>(Entity.FindAllInChildren<ProgressionNode>(includeInactive: true)
            .Where(n => GetNodeStateDirect(n) == NodeState.Reached));
        try
        {
            foreach (var node in ProgressionNode.ChildNodes(this).ToList()) ReadNodeDebug(node);
        }
        finally
        {
            _reachedBeforeDebugWalk = null;
        }
    }

    private HashSet<ProgressionNode>? _reachedBeforeDebugWalk;

    public void ReadNodeDebug(ProgressionNode node)
    {
        if (node.TryPreWarm() || node.progressionEvent == ProgressionEvents.NONE)
        {
            foreach (var child in ProgressionNode.ChildNodes(node).ToList())
            {
                if (GetNodeStateDirect(child) == NodeState.Reached && (_reachedBeforeDebugWalk?.Contains(child) ?? true))
                {
                    child.FOrceUnlock();
                    child.Entity.SetActive(true);
                    OnForceUnlocked?.Invoke(child.progressionEvent);
                    ReactTo(child.progressionEvent);
                }
                ReadNodeDebug(child);
            }
        }
        node.Entity.SetActive(true);
        if (StarCollector.TotalStars >= node.starsRequired) ReactTo(node.progressionEvent);
        OnNodeActivated?.Invoke(node);
    }

    /// <summary>Debug shortcut: every unlock zone of the scene completes at once.</summary>
    public void UnlockNext()
    {
        foreach (var u in Entity.Scene.FindAll<Unlocker>()) u.ManualUnlock();
    }
}
