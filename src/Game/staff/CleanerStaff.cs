/*
 * Runs a zoo keeper that looks for dirty chores, walks to them and goes home when there are none.
 * The first frame fills the throw pools and settles the home post; after that each late frame
 * without a chore either picks the nearest dirty spot or patrols and asks StaffCleanerManager for
 * an enclosure of its area. The isCleaning flag links the two halves: Clean sets it, and the
 * spot's OnFinished event clears it so that the search resumes. Throwing hay and water runs beside
 * this in routines started and stopped through the feeder methods. Saved records bring back name,
 * level, area and place, but not the chore in hand.
 */
using System.Collections;
using System.Numerics;
using DataSystem;
using PlayerInteractions;
using Stitchyard.Engine;
using Stitchyard.Engine.Storage;
using Stitchyard.Engine.Tweening;
using Zoo;

namespace Staff;

/// <summary>A hired keeper of one area of the zoo: it waits at its slot, walks to the nearest dirty chore of the
/// enclosures of its area (a trough to refill, dirt to clean), stays there until the chore is done, and then takes
/// the next one or walks back. At a trough it throws hay or water into it while the job runs.</summary>
public class CleanerStaff : StaffBase, IFeeder
{
    /// <summary>
    /// Put in front of the name when saving and stripped when loading, so changing it would leave
    /// the old prefix in the names of keepers loaded from existing saves.
    /// </summary>
    public const string RecordPrefix = "Cleaner staff";
    /// <summary>
    /// Objects made in advance for each of the two pools. A throw flies for 0.3 s and one leaves
    /// every 0.1 s, so only three or four are normally in the air.
    /// </summary>
    public const int PoolSize = 10;
    public const float ThrowInterval = 0.1f;

    public Transform? cleanerSpawnPoint;
    public CleanManager? cleanManager;
    public StaffMove? staffMove;
    /// <summary>Builds one object to throw (hay or water) under the hand point.</summary>
    public Func<Scene, Transform, Entity>? waterTemplate, foodTemplate;
    public Transform? objectHoldPoint;
    /// <summary>Seconds one chore takes per level (entry i serves level i; past the last entry the last applies).</summary>
    public float[] cleaningSpeed = Array.Empty<float>();
    public PlayerAnimator? animator;
    /// <summary>
    /// Enclosures reported dirty but not yet started, served in the order they were queued.
    /// </summary>
    public Queue<CleanManager> pendingCleanManagers = new();
    public Queue<Entity> waterObjects = new(), foodObjects = new();
    private Routine? _waterRoutine, _foodRoutine;
    private bool _waterRunning, _foodRunning;
    public string currentCleanManagerId = "";
    /// <summary>
    /// While true, OnLateFrame does not look for work, so whatever sets it must make sure that
    /// something clears it again.
    /// </summary>
    public bool isCleaning;
    public Vector3 objectPosition;
    public Quaternion objectRotation = Quaternion.Identity;
    public int levelId;
    private bool _firstFrameDone;
    /// <summary>
    /// Still holds the last chore after it is finished, until Patrol or Clean replaces it;
    /// CurrentSpot hides it by checking isCleaning.
    /// </summary>
    private ICleanable? _currentSpot;
    private Transform? _ownPost;

    /// <summary>The chore it is walking to or working at.</summary>
    public ICleanable? CurrentSpot => isCleaning ? _currentSpot : null;

    protected override void OnWake()
    {
        staffMove = Get<StaffMove>();
        animator = FindInChildren<PlayerAnimator>(includeInactive: true);
        isCleaning = false;
    }

    protected override void OnFrame()
    {
        // The setup waits for the first frame instead of OnWake, so a parent given after waking
        // still counts as the post. OnLateFrame is held back by the same flag.
        if (_firstFrameDone) return;
        _firstFrameDone = true;
        for (int i = 0; i < PoolSize; i++)
        {
            PopulateFoodPool();
            PopulateWaterPool();
        }
        cleanerSpawnPoint = Transform.Parent;
        if (cleanerSpawnPoint is null)
        {
            // no slot: it keeps to the point where it stood when it started
            _ownPost = Entity.Scene.Create(Name + "_Post").Transform;
            _ownPost.Position = Transform.Position;
            _ownPost.Rotation = Transform.Rotation;
            cleanerSpawnPoint = _ownPost;
        }
        Work();
    }

