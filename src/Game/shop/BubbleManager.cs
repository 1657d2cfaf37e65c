using PlayerInteractions.Products;
using Stitchyard.Engine;
using Stitchyard.Engine.Rendering;
using Stitchyard.Engine.Tweening;

namespace RoomHandling;

/// <summary>The speech bubble over a shop customer's head: its wish (the product's icon in the wished colour with
/// the colour's marker shape, so the colour reads without telling hues apart), the till, a smile or a frown.</summary>
public class BubbleManager : Behaviour
{
    /// <summary>Seconds (real time) a smile or a frown stays up.</summary>
    public const float ReactionSeconds = 1f;

    public Entity? bubble;
    /// <summary>The icon drawn on the bubble.</summary>
    public IconBillboard? iconHolder;
    /// <summary>The colour's marker shape, in the bubble's corner.</summary>
    public IconBillboard? markerHolder;
    public Sprite? reception, happy, mad, shirt, hat, pants, shirtOutline, hatOutline, pantsOutline;
    public List<Action> pendingActions = new();

    private Tween? _hide;

    protected override void OnEnabled() => HideBubble();

    public void ShowBubble()
    {
        if (bubble != null) bubble.SetActive(true);
    }

    public void HideBubble()
    {
        _hide?.Kill();
        _hide = null;
        if (bubble != null) bubble.SetActive(false);
    }

    public bool IsDesireDisplayed() => bubble != null && bubble.ActiveInHierarchy;

    /// <summary>Shows the icon tinted in the colour; a neutral wish (a shelf's kind, any colour) shows the white outline.</summary>
    public void RequestProduct(Sprite? icon, Material? colour, bool isNeutral)
    {
        if (isNeutral)
        {
            if (ReferenceEquals(icon, shirt)) icon = shirtOutline ?? icon;
            else if (ReferenceEquals(icon, hat)) icon = hatOutline ?? icon;
            else if (ReferenceEquals(icon, pants)) icon = pantsOutline ?? icon;
            Show(icon, Color.White, null);
            return;
        }
        Show(icon, colour?.Color ?? Color.White, colour);
    }

    public void NeedReception() => Show(reception, Color.White, null);

    /// <summary>Up, but without a picture: the customer waits for something shown elsewhere (a VIP's whole order
    /// floats over its runway, where one piece on the bubble would only contradict it).</summary>
    public void ShowWaiting()
    {
        Show(null, Color.White, null);
        if (iconHolder != null) iconHolder.Visible = false;
    }

    public void Happy() => React(happy);

    public void Mad() => React(mad);

    /// <summary>What the bubble shows now (the icon's key, "" when hidden), for tests and traces.</summary>
    public string Showing => IsDesireDisplayed() && iconHolder?.Sprite is { } s ? s.IconKey ?? s.Name : "";

    private void React(Sprite? icon)
    {
        Show(icon, Color.White, null);
        _hide = Tweens.Delay(ReactionSeconds, () =>
        {
            _hide = null;
            if (IsAlive) HideBubble();
        }, realTime: true);
    }

    private void Show(Sprite? icon, Color tint, Material? colour)
    {
        _hide?.Kill();
        _hide = null;
        if (iconHolder != null)
        {
            iconHolder.Visible = true;
            iconHolder.Sprite = icon;
            iconHolder.Key = icon?.IconKey ?? "";
            iconHolder.Color = tint;
        }
        if (markerHolder != null)
        {
            string? key = MarkerKey(colour);
            markerHolder.Visible = key != null;
            markerHolder.Key = key ?? "";
        }
        ShowBubble();
    }

    /// <summary>The drawn marker of a shop colour (red a dot, blue a square, green a triangle), or none.</summary>
    public static string? MarkerKey(Material? colour) => ShopColours.MarkerShape(colour) switch
    {
        MeshShape.Sphere => "marker_dot",
        MeshShape.Box => "marker_square",
        MeshShape.Cone => "marker_triangle",
        _ => null,
    };
}
