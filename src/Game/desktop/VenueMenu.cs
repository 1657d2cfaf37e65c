using Stitchyard.Engine;
using Stitchyard.Engine.UI;

namespace Stitchyard.Game.Scenes;

/// <summary>The venue menu's cards: which venues can be played and the balance each has saved. Without a mouse the
/// arrows (or the pad) move a focus frame over the cards and Quit, Enter (or the pad's bottom button) presses what
/// it frames; it starts on the first playable venue.</summary>
public sealed class VenueMenu : Behaviour
{
    public sealed record Card(string Venue, bool Playable, int? Balance, UiText BalanceText);

    public readonly List<Card> cards = new();
    /// <summary>The milestones list of each complete venue, by scene name.</summary>
    public readonly Dictionary<string, Ending.MilestonesPanel> milestones = new();

    /// <summary>The keys' focus over the cards and Quit.</summary>
    public UiFocus? Focus { get; set; }

    /// <summary>The venue asked for (null until a card is pressed).</summary>
    public string? Chosen { get; private set; }

    public void Play(string venue)
    {
        if (Chosen != null || !Stitchyard.Engine.Scenes.Exists(venue)) return;
        Chosen = venue;
        Stitchyard.Engine.Scenes.Load(venue);
    }

    protected override void OnInput()
    {
        // the pause menu over the menu takes the keys while it is open
        if (Focus != null) Focus.Enabled = Chosen == null && Desktop.PauseMenu.Open == null;
    }
}
