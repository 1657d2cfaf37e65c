using Stitchyard.Engine;
using Stitchyard.Engine.Input;
using Stitchyard.Engine.UI;

namespace Stitchyard.Game.Scenes;

/// <summary>The venue menu's cards: which venues can be played and the balance each has saved. Enter (or the pad's
/// bottom button) opens the first playable venue, so the menu works without a mouse too.</summary>
public sealed class VenueMenu : Behaviour
{
    public sealed record Card(string Venue, bool Playable, int? Balance, UiText BalanceText);

    public readonly List<Card> cards = new();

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
        if (Chosen != null || Desktop.PauseMenu.Open != null) return;
        if (Keyboard.WasPressed(Key.Enter) || Gamepad.WasPressed(PadButton.South))
            if (cards.FirstOrDefault(c => c.Playable) is { } first) Play(first.Venue);
    }
}
