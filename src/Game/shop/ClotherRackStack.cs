using Stitchyard.Engine;

namespace PlayerInteractions.ProductHandlers;

/// <summary>Refills a limited rack's items: 1 s after the last take the first missing item comes back, then one
/// more every <see cref="regenerationSpeed"/> seconds until the rack is full. Every new take restarts the wait.</summary>
public class ClotherRackStack : Behaviour
{
    private Action? _regenerate;

    public const float RegenerationWait = 1f;

    public Entity[] myStack = Array.Empty<Entity>();
    public float regenerationSpeed = 0.2f;

    public void Regenerate()
    {
        Unschedule(nameof(StartRegeneration));
        Schedule(nameof(StartRegeneration), _regenerate ??= StartRegeneration, RegenerationWait);
    }

    public void StartRegeneration()
    {
        foreach (var item in myStack)
        {
            if (item is null || !item.IsAlive || item.ActiveSelf) continue;
            Schedule(nameof(StartRegeneration), _regenerate ??= StartRegeneration, regenerationSpeed);
            item.SetActive(true);
            return;
        }
    }

    public int GetMaxAmount() => myStack.Length;

    public int GetAmount()
    {
        int n = 0;
        foreach (var item in myStack) if (item != null && item.IsAlive && item.ActiveSelf) n++;
        return n;
    }
}
