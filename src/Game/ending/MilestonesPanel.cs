using System.Globalization;
using System.Numerics;
using Stitchyard.Engine;
using Stitchyard.Engine.Input;
using Stitchyard.Engine.Rendering;
using Stitchyard.Engine.UI;
using static Stitchyard.Game.Scenes.UiKit;

namespace Stitchyard.Game.Ending;

/// <summary>The milestones on screen: once the venue is complete, a chip at the top of the HUD with the next goal
/// (a press opens the list), and the list itself (also from the pause menu's "Milestones"): each kind's next
/// threshold, how far it is and the bills it pays, and how many of it were reached. The venue menu shows the list of a
/// venue's saved stats, without the chip.</summary>
public sealed class MilestonesPanel : Behaviour
{
    private Func<VenueStatsData> _data = null!;
    private Entity? _chip;
    private UiRect? _chipRect, _chipLabel;
    private Canvas? _canvas;
    private readonly List<System.Drawing.RectangleF> _hud = new();
    private readonly List<(float from, float to)> _blocked = new();
    private float _placeAt;
    private int _placedFor = -1;

    /// <summary>The chip's rectangle (for banners that keep clear of it); null on the venue menu.</summary>
    public UiRect? ChipRect => _chipRect;
    private Entity _list = null!;
    private UiText? _chipText;
    private UiText _rows = null!, _title = null!;
    public string TitleText => _title.Text;
    private bool _zoo;

    public bool ChipShown => _chip is { ActiveSelf: true };
    public string ChipText => _chipText?.Text ?? "";
    public bool ListShown => _list.ActiveSelf;
    public string ListText => _rows.Text;

    public static MilestonesPanel Create(Scene scene, VenueStats stats, bool zoo) => Create(scene, () => stats.Data, zoo, chip: true);

    /// <summary>The list alone over the venue menu, for a venue's saved stats; <paramref name="back"/> runs when it closes.</summary>
    public static MilestonesPanel ForMenu(Scene scene, VenueStatsData saved, bool zoo, string venueTitle, Action? back = null)
    {
        var panel = Create(scene, () => saved, zoo, chip: false);
        panel._title.Text = venueTitle + " milestones";
        if (back != null) panel.Closed += back;
        return panel;
    }

    /// <summary>Raised when the list closes.</summary>
    public event Action? Closed;

