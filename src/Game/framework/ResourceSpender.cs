using System.Numerics;
using Quillbrook.Pickables;
using Stitchyard.Engine;
using Stitchyard.Engine.Tweening;

namespace Quillbrook;

/// <summary>Pays out of the character's resources into unlock zones; every few steps a visual item hops from the
/// character to the zone.</summary>
public class ResourceSpender : Behaviour
{
    public const int VISUAL_FEEDBACK_SPAWN_RATE_MAX = 40;
    /// <summary>The hop starts at chest height rather than at the feet.</summary>
    public static readonly Vector3 HandOffset = new(0f, 1.1f, 0f);

    public ResourceSpenderData[] _resourceSpenderDatas = Array.Empty<ResourceSpenderData>();
    public int _visualFeedbackSpawnRate = 38;
    public float _jumpHeight = 1.2f;
    public float _jumpDuration = 0.3f;
    /// <summary>Bills land anywhere within this distance of the zone's middle, so a run of them reads as a pile.</summary>
    public float _landingSpread = 0.6f;
    public readonly Dictionary<PickableResourcePoolerSO, SaveableRuntimeIntVariable> _spendableResources = new();
    public int _spawnCount;

    /// <summary>Visual items in flight now.</summary>
    public int Flying { get; private set; }

    protected override void OnWake() => Build();

    private void Build()
    {
        _spendableResources.Clear();
        foreach (var d in _resourceSpenderDatas)
            if (d.SpendingResourcePool != null && d.ResourceVariable != null) _spendableResources[d.SpendingResourcePool] = d.ResourceVariable;
    }

    /// <summary>How much of the resource is held (0 for one this spender cannot pay with).</summary>
    public int GetRuntimeIntValue(PickableResourcePoolerSO? p)
    {
        if (_spendableResources.Count == 0 && _resourceSpenderDatas.Length > 0) Build();
        return p != null && _spendableResources.TryGetValue(p, out var v) ? v.RuntimeValue : 0;
    }

    /// <summary>Lowers the held amount by <paramref name="amount"/> (never below 0); nothing happens when none is held.</summary>
    public void Spend(PickableResourcePoolerSO? pickableResource, int amount, Transform? moneyTargetPoint)
    {
        Pay(pickableResource, amount, moneyTargetPoint);
        Announce(pickableResource);
    }

    /// <summary>Takes up to <paramref name="amount"/> of the resource (never more than is held) without announcing the
    /// new amount, and answers what was taken: the caller books it (a zone's paid amount) and then calls
    /// <see cref="Announce"/>, so the held amount and what it paid for change together.</summary>
    public int Pay(PickableResourcePoolerSO? pickableResource, int amount, Transform? moneyTargetPoint)
    {
        if (_spendableResources.Count == 0 && _resourceSpenderDatas.Length > 0) Build();
        if (pickableResource is null || !_spendableResources.TryGetValue(pickableResource, out var held) || held.RuntimeValue <= 0) return 0;
        int paid = held.TakeQuietly(amount);
        ShowFlight(pickableResource, moneyTargetPoint);
        return paid;
    }

    /// <summary>Tells the resource's listeners its amount now.</summary>
    public void Announce(PickableResourcePoolerSO? pickableResource)
    {
        if (pickableResource != null && _spendableResources.TryGetValue(pickableResource, out var held)) held.Announce();
    }

    private void ShowFlight(PickableResourcePoolerSO pickableResource, Transform? moneyTargetPoint)
    {
        _spawnCount++;
        if (_spawnCount < VISUAL_FEEDBACK_SPAWN_RATE_MAX - _visualFeedbackSpawnRate + 1) return;
        _spawnCount = 0;
        if (moneyTargetPoint is null || pickableResource._behaviour is null) return;
        var item = pickableResource.TakeFromPool();
        var t = item.Transform;
        t.Position = Transform.Position + HandOffset;
        t.Rotation = Transform.Rotation;
        Flying++;
        Stitchyard.Game.Desktop.GameSounds.Spend();
        var spread = Rng.InsideUnitCircle() * _landingSpread;
        var land = moneyTargetPoint.Position + new Vector3(spread.X, 0.05f, spread.Y);
        Tweens.Jump(t, land, _jumpHeight, 1, _jumpDuration).OnComplete(() =>
        {
            Flying--;
            if (item.IsAlive) pickableResource.PutBackToPool(item);
        });
    }
}
