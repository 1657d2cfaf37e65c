using System.Drawing;
using Color = Stitchyard.Engine.Rendering.Color;
using System.Numerics;
using Stitchyard.Engine.Cameras;
using Stitchyard.Engine.Input;
using Stitchyard.Engine.Rendering;

namespace Stitchyard.Engine.UI;

/// <summary>Runs the user interface: lays out every canvas once a frame (after the cameras), turns fingers into
/// pointer events on the elements under them (at the start of the frame, before the finger events of
/// <see cref="Touch"/>), answers hit tests, and builds the draw list the backend paints.
/// Draw order: world canvases (farthest first), then overlay canvases by sort order, then hierarchy order;
/// inside a canvas, parents before children, children in sibling order. Hits go topmost first.
/// A finger that goes down on an element that blocks the pointer is kept from <see cref="Touch"/>'s finger
/// events, so the joystick does not start under a button.</summary>
public static class UiSystem
{
    /// <summary>What this service keeps between frames; one per <see cref="EngineContext"/>.</summary>
    internal sealed class ServiceState
    {
        public List<UiDrawItem>? _drawInto;
        public Transform? _hitExclude;
        public float DragThreshold = 10f;
        public readonly List<Canvas> Canvases = new();
        public readonly List<Canvas> Order = new();
        public readonly List<float> OrderDepth = new();
        public readonly List<UiScrollView> ScrollViews = new();
        public readonly Dictionary<int, PointerState> Pointers = new();
        public readonly List<PointerState> FreeStates = new();
        public readonly List<UiGraphic> HitScratch = new();
        public readonly List<(int id, Vector2 pos)> PrevContacts = new();
        public readonly List<(int id, Vector2 pos)> NowContacts = new();
        public readonly List<Vector2> DownsOverUi = new();
        /// <summary>Enabled keyboard focus groups, the one enabled last at the end (it takes the keys).</summary>
        public readonly List<UiFocus> Focuses = new();
        /// <summary>The frame a screen last went back on Esc or the pad's back button.</summary>
        public long BackTakenFrame = -1;
        /// <summary>The HUD's boxes of one frame and screen size, shared by whoever asks in that frame.</summary>
        public readonly List<System.Drawing.RectangleF> HudOfFrame = new();
        public long HudFrame = -1;
        public int HudWidth, HudHeight;
    }

    /// <summary>
    /// Looked up on each access rather than cached, so switching the current context switches the
    /// whole UI state with it.
    /// </summary>
    private static ServiceState S => EngineContext.Current.Ui;

    /// <summary>True when Esc (or the pad's back button) this frame belongs to an open screen: the one taking the keys
    /// goes back on it, or one already went back on it this frame. Whoever else listens to Esc (a menu that opens on
    /// it) leaves it alone then, so closing a list does not open the pause menu behind it.</summary>
    public static bool BackIsTaken
    {
        get
        {
            if (S.BackTakenFrame == GameTime.Frame) return true;
            var f = S.Focuses;
            return f.Count > 0 && f[^1] is { IsLive: true, Back: not null } top && top.EscapeGoesBack;
        }
    }

    internal static void MarkBackTaken() => S.BackTakenFrame = GameTime.Frame;

    /// <summary>
    /// What one finger, or the mouse as finger 0, is doing. The targets are chosen once in Down and
    /// stay with the press wherever the finger travels, except that the start of a drag can drop
    /// UpTarget and drops ClickTarget.
    /// </summary>
    internal sealed class PointerState
    {
        public int Id;
        public Vector2 Position, PressPosition;
        public bool Pressed, Dragging;
        public Entity? DownTarget, UpTarget, ClickTarget, DragTarget, Hover;
    }

    private static List<Canvas> Canvases => S.Canvases;
    internal static List<UiFocus> Focuses => S.Focuses;
    private static List<Canvas> Order => S.Order;
    private static List<float> OrderDepth => S.OrderDepth;
    private static List<UiScrollView> ScrollViews => S.ScrollViews;
    private static Dictionary<int, PointerState> Pointers => S.Pointers;
    private static List<PointerState> FreeStates => S.FreeStates;
    private static List<UiGraphic> HitScratch => S.HitScratch;
    private static List<(int id, Vector2 pos)> PrevContacts => S.PrevContacts;
    private static List<(int id, Vector2 pos)> NowContacts => S.NowContacts;
    private static List<Vector2> DownsOverUi => S.DownsOverUi;
    /// <summary>
    /// A single delegate shared by all contexts; it finds its state through S when called, and
    /// Reset compares against it to tell whether the installed filter is this one.
    /// </summary>
    private static readonly Func<Vector2, bool> FingerStartFilter = FingerStartsOnUi;
    private static List<UiDrawItem>? _drawInto { get => S._drawInto; set => S._drawInto = value; }
    private static Transform? _hitExclude { get => S._hitExclude; set => S._hitExclude = value; }