    /// <summary>
    /// The home-made post is an entity of its own in the scene, not a child, so it would outlive
    /// the keeper. A slot given as parent is left alone.
    /// </summary>
    protected override void OnDestroyed()
    {
        if (_ownPost != null && _ownPost.IsAlive) _ownPost.Entity.Destroy();
    }

    public override void Work()
    {
        SetStaffSkillSpeed();
        Patrol();
    }

    public void SetStaffSkillSpeed() => staffMove?.SetSSpeed(CurrentSkill());

    /// <summary>
    /// Forgets the current enclosure and chore and heads home. It runs on every idle late frame, so
    /// the AtPost check keeps a keeper already at home from being sent there again and again.
    /// </summary>
    public void Patrol()
    {
        cleanManager = null;
        currentCleanManagerId = "";
        isCleaning = false;
        _currentSpot = null;
        if (cleanerSpawnPoint != null && staffMove != null && !AtPost()) staffMove.SetNewDestination(cleanerSpawnPoint);
    }

    /// <summary>
    /// Height is ignored, so a post slightly above or below the ground still counts as reached. A
    /// walk still under way means not at the post, even when the keeper is passing close by.
    /// </summary>
    private bool AtPost() => cleanerSpawnPoint != null
        && Vector3.Distance(Mathx.Flat(Transform.Position), Mathx.Flat(cleanerSpawnPoint.Position)) < StaffMove.ArrivalDistance
        && staffMove?.currentDestination == null;

    protected override void OnLateFrame()
    {
        if (!_firstFrameDone || isCleaning) return;
        if (TryGetCleanables(out var spots)) Clean(spots);
        else
        {
            // An enclosure queued by the second call is taken up on the next late frame, since the
            // search above has already run.
            Patrol();
            CheckIfChamberNeedsCleaning();
        }
    }

    public bool TryGetCleanManager(out CleanManager? manager)
    {
        // The current enclosure comes first, so a keeper finishes all its dirty chores before
        // turning to the queue.
        if (cleanManager != null && cleanManager.HasDirtyCleanables())
        {
            manager = cleanManager;
            return true;
        }
        while (pendingCleanManagers.Count > 0)
        {
            // Entries may have been cleaned by someone else or destroyed while they waited; those
            // are dropped here and the next one is tried.
            var head = pendingCleanManagers.Dequeue();
            if (Alive.Is(head) && head.HasDirtyCleanables())
            {
                manager = head;
                return true;
            }
        }
        manager = null;
        return false;
    }

    public bool TryGetCleanables(out List<ICleanable> spots)
    {
        if (TryGetCleanManager(out var m))
        {
            cleanManager = m;
            spots = m!.GetCleanables();
            // False for an empty list too, which Clean relies on because it reads the first entry
            // unchecked.
            return spots.Count > 0;
        }
        _noSpots.Clear();
        spots = _noSpots;
        return false;
    }

    // handed out when there is nothing to clean (asked every frame the cleaner patrols)
    private readonly List<ICleanable> _noSpots = new();

    /// <summary>
    /// Picks the nearest dirty spot in a straight line, not by walking distance. With a clean spot
    /// at 3 m and dirty ones at 8 m and 5 m, the first is passed over, 8 beats the starting 9999,
    /// and 5 then beats 8. If none qualifies, the first entry stands.
    /// </summary>
    public void Clean(List<ICleanable> spots)
    {
        // Set again for each chore, so a skill changed since the last one takes effect now.
        SetStaffSkillSpeed();
        var choice = spots[0];
        float best = 9999f;
        foreach (var s in spots)
        {
            float d = Vector3.Distance(Transform.Position, s.TargetPoint().Position);
            if (d < best && s.IsDirty())
            {
                choice = s;
                best = d;
            }
        }
        staffMove?.SetNewDestination(choice.TargetPoint());
        // listened to once: a chore visited again does not call twice
        choice.OnFinished -= Finished;
        choice.OnFinished += Finished;
        _currentSpot = choice;
        isCleaning = true;
    }

    private void Finished(ICleanable spot)
    {
        // Handlers stay attached to spots visited earlier, so one of those may finish while the
        // keeper is busy elsewhere; only the current chore may free it.
        if (spot == _currentSpot) isCleaning = false;
    }


