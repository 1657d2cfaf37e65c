using System.Numerics;
using DataSystem;
using GameSystems.Onboarding;
using GameSystems.Staff_AI.StaffProductSupplyChain;
using InjectModule;
using PlayerInteractions.Products;
using PlayerInteractions.Stackers;
using Staff;
using Stitchyard.Engine;
using Stitchyard.Engine.Storage;
using Stitchyard.Engine.Tweening;

namespace GameSystems.Staff_AI;

/// <summary>A shop assistant (the rack assistant; the tailor and workshop assistants derive from it). Over and over
/// it picks a place of its chain that holds products (a source) and one that has room for them (a delivery), walks
/// to the source, stays there until it has a full load or the source is empty, walks to the delivery and stays
/// until it has handed everything over. Products change hands through the stations' zones it stands in. Its
/// carrying capacity is its kind's level, kept by the assistant upgrader, and follows every upgrade at once.</summary>
public class StaffAssistent : StaffBase
{
    public const float TaskInterval = 3f;
    public const float DeliverablesInterval = 6f;
    public const float RestPause = 7f;
    public const float DropCarriedDelay = 1f;
    public const float TurnDistance = 0.5f;
    public const float ResetDelay = 0.5f;
    /// <summary>At a station that hands over nothing more for this long, the assistant moves on with what it has.</summary>
    public const float ExchangePatience = 1.5f;
    /// <summary>At an empty source with empty hands it waits this long for the source to refill, then chooses again.</summary>
    public const float EmptySourcePatience = 5f;
    /// <summary>Where the path ends this near the point (a point the floor does not quite reach) counts as there.</summary>
    public const float PathEndSlack = 1.2f;
    /// <summary>Walking for this long without getting anywhere, it gives its task up and chooses again; the second
    /// time in a row it is put back at its slot first (it stands where no path leads on).</summary>
    public const float StuckPatience = 8f;

    public StaffWorkerType staffType = StaffWorkerType.RackAssistant;
    public List<Deliverable> myDeliverables = new();
    public Deliverable? currentSource, currentDeliverable;
    public StaffMove? mover;
    public WorkingWayPoints currentTask = new();
    public IStackable? stackable;
    public StaffAssistantUpgrader? staUpgrader;
    public PlayerStacker? pStacker;
    /// <summary>The camera's focus on this assistant after an upgrade (may be absent).</summary>
    public OnboardingStaffCamtargetable? onboardingCam;
    public StaffRestPoint? str;
    public float workingTick;
    public float deliverablesObtainer;
    public float delayTask;

    private Action<StaffWorkerType>? _refreshLevel;
    private bool _walkingIn;
    /// <summary>Came back from the save: it carries on from where it stood instead of walking in.</summary>
    private bool _restored;
    private float _walkInUntil;
    private int _lastCarried;
    private int _stuckTimes;
    private float _lastExchange;

    /// <summary>A task: from a source to a delivery. Status 0 going to (and loading at) the source, 1 going to (and
    /// unloading at) the delivery, 2 arrived, 5 finishing.</summary>
    public class WorkingWayPoints
    {
        public bool ready;
        public Deliverable? start;
        public Deliverable? Finish;
        public int statusWorkflow;

        public WorkingWayPoints() { }

        public WorkingWayPoints(Deliverable start, Deliverable finish)
        {
            this.start = start;
            Finish = finish;
            ready = true;
        }

        public bool IsDoable() => Alive.Is(start) && Alive.Is(Finish) && start!.Entity.ActiveInHierarchy && Finish!.Entity.ActiveInHierarchy;

        /// <summary>The place to head for now, moving the status on as the assistant gets there and is done there.</summary>
        public Deliverable? GetWayPoint(StaffAssistent assistant)
        {
            if (!ready) return null;
            switch (statusWorkflow)
            {
                case 0:
                    if (assistant.IsAt(start!) && assistant.DoneLoading(start!))
                    {
                        statusWorkflow = 1;
                        assistant.HeadingToDeliver();
                    }
                    return statusWorkflow == 0 ? start : Finish;
                case 1:
                    if (assistant.IsAt(Finish!) && assistant.DoneUnloading(Finish!))
                    {
                        statusWorkflow = 2;
                        assistant.LeftDelivery(Finish!);
                    }
                    return Finish;
                case 2:
                    statusWorkflow = 5;
                    Tweens.Delay(ResetDelay, Reset, realTime: true);
                    return null;
                default:
                    return null;
            }
        }