    /// <summary>Pixels a finger must travel from where it went down before a drag begins.</summary>
    public static float DragThreshold { get => S.DragThreshold; set => S.DragThreshold = value; }

    /// <summary>Enabled canvases, in no particular order.</summary>
    public static IReadOnlyList<Canvas> AllCanvases => Canvases;

    // ------------------------------------------------------------------ frame

    internal static void Update()
    {
        // Layout comes first so that scroll views tick against this frame's sizes.
        ForceLayout();
        float dt = GameTime.RealDelta;
        for (int i = 0; i < ScrollViews.Count; i++)
        {
            var s = ScrollViews[i];
            if (s.IsAlive && s.IsLive) s.Tick(dt);
        }
    }

    /// <summary>Lays out every canvas now (done once a frame anyway): canvas sizes, anchors, layouts, sliders.</summary>
    public static void ForceLayout()
    {
        RebuildOrder();
        for (int i = 0; i < Order.Count; i++)
        {
            var c = Order[i];
            c.UpdateGeometry();
            if (c.Rect is not { } root) continue;
            FitPass(root);
            ArrangePass(root);
        }
    }

    /// <summary>
    /// Runs Fit from the leaves upward: a layout is fitted after the layouts nested in it, so its
    /// size can build on theirs. Inactive children are skipped with their whole subtree.
    /// </summary>
    private static void FitPass(Transform t)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            var c = t.GetChild(i);
            if (c.Entity.ActiveSelf) FitPass(c);
        }
        var layout = Live<UiLayout>(t.Entity);
        layout?.Fit();
    }

    /// <summary>
    /// Runs from the root downward, the reverse of FitPass, because a child's anchors resolve
    /// against its parent's rectangle, which has to be settled first.
    /// </summary>
    private static void ArrangePass(Transform t)
    {
        if (t is UiRect r) r.Sync();
        Live<UiLayout>(t.Entity)?.Arrange();
        // UpdateVisuals rewrites the anchors of the fill and handle, so it must run before the
        // loop below reaches them; otherwise they would be arranged from the old anchors.
        Live<UiSlider>(t.Entity)?.UpdateVisuals();
        for (int i = 0; i < t.ChildCount; i++)
        {
            var c = t.GetChild(i);
            if (c.Entity.ActiveSelf) ArrangePass(c);
        }
    }

    /// <summary>
    /// Drops dead or disabled canvases from the registry, then collects the roots and sorts them
    /// with Compare. Canvases nested in another are left out because the walk of their root passes
    /// through them.
    /// </summary>
    private static void RebuildOrder()
    {
        Order.Clear();
        // Counts down so that RemoveAt does not shift an entry that is still to be checked.
        for (int i = Canvases.Count - 1; i >= 0; i--)
            if (!Canvases[i].IsAlive || !Canvases[i].IsLive) Canvases.RemoveAt(i);
        for (int i = 0; i < Canvases.Count; i++)
            if (Canvases[i].IsRoot && Canvases[i].Rect != null) Order.Add(Canvases[i]);
        // insertion sort: few canvases, no allocation
        OrderDepth.Clear();
        var cam = Camera.Main;
        // Depth is measured once per canvas, not once per comparison. Overlay canvases, and all
        // canvases when there is no main camera, get 0.
        for (int i = 0; i < Order.Count; i++)
            OrderDepth.Add(Order[i].Mode == CanvasMode.World && cam != null ? cam.WorldToScreen(Order[i].Transform.Position).Z : 0f);
        for (int i = 1; i < Order.Count; i++)
        {
            var c = Order[i]; float d = OrderDepth[i];
            int j = i - 1;
            // The strict comparison leaves canvases that compare equal in the order they were
            // registered.
            while (j >= 0 && Compare(Order[j], OrderDepth[j], c, d) > 0)
            {
                Order[j + 1] = Order[j]; OrderDepth[j + 1] = OrderDepth[j];
                j--;
            }
            Order[j + 1] = c; OrderDepth[j + 1] = d;
        }
    }

    /// <summary>
    /// Negative when a is painted before b. World canvases precede overlays; of two world canvases
    /// at depths 20 and 5, the one at 20 comes first and is covered by the one at 5. Equal depths
    /// fall through to SortOrder and then to the hierarchy.
    /// </summary>
    private static int Compare(Canvas a, float da, Canvas b, float db)
    {
        bool wa = a.Mode == CanvasMode.World, wb = b.Mode == CanvasMode.World;
        if (wa != wb) return wa ? -1 : 1;
        if (wa && da != db) return db.CompareTo(da); // farther first
        if (a.SortOrder != b.SortOrder) return a.SortOrder.CompareTo(b.SortOrder);
        return CompareHierarchy(a.Transform, b.Transform);
    }

    /// <summary>Scene order of two transforms (pre-order: parents before children, siblings in order).</summary>
    internal static int CompareHierarchy(Transform a, Transform b)
    {
        if (a == b) return 0;
        int da = Depth(a), db = Depth(b);
        var x = a; var y = b;
        // Lifts the deeper transform to the level of the other. Meeting the other on the way means
        // it is an ancestor, and an ancestor comes first.
        while (da > db) { x = x.Parent!; da--; if (x == y) return 1; }
        while (db > da) { y = y.Parent!; db--; if (y == x) return -1; }
        // Climbs both in step until they share a parent. Two different scene roots both end with a
        // null parent, so they are compared by their own sibling index.
        while (x.Parent != y.Parent) { x = x.Parent!; y = y.Parent!; }
        return x.SiblingIndex.CompareTo(y.SiblingIndex);
    }

    private static int Depth(Transform t) { int d = 0; for (var p = t.Parent; p != null; p = p.Parent) d++; return d; }

    /// <summary>
    /// First component of type T on the entity that is both alive and live, or null; a disabled one
    /// counts as absent.
    /// </summary>
    private static T? Live<T>(Entity e) where T : Behaviour
    {
        var list = e.Components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is T b && b.IsLive && b.IsAlive) return b;
        return null;
    }

    // ------------------------------------------------------------------ groups

    /// <summary>False when a group above (or on) the transform switches interaction off.</summary>
    public static bool GroupsAllowInteraction(Transform t)
    {
        for (var x = t; x != null; x = x.Parent)
        {
            var g = Live<UiGroup>(x.Entity);
            if (g is null) continue;
            // A group's own switch is read before IgnoreParentGroups, so a group that ignores its
            // parents can still forbid interaction itself.
            if (!g.Interactable) return false;
            if (g.IgnoreParentGroups) break;
        }
        return true;
    }

    // ------------------------------------------------------------------ geometry queries

    /// <summary>The local point (pivot origin, canvas units) of a rectangle under a screen point; false when the
    /// screen point does not reach the rectangle's plane (a world canvas with no camera, or seen edge-on).</summary>
    public static bool ScreenToLocal(UiRect rect, Vector2 screen, out Vector2 local) => UiGeometry.ScreenToLocal(rect, screen, out local);

    /// <summary>Screen point (pixels, y up) of a world point as the UI shows it: for overlay elements their world
    /// position already is the screen position.</summary>
    public static Vector2 WorldToScreen(UiRect inCanvasOf, Vector3 world) => UiGeometry.WorldToScreen(UiGeometry.RootCanvas(inCanvasOf), world);

    // ------------------------------------------------------------------ hit testing

    /// <summary>Is a pointer-blocking graphic under the screen point?</summary>
    public static bool IsOverUi(Vector2 screen) => RaycastTop(screen) != null;

    /// <summary>Every hittable graphic under the screen point, topmost first.</summary>
    public static void RaycastAll(Vector2 screen, List<UiGraphic> results)
    {
        results.Clear();
        for (int i = 0; i < Order.Count; i++)
        {
            var c = Order[i];
            if (!c.IsAlive || !c.IsLive || c.Rect is not { } root) continue;
            if (c.Mode == CanvasMode.World && !WorldCanvasVisible(c)) continue;
            HitWalk(root, screen, true, false, default, results);
        }
        // The walk collects in paint order, so reversing the list puts the topmost graphic first.
        results.Reverse();
    }

    /// <summary>The topmost hittable graphic under the screen point, or null.</summary>
    public static UiGraphic? RaycastTop(Vector2 screen)
    {
        RaycastAll(screen, HitScratch);
        var top = HitScratch.Count > 0 ? HitScratch[0] : null;
        // Emptied at once so the shared scratch list does not hold on to graphics between queries.
        HitScratch.Clear();
        return top;
    }

    /// <summary>
    /// The main camera must see the canvas's layer. A perspective camera also needs the canvas
    /// origin to lie beyond half the near distance, which rules out canvases behind the viewer; an
    /// orthographic camera skips that depth test.
    /// </summary>
    private static bool WorldCanvasVisible(Canvas c)
    {
        var cam = Camera.Main;
        if (cam is null || !cam.Sees(c.Entity.Layer)) return false;
        return cam.Orthographic || cam.WorldToScreen(c.Transform.Position).Z > cam.Near * 0.5f;
    }

    /// <summary>
    /// Appends the hittable graphics under the point in paint order. The flags and the clip are
    /// passed by value, so what one branch changes does not leak into its siblings.
    /// </summary>
    private static void HitWalk(Transform t, Vector2 screen, bool blocks, bool clipped, RectangleF clip, List<UiGraphic> into)
    {
        var e = t.Entity;
        if (!e.ActiveSelf || !e.IsAlive) return;
        if (_hitExclude != null && t == _hitExclude) return;
        if (e.Get<Canvas>() is { } nested && !nested.IsLive) return;
        var g = Live<UiGroup>(e);
        // With blocks false the walk still goes on to the children, since a deeper group that sets
        // both IgnoreParentGroups and BlocksPointer turns hits back on for its own subtree.
        if (g != null) blocks = (g.IgnoreParentGroups || blocks) && g.BlocksPointer;
        if (t is UiRect r && blocks && (!clipped || clip.Contains(screen.X, screen.Y)))
        {
            var list = e.Components;
            for (int i = 0; i < list.Count; i++)
            {
                if (list[i] is not UiGraphic gr || !gr.IsLive || !gr.RaycastTarget) continue;
                if (UiGeometry.ScreenToLocal(r, screen, out var local) && r.ContainsLocal(local)) into.Add(gr);
            }
        }
        // The clip is narrowed after this entity's own graphics were tested, so a scroll view
        // limits its descendants but not itself. Nested views intersect; if they do not overlap,
        // the result is empty and contains no point.
        var sv = Live<UiScrollView>(e);
        if (sv?.ViewRect is { } view)
        {
            var vr = view.ScreenRect;
            clip = clipped ? RectangleF.Intersect(clip, vr) : vr;
            clipped = true;
        }
        for (int i = 0; i < t.ChildCount; i++) HitWalk(t.GetChild(i), screen, blocks, clipped, clip, into);
    }

    // ------------------------------------------------------------------ pointer events

    /// <summary>Feeds one pointer event (screen pixels, y up). The engine calls this from the input phase for the
    /// mouse (finger 0) and every touch; tests may call it directly.</summary>
    public static void InjectPointer(int fingerId, Vector2 position, UiPointerPhase phase)
    {
        switch (phase)
        {
            case UiPointerPhase.Down: Down(fingerId, position); break;
            case UiPointerPhase.Move: Move(fingerId, position); break;
            case UiPointerPhase.Up: Up(fingerId, position); break;
            case UiPointerPhase.Hover: Hover(fingerId, position); break;
        }
    }

    /// <summary>A wheel turn at a screen point (positive away from the user) goes to the nearest scroll handler under it.</summary>
    public static void InjectWheel(Vector2 position, float delta)
    {
        if (delta == 0f) return;
        // The search starts at the topmost graphic and climbs its ancestors. A wheel turn over
        // something with no scroll handler above it is dropped and does not reach graphics lying
        // behind.
        var target = Handler<IUiScroll>(RaycastTop(position)?.Entity);
        if (target is null) return;
        var p = new UiPointer(0, position, Vector2.Zero, position, delta);
        Send<IUiScroll>(target, p, static (h, q) => h.OnUiScroll(q));
    }

    /// <summary>Is the finger down, and did it go down on a UI element?</summary>
    public static bool IsFingerOnUi(int fingerId) => Pointers.TryGetValue(fingerId, out var s) && s.Pressed && s.DownTarget != null;

    /// <summary>
    /// Returns the finger's state, creating or recycling one if needed. A recycled state is wiped
    /// here, but its positions are left for the caller to set.
    /// </summary>
    private static PointerState State(int id)
    {
        if (Pointers.TryGetValue(id, out var s)) return s;
        if (FreeStates.Count > 0) { s = FreeStates[^1]; FreeStates.RemoveAt(FreeStates.Count - 1); }
        else s = new PointerState();
        s.Id = id; s.Pressed = false; s.Dragging = false;
        s.DownTarget = s.UpTarget = s.ClickTarget = s.DragTarget = s.Hover = null;
        Pointers[id] = s;
        return s;
    }

    private static void Release(PointerState s)
    {
        Pointers.Remove(s.Id);
        s.DownTarget = s.UpTarget = s.ClickTarget = s.DragTarget = s.Hover = null;
        FreeStates.Add(s);
    }

    private static UiPointer Ptr(PointerState s, Vector2 delta) => new(s.Id, s.Position, delta, s.PressPosition);

    private static void Down(int id, Vector2 pos)
    {
        var s = State(id);
        // A second press without a release first ends the old one where it was last seen, so its
        // handlers get their up event. For fingers other than 0 that Up releases the state, hence
        // the second lookup.
        if (s.Pressed) Up(id, s.Position);
        s = State(id);
        s.Pressed = true; s.Dragging = false;
        s.Position = pos; s.PressPosition = pos;
        var hit = RaycastTop(pos);
        var he = hit?.Entity;
        // Recorded before any handler runs: a handler may hide the pressed element, and a later
        // hit test would then miss that the finger began on UI.
        if (hit != null) DownsOverUi.Add(pos);
        s.DownTarget = hit != null ? he : null;
        var downTarget = Handler<IUiPointerDown>(he);
        s.UpTarget = Handler<IUiPointerUp>(he);
        s.ClickTarget = Handler<IUiPointerClick>(he);
        // Handlers are searched up the ancestors separately for each event, so a button in a
        // draggable list can own the click while the list owns the drag. An ancestor with IUiDrag
        // wins over a nearer one that has just IUiDragBegin.
        s.DragTarget = Handler<IUiDrag>(he) ?? Handler<IUiDragBegin>(he);
        UpdateHover(s, he);
        var p = Ptr(s, Vector2.Zero);
        if (downTarget != null) Send<IUiPointerDown>(downTarget, p, static (h, q) => h.OnUiPointerDown(q));
    }

    private static void Move(int id, Vector2 pos)
    {
        if (!Pointers.TryGetValue(id, out var s) || !s.Pressed) { Hover(id, pos); return; }
        var delta = pos - s.Position;
        s.Position = pos;
        // Distance is measured from the press point, not summed along the path: at the default 10
        // pixels, moving 6 right and 6 back leaves 0 and starts nothing, while 6 and then 4 more
        // right starts a drag.
        if (!s.Dragging && s.DragTarget != null && Vector2.Distance(pos, s.PressPosition) >= DragThreshold)
        {
            s.Dragging = true;
            var begin = Ptr(s, delta);
            Send<IUiDragBegin>(s.DragTarget, begin, static (h, q) => h.OnUiDragBegin(q));
            // a drag taken over by something else (a list scrolling under a button) lets go of the press
            if (s.UpTarget != null && s.UpTarget != s.DragTarget)
            {
                Send<IUiPointerUp>(s.UpTarget, begin, static (h, q) => h.OnUiPointerUp(q));
                s.UpTarget = null;
            }
            // A drag rules out the click, even if the finger returns to the element and the same
            // element owns both.
            s.ClickTarget = null;
        }
        // The move that begins a drag also sends the first drag event with the same delta, so the
        // distance of that step is not lost to handlers that implement just IUiDrag.
        if (s.Dragging && s.DragTarget != null && delta != Vector2.Zero)
            Send<IUiDrag>(s.DragTarget, Ptr(s, delta), static (h, q) => h.OnUiDrag(q));
        if (delta != Vector2.Zero) UpdateHover(s, RaycastTop(pos)?.Entity);
    }

    private static void Up(int id, Vector2 pos)
    {
        if (!Pointers.TryGetValue(id, out var s) || !s.Pressed) return;
        // Plays the last stretch of movement first, which can still cross the drag threshold and
        // so cancel the click tested below.
        if (pos != s.Position) Move(id, pos);
        var p = Ptr(s, Vector2.Zero);
        if (s.UpTarget != null) Send<IUiPointerUp>(s.UpTarget, p, static (h, q) => h.OnUiPointerUp(q));
        // A click needs the release to resolve to the same handler as the press. Pressing a
        // button's label and releasing on its background counts, because both climb to the button.
        if (!s.Dragging && s.ClickTarget != null && Handler<IUiPointerClick>(RaycastTop(pos)?.Entity) == s.ClickTarget)
            Send<IUiPointerClick>(s.ClickTarget, p, static (h, q) => h.OnUiPointerClick(q));
        if (s.Dragging && s.DragTarget != null)
        {
            // what lies under the finger, looking through the dragged element itself
            _hitExclude = s.DragTarget.IsAlive ? s.DragTarget.Transform : null;
            var under = RaycastTop(pos)?.Entity;
            _hitExclude = null;
            var drop = Handler<IUiDrop>(under);
            // The drop is sent before the drag end, so the receiver acts before the dragged
            // element gets the chance to clean up.
            if (drop != null) Send<IUiDrop>(drop, p, static (h, q) => h.OnUiDrop(q));
            Send<IUiDragEnd>(s.DragTarget, p, static (h, q) => h.OnUiDragEnd(q));
        }
        s.Pressed = false;
        s.Dragging = false;
        // Finger 0 keeps its state and hover because the mouse is still somewhere after its button
        // is released. Other fingers are gone, so they leave the hovered element and their state
        // is recycled.
        if (id != 0) { UpdateHover(s, null); Release(s); }
        else { s.DownTarget = s.UpTarget = s.ClickTarget = s.DragTarget = null; }
    }

    private static void Hover(int id, Vector2 pos)
    {
        var s = State(id);
        s.Position = pos;
        UpdateHover(s, RaycastTop(pos)?.Entity);
    }

    /// <summary>
    /// Compares the handling ancestor, not the graphic that was hit, so moving between two children
    /// of one button sends nothing. On a change the old element gets its exit before the new one
    /// gets its enter; a null hit just ends the hover.
    /// </summary>
    private static void UpdateHover(PointerState s, Entity? hitEntity)
    {
        var enter = Handler<IUiPointerEnter>(hitEntity);
        var exitNow = Handler<IUiPointerExit>(hitEntity);
        var was = s.Hover;
        // hover is kept as the element handling enter/exit (or the hit itself)
        var now = enter ?? exitNow;
        if (now == was) return;
        var p = Ptr(s, Vector2.Zero);
        if (was != null && was.IsAlive) Send<IUiPointerExit>(was, p, static (h, q) => h.OnUiPointerExit(q));
        s.Hover = now;
        if (now != null) Send<IUiPointerEnter>(now, p, static (h, q) => h.OnUiPointerEnter(q));
    }

    /// <summary>The entity (the hit one or its nearest ancestor) with a live component of type T.</summary>
    private static Entity? Handler<T>(Entity? from) where T : class
    {
        for (var t = from?.Transform; t != null; t = t.Parent)
        {
            var list = t.Entity.Components;
            for (int i = 0; i < list.Count; i++)
                if (list[i] is T && IsLiveComponent(list[i])) return t.Entity;
        }
        return null;
    }

    /// <summary>
    /// Components that are not Behaviours have no live state to check, so being alive is enough for
    /// them.
    /// </summary>
    private static bool IsLiveComponent(Component c) => c.IsAlive && (c is not Behaviour b || b.IsLive);

    /// <summary>
    /// Delivers to each live component of type T on the entity, not just the first. The callers
    /// pass static lambdas with the pointer as an argument, so dispatching creates no closures.
    /// </summary>
    private static void Send<T>(Entity e, UiPointer p, Action<T, UiPointer> call) where T : class
    {
        if (!e.IsAlive || !e.ActiveInHierarchy) return;
        var list = e.Components;
        // Both counts are read again on each round because a handler may remove components while
        // the loop is running.
        for (int i = 0; i < list.Count && i < e.Components.Count; i++)
        {
            if (list[i] is not T h || !IsLiveComponent(list[i])) continue;
            Lifecycle.Guard(h, p, call);
        }
    }

    // ------------------------------------------------------------------ input hookup

    /// <summary>Turns this frame's touches (or the mouse as finger 0) into pointer events; called by the input
    /// phase before the finger events are raised.</summary>
    internal static void ProcessInput(InputFrame f)
    {
        // Installed when no filter is present, so one set elsewhere is kept.
        Touch.IgnoreFingerStart ??= FingerStartFilter;
        DownsOverUi.Clear();
        NowContacts.Clear();
        // Touches take precedence; the mouse counts as a contact, with id 0, when there are none.
        if (f.Touches.Count > 0)
            foreach (var t in f.Touches) NowContacts.Add((t.Id, t.Position));
        else if (f.PointerPressed)
            NowContacts.Add((0, f.PointerPosition));

        // ups first for fingers gone, then downs, then moves
        for (int i = 0; i < PrevContacts.Count; i++)
        {
            var (id, pos) = PrevContacts[i];
            if (IndexOf(NowContacts, id) >= 0) continue;
            // A released mouse still has a position, so its up is sent where it is now. A lifted
            // touch is missing from the frame and ends at its last known position.
            var at = f.Touches.Count == 0 && id == 0 && !f.PointerPressed ? f.PointerPosition : pos;
            Up(id, at);
        }
        for (int i = 0; i < NowContacts.Count; i++)
        {
            var (id, pos) = NowContacts[i];
            int prev = IndexOf(PrevContacts, id);
            // An id absent last frame is a press. A finger that has not moved produces no event.
            if (prev < 0) Down(id, pos);
            else if (PrevContacts[prev].pos != pos) Move(id, pos);
        }
        if (NowContacts.Count == 0 && f.Touches.Count == 0)
        {
            var hp = f.PointerPosition;
            // The hit test is skipped while the mouse rests, so hover is worked out again when it
            // next moves.
            if (!Pointers.TryGetValue(0, out var s) || s.Position != hp) Hover(0, hp);
        }
        if (f.Wheel != 0f) InjectWheel(f.PointerPosition, f.Wheel);

        PrevContacts.Clear();
        PrevContacts.AddRange(NowContacts);
    }

    private static int IndexOf(List<(int id, Vector2 pos)> list, int id)
    {
        for (int i = 0; i < list.Count; i++) if (list[i].id == id) return i;
        return -1;
    }

    /// <summary>
    /// Checks the recorded presses first, then the UI as it stands now. The comparison is exact, so
    /// a press is recognised when it is asked about with the very position given to Down.
    /// </summary>
    private static bool FingerStartsOnUi(Vector2 pos)
    {
        for (int i = 0; i < DownsOverUi.Count; i++) if (DownsOverUi[i] == pos) return true;
        return IsOverUi(pos);
    }

    // ------------------------------------------------------------------ draw list

    /// <summary>Fills <paramref name="into"/> with everything to draw this frame, in order (screen pixels, y up).</summary>
    public static void BuildDrawList(List<UiDrawItem> into)
    {
        into.Clear();
        _drawInto = into;
        try
        {
            for (int i = 0; i < Order.Count; i++)
            {
                var c = Order[i];
                if (!c.IsAlive || !c.IsLive || c.Rect is not { } root) continue;
                if (c.Mode == CanvasMode.World && !WorldCanvasVisible(c)) continue;
                DrawWalk(root, c, 1f, false, default, 1f, Vector2.Zero);
            }
        }
        finally { _drawInto = null; }
    }

    /// <summary>
    /// Paints an entity's graphics before its children's. vs and vt map an unscaled screen point p
    /// to p * vs + vt, which lets a pressed button shrink its whole subtree without touching any
    /// transform; hit testing does not use them.
    /// </summary>
    private static void DrawWalk(Transform t, Canvas root, float alpha, bool clipped, RectangleF clip, float vs, Vector2 vt)
    {
        var e = t.Entity;
        if (!e.ActiveSelf || !e.IsAlive) return;
        if (e.Get<Canvas>() is { } nested && !nested.IsLive) return;
        var g = Live<UiGroup>(e);
        // Alpha multiplies downward: 0.5 inside 0.5 gives 0.25, or 0.5 if the inner group ignores
        // its parents. For that reason zero alpha skips the graphics here but not the children.
        if (g != null) alpha = (g.IgnoreParentGroups ? 1f : alpha) * g.Alpha;
        var r = t as UiRect;
        var button = Live<UiButton>(e);
        if (r != null && button != null && button.IsPressed && button.PressedScale != 1f)
        {
            Span<Vector2> bc = stackalloc Vector2[4];
            Corners(r, root, bc);
            var center = ((bc[0] + bc[2]) * 0.5f) * vs + vt;
            float s = button.PressedScale;
            // Scales about the button's centre so that it stays put. With the centre at 100, a
            // scale of 0.9 and no outer scaling, vt becomes 10 and vs 0.9: 100 maps to 100 and 120
            // to 118.
            vt = center * (1f - s) + vt * s;
            vs *= s;
        }
        if (r != null && alpha > 0f)
        {
            var list = e.Components;
            for (int i = 0; i < list.Count; i++)
            {
                if (list[i] is not UiGraphic gr || !gr.IsLive) continue;
                // The disabled tint reaches images on the button's own entity; child graphics keep
                // their colour.
                var tint = button != null && !button.IsInteractable && gr is UiImage ? button.DisabledTint : Color.White;
                Emit(gr, r, root, alpha, tint, clipped, clip, vs, vt);
            }
        }
        var sv = Live<UiScrollView>(e);
        if (sv?.ViewRect is { } view)
        {
            var vr = view.ScreenRect;
            // The view rectangle goes through the same scaling as the graphics, or a pressed
            // button's clip would no longer match its shrunken content.
            vr = new RectangleF(vr.X * vs + vt.X, vr.Y * vs + vt.Y, vr.Width * vs, vr.Height * vs);
            clip = clipped ? RectangleF.Intersect(clip, vr) : vr;
            clipped = true;
        }
        for (int i = 0; i < t.ChildCount; i++) DrawWalk(t.GetChild(i), root, alpha, clipped, clip, vs, vt);
    }

    /// <summary>
    /// Fills in the four corners in screen pixels. Callers rely on 0 and 2 being opposite, with 1
    /// next to 0 along the height and 3 next to 0 along the width.
    /// </summary>
    private static void Corners(UiRect r, Canvas root, Span<Vector2> into)
    {
        r.Sync();
        Span<Vector3> w = stackalloc Vector3[4];
        r.GetWorldCorners(w);
        for (int i = 0; i < 4; i++) into[i] = UiGeometry.WorldToScreen(root, w[i]);
    }

    /// <summary>
    /// Builds one draw item from the projected corners and the graphic's own settings. It is added
    /// on the last line, so any earlier return draws nothing.
    /// </summary>
    private static void Emit(UiGraphic gr, UiRect r, Canvas root, float alpha, Color tint, bool clipped, RectangleF clip, float vs, Vector2 vt)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        Corners(r, root, c);
        var center = (c[0] + c[2]) * 0.5f * vs + vt;
        var xEdge = c[3] - c[0];
        var yEdge = c[1] - c[0];
        var size = new Vector2(xEdge.Length(), yEdge.Length()) * vs;
        if (float.IsNaN(center.X) || float.IsNaN(center.Y)) return;
        var local = r.Size;
        // Pixels per canvas unit: a rectangle 200 units wide that covers 300 pixels gives 1.5, and
        // a font size of 20 becomes 30. Height stands in when the width is about zero, and vs when
        // both are, which avoids dividing by zero.
        float scale = local.X > 1e-6f ? size.X / local.X : local.Y > 1e-6f ? size.Y / local.Y : vs;
        var col = gr.Color.Multiply(tint);
        col = col with { A = col.A * alpha };
        if (col.A <= 0f) return;
        var item = new UiDrawItem
        {
            Center = center,
            Size = size,
            Rotation = xEdge.LengthSquared() > 1e-12f ? MathF.Atan2(xEdge.Y, xEdge.X) * Mathx.Rad2Deg : 0f,
            Color = col,
            Scale = scale,
            Clipped = clipped,
            Clip = clip,
            Source = gr,
            UvRect = new RectangleF(0f, 0f, 1f, 1f),
        };
        switch (gr)
        {
            case UiImage img:
                item.Kind = UiDrawKind.Quad;
                item.Sprite = img.Sprite;
                item.Fill = img.FillMethod;
                item.FillOrigin = img.FillOrigin;
                // Without a fill method the stored FillAmount is ignored, so an image left at 0 is
                // still drawn whole.
                item.FillAmount = img.FillMethod == UiFillMethod.None ? 1f : img.FillAmount;
                item.FillClockwise = img.FillClockwise;
                item.PreserveAspect = img.PreserveAspect;
                if (item.Fill != UiFillMethod.None && item.FillAmount <= 0f) return;
                break;
            case UiRawImage raw:
                if (raw.Texture is null || !raw.Texture.IsAlive) return;
                item.Kind = UiDrawKind.RawImage;
                item.Texture = raw.Texture;
                item.UvRect = raw.UvRect;
                item.PreserveAspect = raw.PreserveAspect;
                break;
            case UiText text:
                if (string.IsNullOrEmpty(text.Text)) return;
                item.Kind = UiDrawKind.Text;
                item.Text = text.Text;
                item.FontSize = text.FontSize * scale;
                item.Alignment = text.Alignment;
                item.Bold = text.Bold;
                item.Outline = text.Outline with { A = text.Outline.A * alpha };
                item.Wrap = text.Wrap;
                break;
            // Other kinds of graphic add nothing to the list, though HitWalk can still report them
            // as hit targets.
            default:
                return;
        }
        _drawInto!.Add(item);
    }

    // ------------------------------------------------------------------ registries

    internal static void AddCanvas(Canvas c) { if (!Canvases.Contains(c)) Canvases.Add(c); }
    /// <summary>
    /// Takes the canvas out of the registry but not out of Order, where it stays until the next
    /// rebuild.
    /// </summary>
    internal static void RemoveCanvas(Canvas c) => Canvases.Remove(c);
    internal static void AddScrollView(UiScrollView s) { if (!ScrollViews.Contains(s)) ScrollViews.Add(s); }
    internal static void RemoveScrollView(UiScrollView s) => ScrollViews.Remove(s);
}
