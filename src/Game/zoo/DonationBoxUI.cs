/*
 * Keeps a text label in step with a donation box by listening to its count changes from start
 * until destruction.
 */
using Stitchyard.Engine;
using Stitchyard.Engine.Rendering;

namespace DonationBox;

/// <summary>The "n/capacity" label over a donation box.</summary>
public class DonationBoxUI : Behaviour
{
    public DonationBox? donationBox;
    public TextLabel? text;

    private Action<int, int>? _show;

    protected override void OnStarted()
    {
        if (donationBox is null) return;
        _show ??= Show;
        donationBox.OnProductReceived -= _show;
        donationBox.OnProductReceived += _show;
        // Draws the count at once, because the box may have sent its first-frame announcement
        // before this label subscribed.
        Show(donationBox.numOfItemsInDonationBox, donationBox.maxNumberOfItems);
    }

    protected override void OnDestroyed()
    {
        if (donationBox != null && _show != null) donationBox.OnProductReceived -= _show;
    }

    private void Show(int count, int capacity)
    {
        if (text != null) text.Text = string.Format("{0}/{1}", count, capacity);
    }
}