        private void Reset()
        {
            statusWorkflow = 0;
            ready = false;
            start = null;
            Finish = null;
        }
    }

    // ---- start-up ----

    protected override void OnStarted()
    {
        stackable = FindInChildren<IStackable>();
        GetDeliverables();
        mover = Get<StaffMove>();
        _refreshLevel = RefreshLevel;
        InjectorMaster.GetDependency<StaffAssistantUpgrader>(u =>
        {
            if (!IsAlive || !Alive.Is(u)) return;
            staUpgrader = u;
            pStacker = Get<PlayerStacker>();
            if (pStacker != null) pStacker.StackLimit = u.GetLevel(staffType);
            u.OnUpgraded -= _refreshLevel;
            u.OnUpgraded += _refreshLevel;
        });
        InjectorMaster.GetDependency<StaffRestPoint>(r => str = r);
        onboardingCam = Get<OnboardingStaffCamtargetable>();
        WalkInToSlot();
    }

    /// <summary>A member just hired at the staff door walks to its slot before it starts working.</summary>
    private void WalkInToSlot()
    {
        var slot = Transform.Parent;
        if (_restored || slot is null || slot.Entity.Get<GUID_ID>() is null || mover is null) return;
        if (Vector3.Distance(Transform.Position, slot.Position) < StaffMove.ArrivalDistance) return;
        _walkingIn = true;
        _walkInUntil = GameTime.Now + 30f;
        mover.SetNewDestination(slot);
    }

    protected override void OnDestroyed()
    {
        if (staUpgrader != null && _refreshLevel != null) staUpgrader.OnUpgraded -= _refreshLevel;
    }

    // ---- every frame ----

    protected override void OnFrame()
    {
        if (_walkingIn)
        {
            var slot = Transform.Parent;
            if (mover != null && slot != null && GameTime.Now < _walkInUntil
                && Vector3.Distance(Transform.Position, slot.Position) >= StaffMove.ArrivalDistance)
            {
                mover.SetNewDestination(slot);
                return;
            }
            _walkingIn = false;
        }
        if (mover != null && mover.SecondsWithoutProgress > StuckPatience) Unstick();
        else if (mover != null && mover.SecondsWithoutProgress == 0f && currentTask.ready) _stuckTimes = 0;
        if (GameTime.Now < delayTask) return;
        if (GameTime.Now > workingTick && !currentTask.ready)
        {
            workingTick = GameTime.Now + TaskInterval;
            CreateTask();
        }
        if (GameTime.Now > deliverablesObtainer)
        {
            deliverablesObtainer = GameTime.Now + DeliverablesInterval;
            GetDeliverables();
        }
        Work();
    }

    private void Unstick()
    {
        mover!.ClearDestination();
        currentTask = new WorkingWayPoints();
        if (++_stuckTimes < 2 || Transform.Parent is not { } slot) return;
        _stuckTimes = 0;
        Log.Warn($"{Name}: no path led on from {Transform.Position}; it starts again from its slot");
        var agent = mover.GetAgent();
        if (agent != null && agent.IsLive) agent.Warp(slot.Position);
        else Transform.Position = slot.Position;
    }

    /// <summary>Every active place of this assistant's kind in the scene.</summary>
    public void GetDeliverables()
    {
        myDeliverables.Clear();
        foreach (var d in Deliverable.ActiveIn(Entity.Scene))
            if (Alive.Is(d) && d.dData.staffType == staffType) myDeliverables.Add(d);
    }

    public List<Deliverable> FindSourceOrDeliveryPoint(DeliverableKind kind)
    {
        var r = new List<Deliverable>();
        foreach (var d in myDeliverables)
            if (Alive.Is(d) && d.dData.SourceDelivery == kind) r.Add(d);
        return r;
    }

    // the places a choice is made among, kept: every assistant chooses every few seconds
    private readonly List<Deliverable> _eligible = new();

    /// <summary>A source that holds at least one product, chosen at random.</summary>
    public bool FindEligibleSource()
    {
        var eligible = _eligible;
        eligible.Clear();
        foreach (var d in myDeliverables)
            if (Alive.Is(d) && d.dData.SourceDelivery == DeliverableKind.Source && d.GetAmount() >= 1) eligible.Add(d);
        if (eligible.Count == 0) return false;
        currentSource = eligible[Rng.Range(0, eligible.Count)];
        eligible.Clear();
        return true;
    }

