using System.Numerics;
using Quillbrook;
using Stitchyard.Engine;
using Stitchyard.Engine.Rendering;
using Stitchyard.Engine.UI;
using static Stitchyard.Game.Scenes.UiKit;

namespace Stitchyard.Game.Scenes;

/// <summary>HUD pieces both venues use: the balance chip in the top-left corner and the map button in the top-right one.</summary>
public static class CommonHud
{
    /// <summary>The HUD chips' backing: fully opaque, so nothing of the world (labels, bubbles) shows through a chip.</summary>
    public static readonly Color ChipColour = new(0.13f, 0.17f, 0.21f, 1f);

    /// <summary>The HUD's design size: its canvases scale with the window like every other screen.</summary>
    public static readonly Vector2 Reference = new(1280f, 720f);
    /// <summary>The widest HUD piece (canvas units, the next-goal chip at its widest with its margin) and the share of
    /// the screen's width it may take: a narrow or portrait window scales the HUD down so far that it does.</summary>
    public const float WidestPiece = 380f, MaxWidthShare = 0.4f;

    /// <summary>An overlay canvas for HUD pieces: scaled with the window from <see cref="Reference"/>, and never so
    /// large that its widest piece takes more than <see cref="MaxWidthShare"/> of the screen's width.</summary>
    public static Canvas HudCanvas(int sortOrder) => new()
    {
        Mode = CanvasMode.Overlay, SortOrder = sortOrder, ReferenceResolution = Reference, MatchWidthOrHeight = 0.5f,
        MaxScalePerWidth = MaxWidthShare / WidestPiece,
    };

    /// <summary>A dark rounded chip with a coin and the balance, counting up to every change of <paramref name="gold"/>.</summary>
    public static CommonBalanceCounter BalanceChip(Scene scene, SaveableRuntimeIntVariable gold)
    {
        var canvas = scene.Create("HudCanvas", null, true, new UiRect());
        canvas.Add(HudCanvas(10));

        // pivoted at its middle so its punch grows from the centre
        var chip = Rect(scene, "BalanceChip", canvas.Transform, new Vector2(0f, 1f), new Vector2(0.5f, 0.5f), new Vector2(20f + 105f, -20f - 30f), new Vector2(210f, 60f));
        chip.Entity.Add(new UiImage { Sprite = UiSprite.RoundedRect(28f), Color = ChipColour, RaycastTarget = false });

        var coin = Rect(scene, "Coin", chip, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(10f, 0f), new Vector2(44f, 44f));
        coin.Entity.Add(new UiImage { Sprite = UiSprite.Circle, Color = Color.FromHex("#FFC107"), RaycastTarget = false });
        var mark = Rect(scene, "CoinMark", coin, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(24f, 24f));
        mark.Entity.Add(new UiImage { Sprite = UiSprite.Icon(GameIcons.Coin), Color = Color.FromHex("#FFF8E1"), RaycastTarget = false });

        var amount = Rect(scene, "Amount", chip, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(66f, 0f), new Vector2(136f, 50f));
        var text = amount.Entity.Add(new UiText
        {
            Text = gold.RuntimeValue.ToString(System.Globalization.CultureInfo.InvariantCulture), FontSize = 34f, Bold = true,
            Alignment = UiAlignment.Left, Color = Color.White, Outline = new Color(0f, 0f, 0f, 0.6f),
        });
        return chip.Entity.Add(new CommonBalanceCounter { gold = gold, text = text, punched = chip });
    }

    /// <summary>The map button in the top-right corner (a folded map on a round blue button); a tap saves the venue
    /// and opens the venue menu. Its canvas scales with the window.</summary>
    public static MapButton AddMapButton(Scene scene)
    {
        var canvas = scene.Create("MapCanvas", null, true, new UiRect());
        canvas.Add(new Canvas { Mode = CanvasMode.Overlay, SortOrder = 30, ReferenceResolution = VipUi.Reference, MatchWidthOrHeight = 0.5f });
        var r = Rect(scene, MapButton.ObjectName, canvas.Transform, new Vector2(1f, 1f), new Vector2(0.5f, 0.5f), MapButton.CentreFromTopRight, MapButton.Size);
        r.Entity.Add(new UiImage { Sprite = UiSprite.RoundedRect(14f), Color = Color.FromHex("#1E88E5"), RaycastTarget = true });
        var icon = Rect(scene, "Icon", r, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, MapButton.Size * 0.8f);
        icon.Entity.Add(new UiImage { Sprite = UiSprite.Icon(GameIcons.Map), Color = Color.White, RaycastTarget = false });
        var button = r.Entity.Add(new MapButton());
        r.Entity.Add(new UiButton()).Clicked.AddPersistent(button.Open);
        return button;
    }
}