    private static MilestonesPanel Create(Scene scene, Func<VenueStatsData> data, bool zoo, bool chip)
    {
        var canvas = scene.Create("MilestonesCanvas", null, true, new UiRect());
        var canvasRoot = canvas.Add(new Canvas { Mode = CanvasMode.Overlay, SortOrder = 110, ReferenceResolution = new Vector2(1280f, 720f), MatchWidthOrHeight = 0.5f });

        bool withChip = chip;
        var chipRect = Rect(scene, "MilestoneChip", canvas.Transform);
        chipRect.SetAnchors(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
        chipRect.Pivot = new Vector2(0.5f, 1f);
        chipRect.SizeDelta = new Vector2(560f, 44f);
        chipRect.AnchoredPosition = new Vector2(0f, -14f);
        chipRect.Entity.Add(new UiImage { Sprite = UiSprite.RoundedRect(20f), Color = new Color(0.09f, 0.12f, 0.16f, 0.92f) });
        var chipButton = chipRect.Entity.Add(new UiButton { PressedScale = 0.97f });
        var chipText = Text(scene, chipRect, "Label", "", 18f, Vector2.Zero, new Vector2(540f, 40f), new Color(1f, 0.85f, 0.35f, 1f), bold: true);

        var list = Rect(scene, "MilestoneList", canvas.Transform);
        list.Stretch();
        list.Entity.Add(new UiImage { Sprite = UiSprite.Rect, Color = new Color(0.02f, 0.03f, 0.05f, 0.6f), RaycastTarget = true });
        var box = Rect(scene, "Panel", list);
        box.SizeDelta = new Vector2(620f, 400f);
        box.Entity.Add(new UiImage { Sprite = UiSprite.RoundedRect(26f), Color = new Color(0.09f, 0.12f, 0.16f, 0.97f), RaycastTarget = true });
        var title = Text(scene, box, "Title", "Milestones", 40f, new Vector2(0f, 150f), new Vector2(560f, 56f), Color.White, bold: true);
        var rows = Text(scene, box, "Rows", "", 22f, new Vector2(0f, 20f), new Vector2(580f, 200f), new Color(0.88f, 0.92f, 0.96f, 1f));
        var closeButton = Button(scene, box, "Close", "Close", 28f, new Vector2(0f, -150f), new Vector2(220f, 60f));

        var panel = canvas.Add(new MilestonesPanel { _data = data, _list = list.Entity, _rows = rows, _zoo = zoo, _title = title });
        if (withChip)
        {
            panel._chip = chipRect.Entity;
            panel._chipRect = chipRect;
            panel._chipLabel = (UiRect)chipText.Transform;
            panel._canvas = canvasRoot;
            panel._chipText = chipText;
            chipButton.Clicked.Add(panel.ShowList);
            chipRect.Entity.SetActive(false);
        }
        else chipRect.Entity.Destroy();
        closeButton.Clicked.Add(panel.HideList);
        list.Entity.Add(new UiFocus { Buttons = { closeButton }, Back = panel.HideList });
        list.Entity.SetActive(false);
        return panel;
    }

    public void ShowList()
    {
        Refresh();
        _list.SetActive(true);
    }

    public void HideList()
    {
        if (!_list.ActiveSelf) return;
        _list.SetActive(false);
        Closed?.Invoke();
    }

    protected override void OnFrame()
    {
        Refresh();
        PlaceChip();
    }

    /// <summary>Chip widths in canvas units: as wide as it likes, and the least it may shrink to in a gap of the HUD.</summary>
    public const float ChipWidth = 560f, ChipMinWidth = 380f, ChipTop = 14f, ChipHeight = 44f, ChipMargin = 12f;

    /// <summary>Stands the chip in the top strip where no other piece of the HUD is (the money and level chips, the
    /// map and photo buttons): the gap nearest the middle that holds it, shrunk to fit if it must; under them all when
    /// no gap does. Looked at a few times a second and when the screen's size changes.</summary>
    private void PlaceChip()
    {
        if (_chip is not { ActiveSelf: true } || _chipRect is null || _canvas is null) return;
        int size = Screen.Width * 8192 + Screen.Height;
        if (GameTime.RealNow < _placeAt && size == _placedFor) return;
        _placeAt = GameTime.RealNow + 0.25f;
        _placedFor = size;
        float w = Screen.Width, h = Screen.Height, s = MathF.Max(1e-3f, _canvas.ScaleFactor);
        if (w <= 0f || h <= 0f) return;
        ScreenDeclutter.CollectHud(_hud, (int)w, (int)h, except: _canvas);
        float margin = ChipMargin * s;
        float top = h - ChipTop * s;
        // what stands across the strip, widened by the margin, in order across
        _blocked.Clear();
        for (int i = 0; i < _hud.Count; i++)
        {
            var r = _hud[i];
            if (r.Y >= top || r.Y + r.Height <= top - ChipHeight * s) continue;
            _blocked.Add((r.X - margin, r.X + r.Width + margin));
        }
        _blocked.Sort(static (a, b) => a.from.CompareTo(b.from));
        float want = ChipWidth * s, least = ChipMinWidth * s, mid = w / 2f;
        float bestCentre = float.NaN, bestWidth = 0f, bestMiss = float.MaxValue;
        float from = margin;
        for (int i = 0; i <= _blocked.Count; i++)
        {
            float to = i < _blocked.Count ? _blocked[i].from : w - margin;
            float room = to - from;
            if (room >= least)
            {
                float width = MathF.Min(want, room);
                float centre = Math.Clamp(mid, from + width / 2f, to - width / 2f);
                float miss = MathF.Abs(centre - mid);
                if (miss < bestMiss) { bestMiss = miss; bestCentre = centre; bestWidth = width; }
            }
            if (i < _blocked.Count) from = MathF.Max(from, _blocked[i].to);
        }
        float y = -ChipTop;
        if (float.IsNaN(bestCentre))
        {
            // no gap holds it: in the middle, under whatever stands across its way down from the top
            bestCentre = mid;
            bestWidth = MathF.Min(want, w - 2f * margin);
            float left = mid - bestWidth / 2f, right = mid + bestWidth / 2f, height = ChipHeight * s;
            float at = top;
            for (bool moved = true; moved;)
            {
                moved = false;
                for (int i = 0; i < _hud.Count; i++)
                {
                    var r = _hud[i];
                    if (r.X >= right + margin || r.X + r.Width <= left - margin) continue;
                    if (r.Y >= at || r.Y + r.Height <= at - height - margin) continue;
                    at = r.Y - margin;
                    moved = true;
                }
            }
            y = -(h - at) / s;
        }
        _chipRect.SizeDelta = new Vector2(bestWidth / s, ChipHeight);
        _chipRect.AnchoredPosition = new Vector2((bestCentre - mid) / s, y);
        if (_chipLabel != null) _chipLabel.SizeDelta = new Vector2(bestWidth / s - 20f, 40f);
    }

    private int _shownHash = int.MinValue;

    private void Refresh()
    {
        var d = _data();
        bool chip = d.completed && !Away.AwayProgress.Simulating;
        if (_chip != null && _chip.ActiveSelf != chip) _chip.SetActive(chip);
        int hash = HashCode.Combine(d.served, d.earned, d.photos, d.hybrids, d.servedMilestones, d.earnedMilestones, d.photoMilestones, d.hybridMilestones);
        if (hash == _shownHash) return;
        _shownHash = hash;
        var (kind, threshold, value) = Milestones.Next(d, _zoo);
        if (_chipText != null) _chipText.Text = string.Create(CultureInfo.InvariantCulture, $"Next milestone: {Milestones.Name(kind, _zoo, threshold)} ({Math.Min(value, threshold):N0}/{threshold:N0})");
        var lines = new List<string>();
        foreach (var k in Milestones.Of(_zoo))
        {
            int level = Milestones.Level(d, k);
            long t = Milestones.Threshold(k, level);
            lines.Add(string.Create(CultureInfo.InvariantCulture,
                $"{Milestones.Name(k, _zoo, t)}: {Math.Min(Milestones.Value(d, k), t):N0}/{t:N0}  pays ${Milestones.Reward(k, level):N0}  ({level} reached)"));
        }
        _rows.Text = string.Join("\n", lines);
    }
}
