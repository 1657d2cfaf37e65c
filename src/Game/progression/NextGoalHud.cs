using System.Globalization;
using System.Numerics;
using Quillbrook;
using Stitchyard.Engine;
using Stitchyard.Engine.Rendering;
using Stitchyard.Engine.UI;
using static Stitchyard.Game.Scenes.UiKit;

namespace Stitchyard.Game.Scenes;

/// <summary>The next goal under the star chip: the cheapest purchase open now, by name, and what is still missing on
/// it ("Next: Hat Machine 110"); a fill shows how much of that the balance already covers. Hidden once everything is
/// bought.</summary>
public sealed class NextGoalHud : Behaviour
{
    public const float RefreshSeconds = 0.25f;

    public UiText? title;
    public UiText? price;
    public UiRect? fill;
    public Entity? chip;

    private float _next;
    private Unlocker? _goal;
    private int _shownPrice = -1;
    // each purchase's zone, looked up by name once: a refresh only reads them (a zone destroyed is looked up again)
    private Unlocker?[]? _zones;
    private int _refreshes;

    /// <summary>The cheapest zone open in the scene with something left to pay (null when none is).</summary>
    public static Unlocker? Goal(Scene scene, out string name)
    {
        Unlocker? best = null;
        name = "";
        foreach (var p in ShopSceneProgression.Graph)
        {
            var z = ShopSceneProgression.ZoneOf(scene, p.Event);
            if (z is null || !z.Entity.ActiveInHierarchy || z.Remaining <= 0) continue;
            if (best is null || z.Remaining < best.Remaining) { best = z; name = p.Title; }
        }
        return best;
    }

    public Unlocker? Current => _goal;
    /// <summary>The title the chip shows for <see cref="Current"/>.</summary>
    public string CurrentTitle { get; private set; } = "";

    /// <summary>The chip's width in canvas units: it grows from this with a long name, up to the widest; a name
    /// longer still is shortened with an ellipsis. What is not the name: the margins, the coin and the price.</summary>
    public const float MinWidth = 300f, MaxWidth = 360f, Fixed = 14f + 10f + 26f + 6f + 56f + 8f;
    /// <summary>The widest the title may run (canvas units), left of the coin and the price.</summary>
    public const float TitleWidth = MaxWidth - Fixed;

    /// <summary>The chip's title for a purchase: "Next: " and its name, shortened with an ellipsis when it would run
    /// past <see cref="TitleWidth"/> into the price.</summary>
    public static string TitleFor(string name, float fontSize) => TextMetrics.Ellipsize("Next: " + name, fontSize, TitleWidth, true);

    /// <summary>How wide the chip is drawn for a title: wide enough for it, between <see cref="MinWidth"/> and <see cref="MaxWidth"/>.</summary>
    public static float ChipWidth(string title, float fontSize) =>
        Math.Clamp(Fixed + TextMetrics.UiWidthPerPixel(title, true) * fontSize, MinWidth, MaxWidth);

    // the chip grows to the right from its left edge; the coin and the price keep to its right end
    private void Fit()
    {
        if (title is null || chip?.Transform is not UiRect box || title.Transform is not UiRect text) return;
        float w = ChipWidth(title.Text, title.FontSize);
        box.SizeDelta = new Vector2(w, box.SizeDelta.Y);
        text.SizeDelta = new Vector2(w - Fixed, text.SizeDelta.Y);
        text.AnchoredPosition = new Vector2(14f + (w - Fixed) / 2f, 0f);
    }

    /// <summary><see cref="Goal(Scene, out string)"/> over the zones this chip has looked up already.</summary>
    private Unlocker? CachedGoal(out string name)
    {
        var graph = ShopSceneProgression.Graph;
        var zones = _zones ??= new Unlocker?[graph.Length];
        // a purchase whose zone is not in the scene is looked for again now and then, not every refresh
        bool retryMissing = _refreshes++ % 16 == 0;
        Unlocker? best = null;
        name = "";
        for (int i = 0; i < graph.Length; i++)
        {
            var z = zones[i];
            if (z is null ? retryMissing : !z.IsAlive) zones[i] = z = ShopSceneProgression.ZoneOf(Entity.Scene, graph[i].Event);
            if (z is null || !z.Entity.ActiveInHierarchy || z.Remaining <= 0) continue;
            if (best is null || z.Remaining < best.Remaining) { best = z; name = graph[i].Title; }
        }
        return best;
    }

