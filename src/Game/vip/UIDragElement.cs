using System.Numerics;
using Stitchyard.Engine;
using Stitchyard.Engine.Rendering;
using Stitchyard.Engine.Tweening;
using Stitchyard.Engine.UI;

namespace GameSystems.UIDrag;

/// <summary>One outfit icon of the picker. While dragged it follows the finger; on release it reports its id and
/// slides back to where it was set up.</summary>
public class UIDragElement : Behaviour, IUiPointerDown, IUiPointerUp, IUiDragBegin, IUiDrag
{
    public const float ReturnSeconds = 0.3f;

    public Action<int>? OnMyIDPickedUP;
    public UiImage? imageHolder;
    public UiRect? rt;
    public UiImage? selection;
    /// <summary>Optional caption under the icon (the piece's style).</summary>
    public UiText? caption;
    /// <summary>
    /// In local space, like the return tween, while Follow writes the world position.
    /// </summary>
    public Vector3 startPosition;
    public int MyID = -1;
    private bool _dragging;

    public bool IsDragging => _dragging;

    protected override void OnWake() => rt ??= Transform as UiRect;

    public void Setup(int id, Sprite? sprite) => Setup(id, sprite, Color.White, null);

    public void Setup(int id, Sprite? sprite, Color tint, string? label)
    {
        rt ??= Transform as UiRect;
        MyID = id;
        // Wherever the icon stands now becomes its home, so call this only while it rests there;
        // in mid-slide it would record a point on the way.
        startPosition = Transform.LocalPosition;
        if (imageHolder != null)
        {
            imageHolder.Sprite = UiSprite.From(sprite);
            imageHolder.Color = tint;
        }
        if (caption != null) caption.Text = label ?? "";
        Entity.SetActive(true);
    }

    /// <summary>Puts this piece on as a drop onto the VIP would (the keys' and the pad's way to dress).</summary>
    public void Pick() => OnMyIDPickedUP?.Invoke(MyID);

    public void ActivateSelection(bool on)
    {
        if (selection != null && selection.IsAlive) selection.Entity.SetActive(on);
    }

    void IUiPointerDown.OnUiPointerDown(UiPointer p)
    {
        // The slide from the last release may still be running and would pull the icon away from
        // the finger.
        Tweens.KillTarget(Transform);
        Transform.LocalScale = new Vector3(1.1f);
    }

    void IUiDragBegin.OnUiDragBegin(UiPointer p)
    {
        _dragging = true;
        Transform.SetAsLastSibling();
        Follow(p);
    }

    void IUiDrag.OnUiDrag(UiPointer p) => Follow(p);

    void IUiPointerUp.OnUiPointerUp(UiPointer p)
    {
        _dragging = false;
        Transform.LocalScale = Vector3.One;
        // Runs on every release, so a tap without a drag reports the id too, wherever the pointer
        // is.
        OnMyIDPickedUP?.Invoke(MyID);
        Tweens.LocalMove(Transform, startPosition, ReturnSeconds).SetTarget(Transform);
    }

    private void Follow(UiPointer p)
    {
        // an overlay canvas's world positions are screen pixels
        Transform.Position = new Vector3(p.Position.X, p.Position.Y, Transform.Position.Z);
    }
}
