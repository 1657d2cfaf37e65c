using System.Collections;
using System.Numerics;
using DataSystem;
using PlayerInteractions;
using RoomHandling;
using Stitchyard.Engine;
using Stitchyard.Engine.Physics;
using Stitchyard.Engine.Storage;

namespace MoneyStacking;

/// <summary>A bill in the world. It can be collected 0.2 s after it appears; the first player's pick-up that touches
/// it draws it in (a second touch while it flies is ignored, so a bill pays once). It leaves play by being
/// deactivated, which raises <see cref="OnFinished"/>; the money manager then takes it back into its pool.
/// <see cref="OnFinished"/> is raised once each time the bill leaves play: finishing it and the pool switching it
/// off are one departure.</summary>
public class Money : Behaviour, ITriggerListener, ISaveDataHolderJson
{
    /// <summary>Seconds after every activation before the bill can be collected.</summary>
    public const float ArmDelay = 0.2f;
    public const string RecordPrefix = "Money";
    /// <summary>The physics layer of bills. It does not meet itself: bills lying on a pile make no trigger pairs among
    /// themselves (a bill only cares about the player's pick-up), so a pile costs the physics step nothing at rest.</summary>
    public const int BillLayer = 6;

    /// <summary>Raised when the player starts collecting the bill (a money-stack slot holding it frees itself).</summary>
    public Action? OnPickedUp;
    /// <summary>Raised when the bill leaves play (deactivated or finished).</summary>
    public event EventHandler<OnFinishedEventArgs>? OnFinished;
    public ChamberMoneyAmount? chamberMoneyAmount;
    public SphereCollider? sphereCollider;
    public bool isBeingPickedUp;
    /// <summary>Where the bill is saved: set when a stack slot takes it and when a collection ends.</summary>
    public Vector3 position;
    public Quaternion rotation = Quaternion.Identity;
    public bool isAtReception;
    public bool isAtChamber;
    public int inStackIndex;
    /// <summary>The bill found no free slot: its value went into the stack's total, and it only finishes its jump.</summary>
    [NonSerialized] public bool paidIntoTotal;

    /// <summary>Set while the bill's scene tears down: leaving play then is not a return to the pool.</summary>
    internal static bool TearingDown { get => GameState.Current.MoneyTearingDown; set => GameState.Current.MoneyTearingDown = value; }

    /// <summary>Set once the bill has left play; cleared when it comes back (from the pool).</summary>
    private bool _finished;

    protected override void OnWake()
    {
        if (Entity.Layer == BillLayer) PhysicsWorld.SetLayersCollide(BillLayer, BillLayer, false);
        sphereCollider ??= Get<SphereCollider>();
        if (sphereCollider != null) sphereCollider.Enabled = false;
    }

    protected override void OnEnabled()
    {
        _finished = false;
        if (sphereCollider != null) sphereCollider.Enabled = false;
        StartRoutine(ArmLater());
    }

    private IEnumerator ArmLater()
    {
        yield return Wait.Seconds(ArmDelay);
        if (sphereCollider != null && sphereCollider.IsAlive) sphereCollider.Enabled = true;
    }

    protected override void OnStarted()
    {
        var manager = MoneyManager.Instance;
        if (Alive.Is(manager)) manager!.AddMoneyToList(this);
    }

    protected override void OnDisabled()
    {
        if (TearingDown || App.IsQuitting) return;
        RaiseFinished();
    }

    /// <summary>The bill leaves play now (it is taken back into the pool by the manager).</summary>
    public void Finish() => RaiseFinished();

    private void RaiseFinished()
    {
        if (_finished) return;
        _finished = true;
        OnFinished?.Invoke(this, new OnFinishedEventArgs(this));
    }

    // ---- collection ----

    public void OnTriggerEntered(Collider other)
    {
        var pickUp = other.Entity.Get<PickUp>() ?? other.AttachedBody?.Entity.Get<PickUp>();
        // a bill whose value went into a stack's total only finishes its jump onto the pile: touching it pays nothing
        if (pickUp is null || !pickUp.IsPlayer() || isBeingPickedUp || paidIntoTotal) return;
        isBeingPickedUp = true;
        pickUp.PickUpMoney(this);
        OnPickedUp?.Invoke();
        inStackIndex = -100;
    }

    // ---- accessors ----

    /// <summary>Marks the bill as paid at a checkout and remembers the register's count of bills at that moment.</summary>
    public void SetIsAtReception(bool b)
    {
        isAtReception = b;
        var register = CashRegister.Instance;
        inStackIndex = Alive.Is(register) ? register!.numOfSpawnedMoneyBills : 0;
    }

    public void SetIsAtChamber(bool b) => isAtChamber = b;
    public bool IsAtChamber() => isAtChamber;
    public bool IsAtReception() => isAtReception;
    public bool IsBeingPickedUp() => isBeingPickedUp;
    public void SetIsBeingPickedUp(bool b) => isBeingPickedUp = b;
    public int GetStackIndex() => inStackIndex;
    public ChamberMoneyAmount? GetChamberMoneyAmount() => chamberMoneyAmount;

    /// <summary>Records where the bill is saved; the rotation is given as Euler angles in degrees.</summary>
    public void SetSavePositionAndRotation(Vector3 savePosition, Vector3 eulerAngles)
    {
        position = savePosition;
        rotation = Mathx.Euler(eulerAngles);
    }

    // ---- saving (through the manager's record only) ----

    public SaveDataHolder GetMyData() => new(SaveRecordName(), RecordJson.Write(SaveRecord()));

    /// <summary>The bill's saved record now (written by the money manager into its list).</summary>
    public MoneySaveData SaveRecord()
        => new() { position = position, rotation = rotation, isAtReception = isAtReception, isAtChamber = isAtChamber };

    /// <summary>The record's name, made again only when the bill was renamed.</summary>
    public string SaveRecordName()
    {
        if (!ReferenceEquals(_recordNameOf, Entity.Name)) { _recordNameOf = Entity.Name; _recordName = RecordPrefix + Entity.Name; }
        return _recordName!;
    }

    // the record's name, made again only when the bill was renamed
    private string? _recordName, _recordNameOf;

    public void SetMyData(SaveDataHolder data)
    {
        var saved = RecordJson.Read<MoneySaveData>(data.jsondata)
            ?? throw new FormatException($"\"{data.name}\" is not a readable bill");
        position = saved.position;
        rotation = saved.rotation;
        isAtReception = saved.isAtReception;
        isAtChamber = saved.isAtChamber;
        Transform.Position = position;
        Transform.Rotation = rotation;
    }

    public void ResetMyData() { }
}
