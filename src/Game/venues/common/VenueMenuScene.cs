/*
 * Builds the game's opening screen in one pass from data read out of each venue's own save store.
 * Build first collects balances and stats into arrays that run parallel to Venues, then lays out
 * an overlay canvas with one card per entry, using the same index for all three. SavedBalance
 * switches the shared store to a venue and back, so it has to finish before other code relies on
 * the current store. Clicks go to a VenueMenu component, a milestones list or App.Quit, and each
 * button is also listed in one UiFocus.
 */
using System.Globalization;
using System.Numerics;
using DataSystem;
using MoneyStacking;
using Stitchyard.Engine;
using Stitchyard.Engine.Cameras;
using Stitchyard.Engine.Rendering;
using Stitchyard.Engine.Storage;
using Stitchyard.Engine.UI;
using static Stitchyard.Game.Scenes.UiKit;

namespace Stitchyard.Game.Scenes;

/// <summary>The venue menu, the first scene of the game: one card per venue with the balance saved in that venue
/// ("PlayerMoney" of its own store), a tap on a playable card opens the venue; a venue not built yet shows "Coming
/// soon". A complete venue has a Milestones button under its card. A Quit button ends the game. The menu keeps no
/// save of its own.</summary>
[GameScene(Name, 0)]
public static class VenueMenuScene
{
    /// <summary>
    /// Serves both as the scene's registered name and as the store to enter when no other was
    /// current, so changing it also changes where the menu's store points.
    /// </summary>
    public const string Name = "menu";

    /// <summary>The venues the menu offers, in card order: scene name and the card's title.</summary>
    public static readonly (string Scene, string Title, string Colour)[] Venues =
    {
        ("shop", "Clothes Shop", "#26A69A"),
        ("zoo", "Zoo", "#7CB342"),
    };

    /// <summary>
    /// Runs in a fixed order: saved data, canvas, the menu and focus components, cards, milestones
    /// buttons, then Quit. The focus list receives its buttons in that same order. A new entry in
    /// Venues needs no change here, since positions are worked out from the array's length.
    /// </summary>
    public static void Build(Scene scene)
    {
        // the balances are read before anything else touches the store: each from its venue's own folder
        var balances = Venues.Select(v => SavedBalance(v.Scene)).ToArray();
        // If no venue had save files, SavedBalance never entered a store and Current may still be
        // null, hence the fallback to the menu's name.
        var stats = Venues.Select(v => Ending.VenueStats.Saved(v.Scene, VenueStorage.Current ?? Name)).ToArray();

        var cam = scene.Create("MenuCamera");
        cam.Transform.Position = new Vector3(0f, 6f, -10f);
        cam.Transform.LookAt(Vector3.Zero);
        cam.Add(new Camera { FieldOfView = 45f, ClearColor = Color.FromHex("#37474F") });

        var canvas = scene.Create("MenuCanvas", null, true, new UiRect());
        // Sizes and positions below are in units of this 1280 by 720 reference, not in screen
        // pixels; a match of 0.5 weighs width and height equally when scaling.
        canvas.Add(new Canvas { Mode = CanvasMode.Overlay, SortOrder = 10, ReferenceResolution = new Vector2(1280f, 720f), MatchWidthOrHeight = 0.5f });
        var back = Rect(scene, "MenuBackdrop", canvas.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        back.Stretch();
        // The backdrop takes no raycasts, so it cannot catch a tap meant for a button.
        back.Entity.Add(new UiImage { Sprite = UiSprite.Rect, Color = Color.FromHex("#263238"), RaycastTarget = false });
        var title = Rect(scene, "MenuTitle", canvas.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -90f), new Vector2(900f, 90f));
        title.Entity.Add(new UiText { Text = "Stitchyard", FontSize = 64f, Bold = true, Color = Color.White, Outline = new Color(0f, 0f, 0f, 0.5f) });
        var sub = Rect(scene, "MenuSubtitle", canvas.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -150f), new Vector2(900f, 40f));
        sub.Entity.Add(new UiText { Text = "Choose a venue", FontSize = 28f, Color = Color.FromHex("#B0BEC5") });