    public void CheckIfChamberNeedsCleaning()
    {
        if (isCleaning) return;
        var all = StaffCleanerManager.Instance;
        if (all is null || !all.TryGetCleanManager(levelId, out var m) || m is null) return;
        // The manager can name the same enclosure on many frames, and the check keeps it in the
        // queue only once.
        if (!pendingCleanManagers.Contains(m)) pendingCleanManagers.Enqueue(m);
    }

    public bool IsCleaning() => isCleaning;
    public void SetCleaningToFalse() => isCleaning = false;
    public void SetLevelId(int id) => levelId = id;
    public int GetLevelId() => levelId;
    public ISaveDataHolderJson GetSaveDataHolderJson() => this;

    // ---- pools and throws ----

    public void PopulateFoodPool() => Populate(foodObjects, foodTemplate);
    public void PopulateWaterPool() => Populate(waterObjects, waterTemplate);

    /// <summary>
    /// Makes one inactive object at the hand point, or at the keeper's own transform if there is
    /// none. Without a template an empty entity takes its place, so the throw routine still has
    /// something to move.
    /// </summary>
    private void Populate(Queue<Entity> pool, Func<Scene, Transform, Entity>? template)
    {
        var hand = objectHoldPoint ?? Transform;
        var e = template != null ? template(Entity.Scene, hand) : Entity.Scene.Create("Throw", hand);
        e.Transform.SetParent(hand, keepWorldPose: false);
        e.Transform.LocalPosition = Vector3.Zero;
        e.SetActive(false);
        pool.Enqueue(e);
    }

    public void ReturnToFoodPool(Entity e) => Return(foodObjects, e);
    public void ReturnToWaterPool(Entity e) => Return(waterObjects, e);

    private void Return(Queue<Entity> pool, Entity e)
    {
        // An object destroyed in flight is simply lost to the pool; Throw makes another when the
        // pool runs empty.
        if (!e.IsAlive) return;
        var hand = objectHoldPoint ?? Transform;
        e.Transform.SetParent(hand, keepWorldPose: false);
        e.Transform.LocalPosition = Vector3.Zero;
        pool.Enqueue(e);
        e.SetActive(false);
    }

    public void FillFoodFeeder(Vector3 targetPosition)
    {
        // A call while throwing is under way starts no second routine, so the first target stays
        // in force until the matching stop method is called.
        if (!_foodRunning) _foodRoutine = StartRoutine(Throw(true, targetPosition));
        animator?.GiveFood(true);
    }

    public void FillWaterFeeder(Vector3 targetPosition)
    {
        if (!_waterRunning) _waterRoutine = StartRoutine(Throw(false, targetPosition));
        animator?.GiveWater(true);
    }

    public void StopFillingWaterFeeder()
    {
        if (_waterRunning) StopRoutine(_waterRoutine);
        _waterRoutine = null;
        _waterRunning = false;
        animator?.GiveWater(false);
    }

    public void StopFillingFoodFeeder()
    {
        if (_foodRunning) StopRoutine(_foodRoutine);
        _foodRoutine = null;
        _foodRunning = false;
        animator?.GiveFood(false);
    }

    /// <summary>
    /// Throws one object per interval until the routine is stopped from outside. On an empty pool a
    /// tick only makes a new object, which is thrown on the next one.
    /// </summary>
    private IEnumerator Throw(bool food, Vector3 target)
    {
        if (food) _foodRunning = true; else _waterRunning = true;
        var pool = food ? foodObjects : waterObjects;
        while (true)
        {
            if (pool.Count == 0)
            {
                if (food) PopulateFoodPool(); else PopulateWaterPool();
            }
            else
            {
                var item = pool.Dequeue();
                if (item.IsAlive)
                {
                    item.SetActive(true);
                    // Detached from the hand with its world pose kept, so the flight does not
                    // follow the keeper's movements.
                    item.Transform.SetParent(null, keepWorldPose: true);
                    // The return hangs on the end of the jump, not on this routine, so objects
                    // still in the air when throwing stops go back to their pool as well.
                    Tweens.Jump(item.Transform, target, 1f, 1, 0.3f).OnComplete(() =>
                    {
                        if (food) ReturnToFoodPool(item); else ReturnToWaterPool(item);
                    });
                }
            }
            yield return Wait.Seconds(ThrowInterval);
        }
    }

