/*
 * Turns changes of activation into behaviour callbacks and holds the lists the frame loop runs.
 * Entities report added components, activation changes and destroy requests here; Wake and Enable
 * then bring a behaviour up, and Enable queues its start. The host calls RunStarts early in a
 * frame, then RunList for each phase, and FlushDestroyed once the frame is over. Flags on each
 * behaviour (Woke, Live, Started, StartQueued, DestroyedCalled) record how far it has come and
 * keep a callback from running twice. The queues and lists belong to the current engine context.
 */
namespace Stitchyard.Engine;

/// <summary>Wake, enable, start, disable and destroy: the activation walks and the per-frame lists.</summary>
internal static class Lifecycle
{
    /// <summary>What this service keeps between frames; one per <see cref="EngineContext"/>.</summary>
    internal sealed class ServiceState
    {
        public bool ThrowOnError = true;
        public readonly CallbackList FrameList = new("frame");
        public readonly CallbackList LateList = new("late");
        public readonly CallbackList FixedList = new("fixed");
        public readonly CallbackList InputList = new("input");
        /// <summary>
        /// Enabled behaviours whose OnStarted has not run. StartQueued on the behaviour keeps it
        /// from being entered twice, and one disabled while waiting stays in until RunStarts passes
        /// over it.
        /// </summary>
        public readonly List<Behaviour> StartQueue = new();
        public readonly List<Entity> DestroyQueue = new();
        /// <summary>
        /// The same component may be queued twice; RemoveNow does nothing for one that is already
        /// Removed.
        /// </summary>
        public readonly List<Component> RemoveQueue = new();
    }

    private static ServiceState S => EngineContext.Current.Lifecycle;

    internal static CallbackList FrameList => S.FrameList;
    internal static CallbackList LateList => S.LateList;
    internal static CallbackList FixedList => S.FixedList;
    internal static CallbackList InputList => S.InputList;
    private static List<Behaviour> StartQueue => S.StartQueue;
    private static List<Entity> DestroyQueue => S.DestroyQueue;
    private static List<Component> RemoveQueue => S.RemoveQueue;
    internal static bool ThrowOnError { get => S.ThrowOnError; set => S.ThrowOnError = value; }

    /// <summary>
    /// No activation callbacks run in a template scene, during a build or before the scene is
    /// loaded. ActivateBuilt does not ask this and is the way a finished build gets its first
    /// callbacks.
    /// </summary>
    private static bool Dormant(Entity e) => e.Scene.IsPrototypeScene || e.Scene.BuildDepth > 0 || !e.Scene.IsLoaded;

    internal static void ComponentAdded(Behaviour b)
    {
        var e = b.Entity;
        if (Dormant(e) || !e.ActiveInHierarchy) return;
        Wake(b);
        // Everything is tested again because OnWake may have disabled the behaviour, switched its
        // entity off, or already caused it to be enabled.
        if (b.Enabled && e.ActiveInHierarchy && !b.Live && b.IsAlive) Enable(b);
    }

    internal static void EnabledChanged(Behaviour b)
    {
        if (b.Removed || !b.IsAlive) return;
        var e = b.Entity;
        if (Dormant(e)) return;
        if (b.Enabled)
        {
            // Under an inactive entity only the flag changes; the walk that later activates the
            // entity wakes and enables the behaviour.
            if (!e.ActiveInHierarchy) return;
            if (!b.Woke) Wake(b);
            if (!b.Live && b.Enabled && e.ActiveInHierarchy) Enable(b);
        }
        else if (b.Live) Disable(b);
    }

    internal static void HierarchyActiveChanged(Entity e, bool wasActive)
    {
        if (Dormant(e)) return;
        bool now = e.ActiveInHierarchy;
        // wasActive was read before the change. Switching on a child of an inactive parent gives
        // false before and false after, so no walk runs.
        if (now == wasActive) return;
        if (now) ActivateWalk(e); else DeactivateWalk(e);
    }

