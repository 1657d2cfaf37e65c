/*
 * Shows the star total and the nearest star requirement still out of reach, and gives the chip a
 * short punch when the total changes. StarChip builds the rects and hands them to the component,
 * OnEnabled fills in the texts, and OnFrame then compares the static StarCollector total with the
 * last one shown. Refresh does the writing and remembers that total, so the node search runs on
 * enabling or on a change, not every frame.
 */
using System.Globalization;
using System.Numerics;
using GameSystems.StarCollector;
using ProgressionNested;
using Stitchyard.Engine;
using Stitchyard.Engine.Rendering;
using Stitchyard.Engine.Tweening;
using Stitchyard.Engine.UI;
using static Stitchyard.Game.Scenes.UiKit;

namespace Stitchyard.Game.Scenes;

/// <summary>The star chip under the balance: the star total, and the next star gate still ahead ("next 8").</summary>
public sealed class ProgressHud : Behaviour
{
    public ProgressionCenter? center;
    public UiText? stars;
    public UiText? next;
    public Transform? punched;

    /// <summary>
    /// Total last written to the chip; -1 means none yet, so a first fill from OnFrame comes
    /// without a punch.
    /// </summary>
    private int _shown = -1;

    /// <summary>The smallest star requirement above the total among nodes not bought yet; 0 when none is left.</summary>
    public static int NextGate(ProgressionCenter center)
    {
        // Zero in best means nothing found so far. With 5 stars and unbought nodes asking 3, 5, 12
        // and 8, the first two are passed over, 12 is taken and 8 replaces it.
        int total = StarCollector.TotalStars, best = 0;
        foreach (var n in center.Entity.FindAllInChildren<ProgressionNode>(includeInactive: true))
            if (n.starsRequired > total && !n.IsUnlocked() && (best == 0 || n.starsRequired < best)) best = n.starsRequired;
        return best;
    }

    protected override void OnEnabled() => Refresh(punch: false);

    // the total changes a few times a session: compare it each frame and punch the chip when it grows
    protected override void OnFrame()
    {
        if (_shown != StarCollector.TotalStars) Refresh(punch: _shown >= 0);
    }

    private void Refresh(bool punch)
    {
        int total = StarCollector.TotalStars;
        if (stars != null) stars.Text = total.ToString(CultureInfo.InvariantCulture);
        if (next != null && center != null)
        {
            int gate = NextGate(center);
            next.Text = gate > 0 ? "next " + gate.ToString(CultureInfo.InvariantCulture) : "";
        }
        // Must be compared before _shown is overwritten, or no change would ever be seen.
        bool changed = _shown != total;
        _shown = total;
        if (punch && changed && punched != null && punched.IsAlive)
        {
            // A punch cut short can leave the chip off its normal scale, so the scale is reset
            // before the next one starts.
            Tweens.KillTarget(punched);
            punched.LocalScale = Vector3.One;
            Tweens.PunchScale(punched, new Vector3(0.15f, 0.15f, 0f), 0.3f, 6, 0.5f);
        }
    }

    /// <summary>Builds the chip on the HUD canvas, under the balance.</summary>
    public static ProgressHud StarChip(Scene scene, ProgressionCenter center)
    {
        // NextGoalHud.Chip looks up the same canvas by name, so whichever chip is built first
        // creates it and the other reuses it.
        var canvas = scene.FindByName("HudCanvas") ?? scene.Create("HudCanvas", null, true, new UiRect());
        if (canvas.Get<Canvas>() is null) canvas.Add(CommonHud.HudCanvas(10));
        var chip = Rect(scene, "StarChip", canvas.Transform, new Vector2(0f, 1f), new Vector2(0.5f, 0.5f), new Vector2(20f + 105f, -20f - 30f - 72f), new Vector2(210f, 56f));
        chip.Entity.Add(new UiImage { Sprite = UiSprite.RoundedRect(26f), Color = CommonHud.ChipColour, RaycastTarget = false });
        var icon = Rect(scene, "Star", chip, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(10f, 0f), new Vector2(42f, 42f));
        icon.Entity.Add(new UiImage { Sprite = UiSprite.Icon(GameIcons.Star), Color = Color.FromHex("#FFD54F"), RaycastTarget = false });
        var count = Rect(scene, "Stars", chip, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(62f, 0f), new Vector2(60f, 46f));
        var starsText = count.Entity.Add(new UiText { Text = "0", FontSize = 32f, Bold = true, Alignment = UiAlignment.Left, Color = Color.White, Outline = new Color(0f, 0f, 0f, 0.6f) });
        var gate = Rect(scene, "NextGate", chip, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(118f, 0f), new Vector2(88f, 40f));
        var nextText = gate.Entity.Add(new UiText { Text = "", FontSize = 20f, Alignment = UiAlignment.Left, Color = Color.FromHex("#FFE082") });
        return chip.Entity.Add(new ProgressHud { center = center, stars = starsText, next = nextText, punched = chip });
    }
}