        // The menu and the focus exist before the loops because each card and button registers
        // itself with them as it is made.
        var menu = scene.Create("VenueMenu").Add(new VenueMenu());
        var focus = canvas.Add(new UiFocus());
        menu.Focus = focus;
        for (int i = 0; i < Venues.Length; i++)
        {
            var (venue, name, colour) = Venues[i];
            // A venue listed in Venues without a registered scene still gets a card, but a grey
            // one with a disabled button.
            bool playable = Stitchyard.Engine.Scenes.Exists(venue);
            // Centres the row on the screen: two cards land at -200 and 200, three would land at
            // -400, 0 and 400. At 340 wide, neighbours are 60 apart; four cards would reach 770
            // from the middle, past the canvas's half width of 640.
            float x = (i - (Venues.Length - 1) / 2f) * 400f;
            var card = Rect(scene, "Card " + venue, canvas.Transform, new Vector2(0.5f, 0.5f), new Vector2(x, 10f), new Vector2(340f, 300f));
            card.Entity.Add(new UiImage { Sprite = UiSprite.RoundedRect(28f), Color = playable ? Color.FromHex(colour) : Color.FromHex("#546E7A"), RaycastTarget = true });
            var head = Rect(scene, "Title", card, new Vector2(0.5f, 1f), new Vector2(0f, -50f), new Vector2(320f, 60f));
            head.Entity.Add(new UiText { Text = name, FontSize = 40f, Bold = true, Color = Color.White, Outline = new Color(0f, 0f, 0f, 0.35f) });
            var coin = Rect(scene, "Coin", card, new Vector2(0.5f, 0.5f), new Vector2(-70f, 0f), new Vector2(52f, 52f));
            // Tests for null rather than zero, so a venue saved with a balance of 0 still shows
            // the coin and "0".
            coin.Entity.SetActive(balances[i] != null);
            coin.Entity.Add(new UiImage { Sprite = UiSprite.Icon(GameIcons.Coin), Color = playable ? Color.FromHex("#FFC107") : Color.FromHex("#90A4AE"), RaycastTarget = false });
            // With a coin on its left the amount gets a narrow box shifted right; without one the
            // text has a wide box in the middle of the card.
            var amount = balances[i] != null
                ? Rect(scene, "Balance", card, new Vector2(0.5f, 0.5f), new Vector2(40f, 0f), new Vector2(170f, 56f))
                : Rect(scene, "Balance", card, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300f, 56f));
            // The invariant culture keeps the grouping the same on every machine: 1250 reads
            // "1,250". A playable venue with no balance reads "New game", which also covers a
            // store that exists but holds no money key.
            var amountText = amount.Entity.Add(new UiText
            {
                Text = balances[i] is int b ? b.ToString("N0", CultureInfo.InvariantCulture) : playable ? "New game" : "",
                FontSize = balances[i] != null ? 40f : 32f, Bold = true,
                Alignment = balances[i] != null ? UiAlignment.Left : UiAlignment.Center, Color = Color.White,
            });
            // Skipped when the venue has no saved stats, independently of whether it has a
            // balance.
            if (stats[i] is { } played) CardStats(scene, card, played, venue == "zoo");
            var foot = Rect(scene, "Action", card, new Vector2(0.5f, 0f), new Vector2(0f, 50f), new Vector2(300f, 56f));
            foot.Entity.Add(new UiImage { Sprite = UiSprite.RoundedRect(20f), Color = playable ? new Color(0f, 0f, 0f, 0.25f) : new Color(0f, 0f, 0f, 0.15f), RaycastTarget = false });
            var footText = Rect(scene, "Label", foot, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
            footText.Stretch();
            footText.Entity.Add(new UiText { Text = playable ? "Play" : "Coming soon", FontSize = 30f, Bold = true, Color = playable ? Color.White : Color.FromHex("#CFD8DC") });
            var button = card.Entity.Add(new UiButton { Interactable = playable });
            // The variable venue is declared inside the loop body, so each handler keeps its own
            // venue instead of the last one.
            if (playable) button.Clicked.Add(() => menu.Play(venue));
            focus.Buttons.Add(button);
            // Cards are added for unplayable venues too, which keeps this list in the order of
            // Venues.
            menu.cards.Add(new VenueMenu.Card(venue, playable, balances[i], amountText));
        }
        // a venue that is complete offers its milestones under its card (the list reads the stats the venue saved)
        for (int i = 0; i < Venues.Length; i++)
        {
            // Needs both a completed record and a scene that exists; null stats fail the pattern
            // and are passed over.
            if (stats[i] is not { completed: true } done || !Stitchyard.Engine.Scenes.Exists(Venues[i].Scene)) continue;
            // The same formula as for the cards, so the button stays centred under its own; change
            // both together. The card's bottom is at -140 and the button's top at -170, leaving a
            // gap of 30.
            float x = (i - (Venues.Length - 1) / 2f) * 400f;
            var goals = Rect(scene, "Button Milestones " + Venues[i].Scene, canvas.Transform, new Vector2(0.5f, 0.5f), new Vector2(x, -195f), new Vector2(240f, 50f));
            goals.Entity.Add(new UiImage { Sprite = UiSprite.RoundedRect(18f), Color = Color.FromHex("#455A64"), RaycastTarget = true });
            var goalsLabel = Rect(scene, "Label", goals, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
            goalsLabel.Stretch();
            goalsLabel.Entity.Add(new UiText { Text = "Milestones", FontSize = 26f, Bold = true, Color = Color.FromHex("#FFD54F") });
            // The list is made now and the click merely calls ShowList on it, so it shows the
            // stats as they were read when the menu was built.
            var list = Ending.MilestonesPanel.ForMenu(scene, done, Venues[i].Scene == "zoo", Venues[i].Title);
            var goalsButton = goals.Entity.Add(new UiButton());
            goalsButton.Clicked.Add(list.ShowList);
            focus.Buttons.Add(goalsButton);
            // Keyed by scene name and filled for completed venues alone, so a lookup has to allow
            // for a missing key.
            menu.milestones[Venues[i].Scene] = list;
        }

        var quit = Rect(scene, "Button Quit", canvas.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 70f), new Vector2(220f, 60f));
        quit.Entity.Add(new UiImage { Sprite = UiSprite.RoundedRect(20f), Color = Color.FromHex("#455A64"), RaycastTarget = true });
        var quitLabel = Rect(scene, "Label", quit, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        quitLabel.Stretch();
        quitLabel.Entity.Add(new UiText { Text = "Quit", FontSize = 30f, Bold = true, Color = Color.White });
        var quitButton = quit.Entity.Add(new UiButton());
        quitButton.Clicked.Add(App.Quit);
        focus.Buttons.Add(quitButton);
        var hint = Rect(scene, "MenuKeysHint", canvas.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 20f), new Vector2(900f, 28f));
        // The hint's box ends 34 above the screen's bottom and the Quit button starts at 40, so
        // the two do not overlap.
        hint.Entity.Add(new UiText { Text = "Arrows or a pad to choose, Enter to play", FontSize = 20f, Color = Color.FromHex("#90A4AE") });