    /// <summary>First activation of a freshly built subtree (scene load or template copy).</summary>
    internal static void ActivateBuilt(IReadOnlyList<Entity> roots, bool sortByRunOrder)
    {
        // Unsorted, each root is walked on its own, an entity's components before its children.
        // Sorted, the behaviours of all roots form one sequence: run orders 5, 0, 5 are handled as
        // second, first, third.
        if (!sortByRunOrder)
        {
            foreach (var r in roots) if (r.IsAlive && r.ActiveInHierarchy) ActivateWalk(r);
            return;
        }
        var all = new List<Behaviour>();
        foreach (var r in roots) Collect(r, all);
        // stable: run order, then scene pre-order
        var ordered = all.Select((b, i) => (b, i)).OrderBy(x => x.b.RunOrder).ThenBy(x => x.i).Select(x => x.b).ToList();
        foreach (var b in ordered)
        {
            // Callbacks of behaviours earlier in the sequence may have destroyed this one or
            // switched its entity off since it was collected.
            if (!b.IsAlive || !b.Entity.ActiveInHierarchy) continue;
            if (!b.Woke) Wake(b);
            if (b.Enabled && !b.Live && b.IsAlive && b.Entity.ActiveInHierarchy) Enable(b);
        }
    }

    private static void Collect(Entity e, List<Behaviour> into)
    {
        // A switched-off entity hides its whole subtree; those behaviours wake when it is switched
        // on.
        if (!e.ActiveSelf) return;
        foreach (var c in e.ComponentList) if (c is Behaviour b) into.Add(b);
        foreach (var child in e.Transform.ChildList) Collect(child.Entity, into);
    }

    private static void ActivateWalk(Entity e)
    {
        if (e.DeactivationDepth > 0)
        {
            // re-activated from one of its own disable callbacks (a bill moved to an active parent and then
            // switched off by the same handler): finish the deactivation first, then look again
            e.ActivationPostponed = true;
            return;
        }
        // The walk goes over a snapshot because callbacks may add or remove components. One added
        // meanwhile is not missed: ComponentAdded wakes it on the spot.
        using var comps = ListSnapshot<Component>.Of(e.ComponentList);
        for (int i = 0; i < comps.Count; i++)
        {
            if (!e.ActiveInHierarchy) return;
            if (comps[i] is not Behaviour b || b.Removed) continue;
            if (!b.Woke) Wake(b);
            if (!e.ActiveInHierarchy) return;
            if (b.Enabled && !b.Live && b.IsAlive) Enable(b);
        }
        using var children = ListSnapshot<Transform>.Of(e.Transform.ChildList);
        for (int i = 0; i < children.Count; i++)
        {
            if (!e.ActiveInHierarchy) return;
            var t = children[i];
            // A callback may have moved this child elsewhere, so only those still under this
            // entity are walked.
            if (t.Parent == e.Transform && t.Entity.ActiveSelf && t.Entity.IsAlive) ActivateWalk(t.Entity);
        }
    }

    /// <summary>Disables the subtree. A disable callback may move an object out of the subtree or switch it
    /// back on: what is active again when its turn comes is left running, and nothing is disabled twice.</summary>
    private static void DeactivateWalk(Entity e, Entity? destroyRoot = null)
    {
        // While this is above zero, ActivateWalk only postpones. It is a count rather than a flag
        // because a disable callback can start another walk over the same entity.
        e.DeactivationDepth++;
        try
        {
            using (var comps = ListSnapshot<Component>.Of(e.ComponentList))
                for (int i = 0; i < comps.Count; i++)
                {
                    // An entity being destroyed normally still counts as active, so this test
                    // would end its walk at once; it applies to plain deactivation only. Returning
                    // here still passes through the finally block, which runs the postponed
                    // activation.
                    if (destroyRoot is null && e.ActiveInHierarchy) return;
                    if (comps[i] is Behaviour { Live: true } b) Disable(b);
                }
            using var children = ListSnapshot<Transform>.Of(e.Transform.ChildList);
            for (int i = 0; i < children.Count; i++)
                if (children[i].Parent == e.Transform) DeactivateWalk(children[i].Entity, destroyRoot);
        }
        finally
        {
            e.DeactivationDepth--;
            if (e.DeactivationDepth == 0 && e.ActivationPostponed)
            {
                e.ActivationPostponed = false;
                // An entity still under the root being destroyed must not come back to life, but
                // one that a callback moved out of it is activated again.
                bool dying = destroyRoot != null && e.Transform.IsChildOf(destroyRoot.Transform);
                if (!dying && e.IsAlive && e.ActiveInHierarchy) ActivateWalk(e);
            }
        }
    }

    private static void Wake(Behaviour b)
    {
        // Set before the call, so that an OnWake which toggles the behaviour or its entity does
        // not wake it a second time.
        b.Woke = true;
        Guard(b, static x => x.OnWake());
    }

