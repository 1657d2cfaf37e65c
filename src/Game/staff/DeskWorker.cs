using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using DataSystem;
using GameSystems.Onboarding;
using GameSystems.Staff_AI;
using PlayerInteractions.Activators;
using PlayerInteractions.Products;
using Stitchyard.Engine;
using Stitchyard.Engine.Storage;
using Stitchyard.Engine.Tweening;

namespace Staff;

/// <summary>A hired desk worker (the shop's cashier, the zoo's receptionist). Hired, it walks from the staff door to
/// its desk slot once, turns to face the customers and from then on serves the counter above its slot in the
/// player's place: the counter takes it as its server and asks it how long one customer takes, which is its speed
/// entry at the reception level kept by the assistant upgrader. It plays its serving gesture while it serves.</summary>
public class DeskWorker : StaffBase, IInteractable
{
    public const string SpawnedKey = "DeskWorkerSpawned";
    /// <summary>A first hire farther than this from its desk walks there; nearer, it settles at once.</summary>
    public const float WalkInDistance = 2f;
    public const float WalkInDelay = 0.2f;

    public DeskWorkerAnimator? animator;
    public IActivatable? _activatable;
    public IProcessable? _processable;
    public StaffMove? stMove;
    /// <summary>The kind it reports to the counter as a party (separate from the kind whose upgrades it follows).</summary>
    public StaffWorkerType interactionStaffType = StaffWorkerType.StaffAi;

    private Action? _work;
    private Action<StaffWorkerType>? _onUpgraded;
    private StaffAssistantUpgrader? _upgrader;
    private int _loggedLevel = -1;
    private float _askedAt = float.NegativeInfinity;
    private bool _atDesk;

    StaffWorkerType IInteractable.StaffType { get => interactionStaffType; set => interactionStaffType = value; }

    /// <summary>It is at its desk, serving when there is someone to serve.</summary>
    public bool IsAtDesk => _atDesk;

    protected override void OnWake()
    {
        animator ??= FindInChildren<DeskWorkerAnimator>(includeInactive: true);
        stMove ??= Get<StaffMove>();
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        StartRoutine(WaitForParent());
    }

    protected override void OnDisabled()
    {
        if (_activatable != null && _work != null) _activatable.OnActivationRequested -= _work;
        if (_upgrader != null && _onUpgraded != null) _upgrader.OnUpgraded -= _onUpgraded;
        if (stMove != null) stMove.OnArrived -= OnArrived;
    }

    private IEnumerator WaitForParent()
    {
        while (Transform.Parent is null) yield return null;
        var parent = Transform.Parent;
        _activatable = FindInParents<IActivatable>();
        if (_activatable != null)
        {
            _processable = _activatable.GetTransform().Entity.Get<IProcessable>();
            _work ??= Work;
            _activatable.OnActivationRequested -= _work;
            _activatable.OnActivationRequested += _work;
        }
        _onUpgraded ??= OnUpgraded;
        _upgrader = StaffAssistantUpgrader.stu;
        if (_upgrader != null)
        {
            _upgrader.OnUpgraded -= _onUpgraded;
            _upgrader.OnUpgraded += _onUpgraded;
        }
        if (Prefs.GetInt(SpawnedKey, -1) == -1 && Vector3.Distance(Transform.Position, parent.Position) > WalkInDistance)
        {
            // first hire: walk in from the door; the desk is taken on arrival
            Prefs.SetInt(SpawnedKey, 1);
            Tweens.Delay(WalkInDelay, () =>
            {
                if (!IsAlive || stMove is null || Transform.Parent is null) return;
                stMove.OnArrived -= OnArrived;
                stMove.OnArrived += OnArrived;
                stMove.SetNewDestination(Transform.Parent);
            }, realTime: true);
            yield break;
        }
        // restored, or hired right beside the desk: straight into the desk pose
        Prefs.SetInt(SpawnedKey, 1);
        Transform.LocalPosition = Vector3.Zero;
        FaceAway(parent);
        OnArrived();
    }

    private void FaceAway(Transform parent)
    {
        var back = -Mathx.Flat(parent.Forward);
        if (back.LengthSquared() > 1e-6f) Transform.Rotation = Mathx.LookRotation(back);
    }

    /// <summary>At the desk: facing the customers, the agent off, and the counter served by it.</summary>
    public void OnArrived()
    {
        if (stMove != null) stMove.OnArrived -= OnArrived;
        var parent = Transform.Parent;
        if (parent != null) FaceAway(parent);
        Transform.LocalPosition = Vector3.Zero;
        stMove?.DisableAgent();
        if (_atDesk) return;
        _atDesk = true;
        EnableWorker();
    }