    // after every update of the frame (the counts of zones being paid run as tweens): what is still missing on the goal
    // and the share the balance covers are read every frame, so the chip never disagrees with the zone or the balance;
    // which purchase is the goal is looked for again every quarter second, or at once when the goal is bought
    protected override void OnLateFrame()
    {
        var goal = _goal;
        if (GameTime.RealNow >= _next || (goal != null && (!goal.IsAlive || !goal.Entity.ActiveInHierarchy || goal.Remaining <= 0)))
        {
            _next = GameTime.RealNow + RefreshSeconds;
            goal = CachedGoal(out string name);
            if (chip != null && chip.ActiveSelf != (goal != null)) chip.SetActive(goal != null);
            if (goal is null) { _goal = null; return; }
            if (!ReferenceEquals(goal, _goal) && title != null) { title.Text = TitleFor(name, title.FontSize); Fit(); }
            CurrentTitle = name;
            _goal = goal;
        }
        if (goal is null) return;
        if (goal.Remaining != _shownPrice && price != null)
        {
            _shownPrice = goal.Remaining;
            price.Text = _shownPrice.ToString("N0", CultureInfo.InvariantCulture);
        }
        if (fill != null)
        {
            int balance = ShopScene.Gold.RuntimeValue;
            float part = Math.Clamp(goal.Remaining > 0 ? balance / (float)goal.Remaining : 1f, 0f, 1f);
            fill.AnchorMax = new Vector2(part, 1f);
        }
    }

    /// <summary>Builds the chip on the HUD canvas, under the star chip.</summary>
    public static NextGoalHud Chip(Scene scene)
    {
        var canvas = scene.FindByName("HudCanvas") ?? scene.Create("HudCanvas", null, true, new UiRect());
        if (canvas.Get<Canvas>() is null) canvas.Add(CommonHud.HudCanvas(10));
        var chip = Rect(scene, "NextGoalChip", canvas.Transform, new Vector2(0f, 1f), new Vector2(0f, 0.5f), new Vector2(20f, -20f - 30f - 72f - 66f), new Vector2(MinWidth, 52f));
        chip.Entity.Add(new UiImage { Sprite = UiSprite.RoundedRect(24f), Color = CommonHud.ChipColour, RaycastTarget = false });
        var bar = Rect(scene, "Fill", chip, new Vector2(0f, 0f), Vector2.Zero, Vector2.Zero);
        bar.SetAnchors(new Vector2(0f, 0f), new Vector2(0f, 1f));
        bar.Pivot = new Vector2(0f, 0.5f);
        bar.SizeDelta = Vector2.Zero;
        bar.AnchoredPosition = Vector2.Zero;
        bar.Entity.Add(new UiImage { Sprite = UiSprite.RoundedRect(24f), Color = new Color(1f, 0.84f, 0.31f, 0.30f), RaycastTarget = false });
        var label = Rect(scene, "Goal", chip, new Vector2(0f, 0.5f), new Vector2(14f + (MinWidth - Fixed) / 2f, 0f), new Vector2(MinWidth - Fixed, 44f));
        var titleText = label.Entity.Add(new UiText { Text = "", FontSize = 18f, Bold = true, Alignment = UiAlignment.Left, Color = Color.White });
        var coin = Rect(scene, "Coin", chip, new Vector2(1f, 0.5f), new Vector2(-78f, 0f), new Vector2(26f, 26f));
        coin.Entity.Add(new UiImage { Sprite = UiSprite.Icon(GameIcons.Coin), Color = Color.FromHex("#FFC107"), RaycastTarget = false });
        var cost = Rect(scene, "Price", chip, new Vector2(1f, 0.5f), new Vector2(-36f, 0f), new Vector2(56f, 40f));
        var priceText = cost.Entity.Add(new UiText { Text = "", FontSize = 20f, Bold = true, Alignment = UiAlignment.Left, Color = Color.FromHex("#FFE082") });
        // the chip hides itself while nothing is open: the one that shows it again lives beside it
        return scene.Create("NextGoal").Add(new NextGoalHud { title = titleText, price = priceText, fill = bar, chip = chip.Entity });
    }
}
