using Stitchyard.Engine;

namespace Zoo;

/// <summary>Shows the entrance rows' serving bars only while some enclosure can take a visitor (available and not
/// reserved), checked a few times a second.</summary>
public class AvailablePenMonitoring : Behaviour
{
    public List<ReceptionProgressBarUI> progressBars = new();
    public float tickRate = 0.2f;
    public float tickCOunter;

    /// <summary>Whether the bars are shown now.</summary>
    public bool Showing { get; private set; }

    protected override void OnEnabled()
    {
        foreach (var b in FindAllInChildren<ReceptionProgressBarUI>(includeInactive: true)) AddReceptionBar(b);
    }

    public void AddReceptionBar(ReceptionProgressBarUI rb)
    {
        if (!progressBars.Contains(rb)) progressBars.Add(rb);
    }

    protected override void OnLateFrame()
    {
        if (GameTime.Now < tickCOunter) return;
        tickCOunter = GameTime.Now + tickRate;
        Showing = ZooManager.Instance?.HasAvailableVisitable() ?? false;
        foreach (var b in progressBars)
            if (b != null && b.IsAlive) b.Show(Showing);
    }
}