        // the build's version in the bottom-right corner, quiet beside the cards
        var version = Rect(scene, "Version", canvas.Transform, new Vector2(1f, 0f), new Vector2(-110f, 26f), new Vector2(200f, 30f));
        // The box is 200 wide and centred 110 in from the right, which leaves a margin of 10
        // beside the right-aligned text.
        version.Entity.Add(new UiText { Text = "v" + BuildInfo.Version, FontSize = 20f, Alignment = UiAlignment.Right, Color = Color.FromHex("#78909C") });
    }

    /// <summary>The card's stats line under the balance, and a "Complete" mark on its top edge once the venue is done.</summary>
    private static void CardStats(Scene scene, UiRect card, Ending.VenueStatsData played, bool zoo)
    {
        // Measured from the card's middle, this box runs from -27 to -69, between the balance,
        // which ends at -28, and the footer, which starts at -72. Taller text would run into the
        // footer.
        var line = Rect(scene, "Stats", card, new Vector2(0.5f, 0.5f), new Vector2(0f, -48f), new Vector2(320f, 42f));
        line.Entity.Add(new UiText { Text = Ending.VenueStats.Summary(played, zoo, lines: true), FontSize = 16f, Color = Color.White, Outline = new Color(0f, 0f, 0f, 0.35f) });
        if (!played.completed) return;
        // Lies 85 to 115 below the card's top, just under the title's box, which ends at 80.
        var mark = Rect(scene, "Completed", card, new Vector2(0.5f, 1f), new Vector2(0f, -100f), new Vector2(150f, 30f));
        mark.Entity.Add(new UiImage { Sprite = UiSprite.RoundedRect(18f), Color = Color.FromHex("#FFC107"), RaycastTarget = false });
        var label = Rect(scene, "Label", mark, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        label.Stretch();
        label.Entity.Add(new UiText { Text = "COMPLETE", FontSize = 19f, Bold = true, Color = Color.FromHex("#3E2723") });
    }

    /// <summary>The balance saved in a venue's own store, or null when that venue was never played on this data folder.
    /// The store is left pointing at the menu's folder again afterwards.</summary>
    public static int? SavedBalance(string venue)
    {
        string folder = VenueStorage.FolderOf(venue);
        // Either file is enough to count as played, so a store with just its backup left is still
        // read. Returning here leaves the current store untouched.
        if (!File.Exists(Path.Combine(folder, "prefs.dat")) && !File.Exists(Path.Combine(folder, "prefs.bak"))) return null;
        // Remembered before entering the venue, because Enter replaces it.
        string? was = VenueStorage.Current;
        VenueStorage.Enter(venue);
        // Asks Has first, so that a missing key gives null, shown as a new game, and not a balance
        // of 0.
        int? balance = Prefs.Has(MoneyManager.PlayerMoneyKey) ? Prefs.GetInt(MoneyManager.PlayerMoneyKey) : null;
        // Goes back to whichever store was current before the call, or to the menu's when there
        // was none.
        VenueStorage.Enter(was ?? Name);
        return balance;
    }
}