    public void EnableWorker()
    {
        UtilityBasic.DebugText("Enabling worker");
        if (_activatable is null) return;
        _activatable.Activate();
        _activatable.PermaActivated();
        // a perma-activated counter takes its desk worker as server once it is deactivated: at once, not only
        // after the player next steps off the counter
        _activatable.Deactivate();
    }

    public void DisableWorker() => _activatable?.Deactivate();

    /// <summary>A reception upgrade: the next customer is served at the new speed, and the camera looks at the worker.</summary>
    public void OnUpgraded(StaffWorkerType kind)
    {
        if (kind != StaffType || !IsAlive) return;
        if (Get<OnboardingStaffCamtargetable>() is { } cam) cam.AddCustom(UpgradeShotSeconds);
    }

    public const float UpgradeShotSeconds = 3f;

    /// <summary>The reception level (stored here too), clamped to the last speed entry.</summary>
    public int GetLevelUpgrade()
    {
        int level = StaffAssistantUpgrader.stu?.GetLevelReception() ?? Prefs.GetInt(StaffAssistantUpgrader.KeyOf(StaffWorkerType.StaffAi), 0);
        staffLevelUpgrade = level;
        if (level != _loggedLevel)
        {
            _loggedLevel = level;
            UtilityBasic.DebugText(string.Format("Reception level upgrade set to {0}", level));
        }
        return Math.Min(level, Math.Max(0, skillWorkingSpeed.Length - 1));
    }

    private float SecondsPerCustomer() => SkillAt(GetLevelUpgrade());

    // ---- work ----

    /// <summary>The counter asks to be worked: the gesture plays and the counter's progress runs for one customer.</summary>
    public override void Work()
    {
        animator?.Work();
        if (IsLive) StartRoutine(WorkRoutine());
    }

    private IEnumerator WorkRoutine()
    {
        float s = SecondsPerCustomer();
        float c = 0f;
        while (s >= c)
        {
            c += GameTime.Delta;
            _processable?.Processing(SecondsPerCustomer(), Math.Clamp(c, 0f, s));
            yield return null;
        }
    }

    protected override void OnFrame()
    {
        // the counter asks its server for the serving time every frame it serves: the gesture goes with it
        if (_atDesk && GameTime.Now - _askedAt < 0.2f && animator != null && !animator.IsWorking()) animator.Work();
    }

    // ---- the party at the counter ----

    public float GetInteractionSpeed() => GetReceptionInteractionSpeed();

    public float GetReceptionInteractionSpeed()
    {
        _askedAt = GameTime.Now;
        return SecondsPerCustomer();
    }

    public Transform GetTransform() => Transform;
    public void OnInteractionComplete(object handler) { }

    public bool TryGetFromStack([NotNullWhen(true)] out Product? product) { product = null; return false; }
    public bool TryGetFromStack(ProductName productName, [NotNullWhen(true)] out Product? product) { product = null; return false; }
    public bool TryGetFromStack(ProductSignatureData signature, out Product? product, Action<bool, Product>? callback) { product = null; return false; }
    public bool HasThisProduct(Product product) => false;
    public bool HasThisProduct(ProductName productName) => false;
    public bool CanAcceptProduct() => false;
    public void RetrieveDummyStack() => throw new NotSupportedException("a desk worker carries nothing");

    // ---- saved state ----

    [Serializable]
    public class DeskWorkerData : StaffSaveData { }

    public override StaffSaveData SaveRecord() => FillSaveData(_saved ??= new DeskWorkerData());

    private DeskWorkerData? _saved;

    public override void SetMyData(SaveDataHolder data)
    {
        var saved = RecordJson.Read<DeskWorkerData>(data.jsondata);
        if (saved is null) return;
        Transform.SetPositionAndRotation(saved.objectPosition, saved.objectRotation);
        staffLevelUpgrade = saved.LevelUpgrade;
        if (!string.IsNullOrEmpty(saved.parentGUID)) FindParent(saved.parentGUID);
    }

    /// <summary>Joins the slot with that identity: moves there, becomes its child and is announced to it.</summary>
    public void FindParent(string guid)
    {
        var slot = FindSlot(guid);
        if (slot is null || slot.HasChild()) return;
        Transform.SetParent(slot.Transform, keepWorldPose: true);
        Transform.Position = slot.Transform.Position;
        slot.AssignChild(this);
    }

    public override void ResetMyData() { }
}