    public void Transfer(Entity objectToMove, Vector3 targetPosition) => StartRoutine(TransferRoutine(objectToMove, targetPosition));

    private static IEnumerator TransferRoutine(Entity obj, Vector3 target)
    {
        float counter = 0f;
        while (counter < 0.2f)
        {
            counter += GameTime.Delta;
            if (!obj.IsAlive) yield break;
            // Moves by a growing share of the distance that is left, not at an even pace, and the
            // object is switched off once 0.2 s of game time has passed.
            obj.Transform.Position = Vector3.Lerp(obj.Transform.Position, target, Math.Clamp(counter, 0f, 1f));
            yield return null;
        }
        if (obj.IsAlive) obj.SetActive(false);
    }

    /// <summary>Seconds one chore takes at the current level; past the last entry the last one applies.</summary>
    public float GetCleaningSpeed()
        => cleaningSpeed.Length == 0 ? 1f : cleaningSpeed[Math.Clamp(staffLevelUpgrade, 0, cleaningSpeed.Length - 1)];

    public PlayerAnimator? GetAnimator() => animator;

    // ---- saving ----

    [Serializable]
    public class CleanerStaffSaveData : StaffSaveData
    {
        public bool isCleaning;
        public string currentCleanManagerId = "";
        public int levelId;
    }

    public override StaffSaveData SaveRecord()
    {
        // The same record object is refilled on each save, so a caller that keeps one will see it
        // change at the next save.
        var rec = FillSaveData(_saved ??= new CleanerStaffSaveData());
        rec.isCleaning = isCleaning;
        rec.currentCleanManagerId = currentCleanManagerId;
        rec.levelId = levelId;
        return rec;
    }

    private CleanerStaffSaveData? _saved;
    private string? _recordName, _recordNameOf;

    /// <summary>The record's name (the prefix and the member's name), made again only when the member was renamed.</summary>
    public override string SaveRecordName()
    {
        // Compares the reference, not the text, which is cheap; a new string with equal text only
        // causes a harmless rebuild.
        if (!ReferenceEquals(_recordNameOf, Name)) { _recordNameOf = Name; _recordName = RecordPrefix + Name; }
        return _recordName!;
    }

    /// <summary>
    /// Undoes SaveRecordName: "Cleaner staffCleaner staffTom" loads as "Tom". An unreadable record
    /// throws before anything on the keeper is changed. The pose is applied after the parent, so
    /// the saved world position has the last word.
    /// </summary>
    public override void SetMyData(SaveDataHolder data)
    {
        var rec = RecordJson.Read<CleanerStaffSaveData>(data.jsondata) ?? throw new FormatException("not a cleaner record");
        // the record is named after the member with the prefix in front: the member takes its own name back (older
        // saves repeated the prefix once per restart)
        var name = data.name ?? "";
        while (name.StartsWith(RecordPrefix, StringComparison.Ordinal)) name = name[RecordPrefix.Length..];
        if (name.Length > 0) Name = name;
        FromDataToMe(rec);
        if (!string.IsNullOrEmpty(rec.parentGUID)) FindParent(rec.parentGUID);
        Transform.Position = rec.objectPosition;
        Transform.Rotation = rec.objectRotation;
        // The navigation agent is moved along with the transform, so that both agree on where the
        // keeper stands.
        if (staffMove?.GetAgent() is { } agent && agent.IsLive) agent.Warp(rec.objectPosition);
    }

    public void FromDataToMe(CleanerStaffSaveData rec)
    {
        currentCleanManagerId = rec.currentCleanManagerId ?? "";
        objectPosition = rec.objectPosition;
        objectRotation = rec.objectRotation;
        staffLevelUpgrade = Math.Max(0, rec.LevelUpgrade);
        levelId = rec.levelId;
        // The saved flag is not taken over: the chore itself is not in the record, so nothing
        // would finish it and the keeper would not look for work.
        isCleaning = false;
        SetStaffSkillSpeed();
    }

    public void FindParent(string guid)
    {
        var slot = FindSlot(guid);
        // With no matching slot the keeper keeps the parent it has, or none, in which case the
        // first frame makes a post where it stands.
        if (slot is null) return;
        Transform.SetParent(slot.Transform, keepWorldPose: true);
        slot.AssignChild(this);
    }
}
