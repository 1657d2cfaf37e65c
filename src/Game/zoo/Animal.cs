using System.Collections;
using System.Numerics;
using Stitchyard.Engine;

namespace Zoo;

/// <summary>An animal of a pen: shown from its pen level on; it can fall sick (its pen takes no visitors, its signal
/// spot shows) and is healed by medicine brought into the signal, which flies to it over one second.</summary>
public class Animal : Behaviour
{
    public const float HealSeconds = 1f;

    public int Level = 1;
    public EventHandler<OnSickEventArgs>? OnSick;
    public EventHandler? OnHealed;
    /// <summary>The place reported when it falls sick (its signal).</summary>
    public Transform? targetPoint;
    public Signal? target;
    public IPenConditions? chamber;
    public bool isSick;
    /// <summary>Shown over its head while it is sick.</summary>
    public Entity? sickBubble;
    private bool _started;

    public bool IsSick => isSick;
    public bool IsHealing { get; private set; }

    protected override void OnStarted() => EnsureStarted();

    /// <summary>Finds the enclosure and listens to the signal (also for an animal restored sick before it started).</summary>
    public void EnsureStarted()
    {
        if (_started) return;
        _started = true;
        chamber ??= FindInParents<IPenConditions>(includeInactive: true);
        if (target != null) target.OnAnimalGivenMedicine += GivenMedicine;
        ShowSick(isSick);
    }

    private void ShowSick(bool on)
    {
        target?.Entity.SetActive(on);
        sickBubble?.SetActive(on);
    }

    public void GetSick()
    {
        EnsureStarted();
        chamber?.SetIsAnimalSick(true);
        isSick = true;
        ShowSick(true);
        OnSick?.Invoke(this, new OnSickEventArgs((targetPoint ?? Transform).Position));
    }

    private void GivenMedicine(object? sender, OnAnimalGivenMedicineEventArgs e)
    {
        if (IsHealing) return;
        // the flight belongs to the pen's object so that it ends even if the animal is hidden meanwhile
        StartRoutine(Heal(e.medicine));
    }

    private IEnumerator Heal(Medicine medicine)
    {
        IsHealing = true;
        sickBubble?.SetActive(false);
        float t = 0f;
        var item = medicine.Transform;
        item.SetParent(null, keepWorldPose: true);
        while (t < HealSeconds)
        {
            t += GameTime.Delta;
            if (Alive.Is(medicine))
                item.Position = Vector3.Lerp(item.Position, Transform.Position + new Vector3(0f, 0.8f, 0f), Math.Clamp(t, 0f, 1f));
            yield return null;
        }
        if (Alive.Is(medicine)) medicine.Entity.Destroy();
        IsHealing = false;
        isSick = false;
        ShowSick(false);
        OnHealed?.Invoke(this, EventArgs.Empty);
        chamber?.SetIsAnimalSick(false);
    }
}
