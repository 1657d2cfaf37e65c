/*
 * Fills the content under myRect with gallery cells. The gallery screen calls Clear, then
 * SpawnElement once per cell, which adds a child, gives it a picture if there is one and resizes
 * the content through SyncRect. Without myRect or element nothing is spawned and null comes back.
 */
using System.Numerics;
using Stitchyard.Engine;
using Stitchyard.Engine.Input;
using Stitchyard.Engine.Rendering;
using Stitchyard.Engine.UI;

namespace GameSystems.Vip;

/// <summary>Fills the gallery's scrolling content with cells made from a template.</summary>
public class GaleryPictureSpawner : Behaviour
{
    public const float ContentWidth = 800f;
    public const float ContentHeight = 3263.3f;

    public UiRect? myRect;
    public Prefab<GaleryElement>? element;
    public float yHeight;

    protected override void OnWake() => yHeight = Screen.Height;

    public void Clear()
    {
        if (myRect is null) return;
        for (int i = myRect.ChildCount - 1; i >= 0; i--) myRect.GetChild(i).Entity.Destroy();
    }

    public GaleryElement? SpawnElement(Texture? texture)
    {
        if (myRect is null || element is null) return null;
        var cell = Entity.Scene.Spawn(element, myRect.Position, Quaternion.Identity, myRect);
        if (texture != null) cell.Setup(texture);
        // The height is the same constant for any number of cells; before the first spawn it is
        // the screen height.
        yHeight = ContentHeight;
        SyncRect();
        return cell;
    }

    public void SyncRect()
    {
        if (myRect != null) myRect.SizeDelta = new Vector2(ContentWidth, yHeight);
    }

    /// <summary>The cells now in the content, in order.</summary>
    public List<GaleryElement> Cells()
    {
        var list = new List<GaleryElement>();
        if (myRect is null) return list;
        // Destroyed cells can still be among the children, so pending ones are skipped; otherwise
        // a list taken right after Clear could hold old cells.
        foreach (var c in myRect.Children)
            if (!c.Entity.IsDestroyPending && c.Entity.Get<GaleryElement>() is { } g) list.Add(g);
        return list;
    }
}