    /// <summary>A source that holds something and a delivery that wants it, both chosen at random: the sources are
    /// tried from a random one on, so a full source of a kind no open place takes never hides the one that is wanted.</summary>
    private bool FindSourceAndDelivery()
    {
        var eligible = FindSourceOrDeliveryPoint(DeliverableKind.Source).FindAll(d => d.GetAmount() >= 1);
        int first = eligible.Count > 0 ? Rng.Range(0, eligible.Count) : 0;
        for (int i = 0; i < eligible.Count; i++)
        {
            var source = eligible[(first + i) % eligible.Count];
            if (!TryFindEligibleDelivery(source)) continue;
            currentSource = source;
            return true;
        }
        return false;
    }

    /// <summary>A delivery with room for the source's product kind (colours aside), chosen at random.</summary>
    public virtual bool TryFindEligibleDelivery(Deliverable source)
        => PickDelivery(source.GetDeliverableType().productSignature.productType);

    /// <summary>A delivery with room that takes <paramref name="kind"/> (see <see cref="FitsCarried"/>), chosen at random
    /// (<paramref name="except"/> left out).</summary>
    protected bool PickDelivery(ProductName kind, Deliverable? except = null)
    {
        var eligible = _eligible;
        eligible.Clear();
        foreach (var d in myDeliverables)
            if (Alive.Is(d) && !ReferenceEquals(d, except) && d.dData.SourceDelivery == DeliverableKind.Delivery && d.GetAmount() < d.GetMaxAmount() && FitsCarried(d, kind)) eligible.Add(d);
        if (eligible.Count == 0) return false;
        currentDeliverable = eligible[Rng.Range(0, eligible.Count)];
        eligible.Clear();
        return true;
    }

    /// <summary>Builds the next task. What it still carries goes on to a delivery that wants it, if there is one;
    /// otherwise its hands are emptied and it fetches afresh.</summary>
    public void CreateTask()
    {
        if (CarriedCount() > 0 && TryCarryOn()) return;
        if (FindSourceAndDelivery())
        {
            currentTask = new WorkingWayPoints(currentSource!, currentDeliverable!);
            stackable?.ClearStack();
            _refused = null;
            MarkExchange();
            Work();
            return;
        }
        currentTask = new WorkingWayPoints();
    }

    /// <summary>Leftovers of the last round (a stand that wanted only one): straight on to a delivery that wants
    /// them, so nothing fetched is thrown away.</summary>
    private bool TryCarryOn()
    {
        var carried = CarriedKind();
        if (carried == ProductName.None || !Alive.Is(currentSource)) return false;
        // a place that would not take what it carries (a stand wanting another colour) is not tried again for it
        if (!PickDelivery(carried, _refused)) return false;
        currentTask = new WorkingWayPoints(currentSource!, currentDeliverable!) { statusWorkflow = 1 };
        HeadingToDeliver();
        MarkExchange();
        Work();
        return true;
    }

    /// <summary>Whether a delivery takes what is carried.</summary>
    protected virtual bool FitsCarried(Deliverable d, ProductName carried)
        => d.GetDeliverableType().productSignature.productType == carried;

    public void RefreshAgentWork() => CreateTask();

    public override void Work()
    {
        var task = currentTask;
        if (!task.ready) return;
        if (!task.IsDoable())
        {
            // a place of the task was closed or taken away: choose again
            currentTask = new WorkingWayPoints();
            return;
        }
        bool unloading = task.statusWorkflow == 1 && IsAt(task.Finish!);
        if (task.statusWorkflow < 2 && !unloading && task.Finish!.IsFull())
        {
            // the place filled up before the assistant got there: what is carried is dropped, and it rests a while
            Tweens.Delay(DropCarriedDelay, DropCarried, realTime: true);
            currentTask = new WorkingWayPoints();
            if (mover != null && Alive.Is(str)) mover.SetNewDestination(str!.Transform);
            delayTask = GameTime.Now + RestPause;
            return;
        }
        int carried = CarriedCount();
        if (task.statusWorkflow == 0 && carried == 0 && task.start!.GetAmount() == 0
            && GameTime.Now - _lastExchange > EmptySourcePatience)
        {
            // the source was emptied before it gave anything (at it or on the way, where it would stop and wait):
            // choose again rather than stand there
            currentTask = new WorkingWayPoints();
            return;
        }
        if ((task.start!.GetAmount() >= 1 && carried == 0) || carried >= 1 || task.statusWorkflow >= 1) SetWayPoint();
    }

    public void SetWayPoint()
    {
        var place = currentTask.GetWayPoint(this);
        if (place != null && mover != null) mover.SetNewDestination(place.GetTarget());
    }