    private static void Enable(Behaviour b)
    {
        // Live and the list entries come before OnEnabled, so a behaviour that switches itself off
        // in that callback is properly disabled. Until it has started, RunList passes over it.
        b.Live = true;
        if ((b.Hooks & Behaviour.HookSet.Frame) != 0) FrameList.Add(b);
        if ((b.Hooks & Behaviour.HookSet.Late) != 0) LateList.Add(b);
        if ((b.Hooks & Behaviour.HookSet.Fixed) != 0) FixedList.Add(b);
        if ((b.Hooks & Behaviour.HookSet.Input) != 0) InputList.Add(b);
        if (!b.Started && !b.StartQueued) { b.StartQueued = true; StartQueue.Add(b); }
        Guard(b, static x => x.OnEnabled());
    }

    private static void Disable(Behaviour b)
    {
        b.Live = false;
        // Live is already false, so RunList skips the behaviour even if a list still holds it, as
        // when it is disabled in the middle of a pass.
        FrameList.MarkRemoved(); LateList.MarkRemoved(); FixedList.MarkRemoved(); InputList.MarkRemoved();
        b.StopAllRoutines();
        Guard(b, static x => x.OnDisabled());
    }

    internal static void RunStarts()
    {
        if (StartQueue.Count == 0) return;
        // The queue is copied and emptied first: a behaviour enabled by an OnStarted here waits
        // for the next call.
        var batch = StartQueue.ToArray();
        StartQueue.Clear();
        Array.Sort(batch, CallbackList.Compare);
        foreach (var b in batch)
        {
            // Cleared before the test, so a behaviour skipped because it is disabled can be queued
            // again by its next Enable.
            b.StartQueued = false;
            if (!b.Live || b.Started || !b.IsAlive) continue;
            b.Started = true;
            Guard(b, static x => x.OnStarted());
        }
    }

    internal static void RunList(CallbackList list, Action<Behaviour> call)
    {
        var items = list.Begin();
        int n = items.Count;
        // unseen frames skip what only changes the look (fixed steps and input always run)
        var skip = GameTime.Unseen && (list == FrameList || list == LateList) ? Behaviour.HookSet.LooksOnly : Behaviour.HookSet.None;
        // n is fixed before the first callback, so entries appended during the pass do not
        // lengthen it; the second test keeps the index in range if the list shrinks.
        for (int i = 0; i < n && i < items.Count; i++)
        {
            var b = items[i];
            if (!b.Live || !b.Started || (b.Hooks & skip) != 0) continue;
            if (FrameProfiler.Enabled)
            {
                long t0 = FrameProfiler.Now, b0 = FrameProfiler.Allocated;
                Guard(b, call);
                FrameProfiler.Add(list.Name, b.GetType(), t0, b0);
            }
            else Guard(b, call);
        }
    }

    internal static void Guard(Behaviour b, Action<Behaviour> call)
    {
        // When errors are thrown on, the exception also ends the walk or list pass that made the
        // call. Otherwise it is logged and the caller goes on with the next behaviour.
        if (ThrowOnError) { call(b); return; }
        try { call(b); }
        catch (Exception ex) { Log.Error($"{b}: {ex}"); }
    }

    /// <summary>Calls game code on <paramref name="who"/> with one argument: an exception is thrown on when
    /// <see cref="ThrowOnError"/>, otherwise logged under <paramref name="who"/> and the frame goes on.</summary>
    internal static void Guard<T, TArg>(T who, TArg arg, Action<T, TArg> call) where T : class
    {
        if (ThrowOnError) { call(who, arg); return; }
        try { call(who, arg); }
        catch (Exception ex) { Log.Error($"{who}: {ex}"); }
    }

    internal static void Guard(Action call, string what)
    {
        if (ThrowOnError) { call(); return; }
        try { call(); }
        catch (Exception ex) { Log.Error($"{what}: {ex}"); }
    }

    // ---- destruction ----

    internal static void QueueDestroy(Entity e)
    {
        if (!e.IsAlive || e.IsDestroyPending) return;
        // In a template or unloaded scene that is not being built, the entity goes at once and
        // without callbacks. During a build it is queued like any other.
        if (Dormant(e) && e.Scene.BuildDepth == 0) { DestroyNow(e, callbacks: false); return; }
        e.IsDestroyPending = true;
        DestroyQueue.Add(e);
    }