    private void DropCarried()
    {
        if (IsAlive && !currentTask.ready) stackable?.ClearStack();
    }

    // ---- levels ----

    /// <summary>An upgrade of this kind: the carrying capacity becomes the new level at once (with or without a
    /// camera target), and the camera looks at the assistant for 5 s.</summary>
    public void RefreshLevel(StaffWorkerType kind)
    {
        if (kind != staffType || !IsAlive) return;
        if (pStacker != null && staUpgrader != null) pStacker.StackLimit = staUpgrader.GetLevel(staffType);
        if (Alive.Is(onboardingCam)) onboardingCam!.AddCustom(UpgradeShotSeconds);
    }

    public const float UpgradeShotSeconds = 5f;

    // ---- where it stands ----

    public bool IsAt(Deliverable place)
    {
        var here = Transform.Position;
        var there = place.GetTarget().Position;
        float d = Vector3.Distance(here, there);
        if (d < TurnDistance) return true;
        // the floor does not reach the point exactly: the end of the path beside it will do
        var agent = mover?.GetAgent();
        return d < PathEndSlack && agent != null && agent.IsLive && agent.HasArrived
            && Vector3.Distance(agent.Destination, there) < 0.05f;
    }

    /// <summary>At the source: loaded when the stack is full, or it holds something and the source is empty or gives
    /// nothing more.</summary>
    public virtual bool DoneLoading(Deliverable source)
    {
        int carried = TrackExchange();
        if (carried >= LoadTarget()) return true;
        if (carried == 0) return false;
        return source.GetAmount() == 0 || GameTime.Now - _lastExchange > ExchangePatience;
    }

    /// <summary>At the delivery: done when everything is handed over, the place is full (what is left goes on to
    /// the next place that wants it), or it takes nothing more.</summary>
    public bool DoneUnloading(Deliverable delivery)
    {
        int carried = TrackExchange();
        return carried == 0 || delivery.IsFull() || GameTime.Now - _lastExchange > ExchangePatience;
    }

    /// <summary>How many it fetches per round: a full load.</summary>
    protected virtual int LoadTarget() => Math.Max(1, pStacker?.StackLimit ?? stackable?.StackLimit ?? 1);

    private int TrackExchange()
    {
        int carried = CarriedCount();
        if (carried != _lastCarried) MarkExchange();
        return carried;
    }

    // the delivery it last left having given nothing there, though the place had room: the place would not take it
    private Deliverable? _refused;
    private int _carriedToDeliver;

    private void HeadingToDeliver() => _carriedToDeliver = CarriedCount();

    private void LeftDelivery(Deliverable delivery)
    {
        int carried = CarriedCount();
        _refused = carried > 0 && carried >= _carriedToDeliver && !delivery.IsFull() ? delivery : null;
    }

    private void MarkExchange()
    {
        _lastCarried = CarriedCount();
        _lastExchange = GameTime.Now;
    }

    public int CarriedCount() => stackable?.GetAmount() ?? 0;

    protected ProductName CarriedKind()
    {
        if (pStacker != null)
            foreach (var s in pStacker.stackedProducts)
                if (s.occupant != null) return s.occupant.signature.productType;
        return ProductName.None;
    }

    public void ListParser(List<Deliverable> list)
    {
        foreach (var d in list)
        {
            var data = d.GetDeliverableType();
            UtilityBasic.DebugText(string.Format(" Parser# Product names : {0}", data.productSignature.productType));
            UtilityBasic.DebugText(string.Format(" Parser# Delivery kind : {0}", data.SourceDelivery));
            UtilityBasic.DebugText(string.Format(" Parser# staff type : {0}", data.staffType));
        }
    }

    // ---- saved state: its kind and its slot, so it comes back as itself ----

    public override StaffSaveData SaveRecord() => FillSaveData(_saved ??= new StaffSaveData());

    private StaffSaveData? _saved;

    public override void SetMyData(SaveDataHolder data)
    {
        var saved = RecordJson.Read<StaffSaveData>(data.jsondata);
        if (saved is null) return;
        _restored = true;
        staffLevelUpgrade = saved.LevelUpgrade;
        var slot = FindSlot(saved.parentGUID);
        if (slot != null && !slot.HasChild())
        {
            Transform.SetParent(slot.Transform, keepWorldPose: true);
            slot.AssignChild(this);
        }
        Transform.SetPositionAndRotation(saved.objectPosition, saved.objectRotation);
    }
}