    internal static void QueueRemove(Component c)
    {
        if (c.Removed) return;
        RemoveQueue.Add(c);
    }

    internal static void FlushDestroyed()
    {
        int guard = 0;
        // Callbacks may queue more work, which is handled in the same flush for up to 16 rounds;
        // what remains then stays queued for the next flush.
        while ((DestroyQueue.Count > 0 || RemoveQueue.Count > 0) && guard++ < 16)
        {
            var batch = DestroyQueue.ToArray();
            DestroyQueue.Clear();
            // An entity queued along with its parent may already have died with it.
            foreach (var e in batch) if (e.IsAlive) DestroyNow(e, callbacks: true);
            var rem = RemoveQueue.ToArray();
            RemoveQueue.Clear();
            foreach (var c in rem) RemoveNow(c);
        }
    }

    private static void RemoveNow(Component c)
    {
        if (c.Removed || !c.IsAlive) return;
        if (c is Behaviour b)
        {
            if (b.Live) Disable(b);
            if (b.Woke && !b.DestroyedCalled) { b.DestroyedCalled = true; Guard(b, static x => x.OnDestroyed()); }
            Scheduler.CancelAll(b);
        }
        // Marked only after the callbacks, so Entity.Get still finds the component while they run.
        c.Removed = true;
        c.Entity.ComponentList.Remove(c);
        c.Entity.Scene.Unindex(c);
        if (c is Physics.ITriggerListener) Physics.PhysicsWorld.ListenersChanged();
    }

    internal static void DestroyNow(Entity e, bool callbacks)
    {
        if (!e.IsAlive) return;
        if (callbacks)
        {
            // Disable callbacks for the subtree come first, then the destroyed ones, and only then
            // does Kill clear IsAlive, so both kinds run while the entity is still alive.
            if (e.ActiveInHierarchy) DeactivateWalk(e, destroyRoot: e);
            CallDestroyed(e);
        }
        Kill(e);
        if (e.Transform.Parent is null) e.Scene.RemoveRoot(e);
        else e.Transform.DetachForDestroy();
    }

    private static void CallDestroyed(Entity e)
    {
        // Parents are told before their children, and only behaviours that were woken. Copies are
        // walked because a callback may change either list.
        foreach (var c in e.ComponentList.ToArray())
            if (c is Behaviour { Woke: true, DestroyedCalled: false } b)
            {
                b.DestroyedCalled = true;
                Guard(b, static x => x.OnDestroyed());
            }
        foreach (var t in e.Transform.ChildList.ToArray()) CallDestroyed(t.Entity);
    }

    private static void Kill(Entity e)
    {
        foreach (var t in e.Transform.ChildList.ToArray()) Kill(t.Entity);
        e.IsAlive = false;
        e.IsDestroyPending = false;
        foreach (var c in e.ComponentList)
        {
            if (c is Behaviour b)
            {
                // a collider or body torn down without its disable is swept out at the next physics step
                if (b.Live && b is Physics.Collider or Physics.Body) Physics.PhysicsWorld.MembersDied = true;
                // Live is cleared directly, with no OnDisabled: DestroyNow has already run the
                // callbacks, or was asked to leave them out.
                b.Live = false; b.StopAllRoutines(); Scheduler.CancelAll(b);
            }
            e.Scene.Unindex(c);
        }
        FrameList.MarkRemoved(); LateList.MarkRemoved(); FixedList.MarkRemoved(); InputList.MarkRemoved();
    }

    internal static void CallQuitting(Scene s)
    {
        foreach (var b in s.AllBehaviours())
            if (b.Woke && b.IsAlive && (b.Hooks & Behaviour.HookSet.Quit) != 0)
                Guard(b, static x => x.OnQuitting());
    }

    internal static void CallPaused(Scene s, bool paused)
    {
        foreach (var b in s.AllBehaviours())
            if (b.Live && (b.Hooks & Behaviour.HookSet.Pause) != 0)
                Guard(b, x => x.OnPaused(paused));
    }

    internal static void Clear()
    {
        // No callbacks run, and the behaviours' own flags, such as Live and StartQueued, stay as
        // they are.
        FrameList.Clear(); LateList.Clear(); FixedList.Clear(); InputList.Clear();
        StartQueue.Clear(); DestroyQueue.Clear(); RemoveQueue.Clear();
    }
}
