/*
 * Polls once per late frame: Refresh compares the product's colour and the global MarksShown
 * setting with those last applied, and only a difference, or enabling, rewrites the marker's
 * visibility, shape and size.
 */
using System.Numerics;
using Stitchyard.Engine;
using Stitchyard.Engine.Rendering;

namespace PlayerInteractions.Products;

/// <summary>Shows the small white shape of the product's colour on top of it, and follows colour changes.</summary>
[LooksOnly]
public class ProductColourMarker : Behaviour
{
    public Product? product;
    public MeshRenderer? marker;
    private Material? _shownFor;
    /// <summary>
    /// Separates "nothing applied yet" from "applied for a null colour"; _shownFor is null in both.
    /// </summary>
    private bool _shown;
    private bool _marksWere;

    /// <summary>The player's setting: colour marks on products (on by default).</summary>
    public static bool MarksShown { get => GameState.Current.Scene.ColourMarksShown; set => GameState.Current.Scene.ColourMarksShown = value; }


    protected override void OnEnabled() => Refresh(force: true);

    protected override void OnLateFrame() => Refresh(force: false);

    private void Refresh(bool force)
    {
        // Leaves before recording anything, so references assigned after enabling are still picked
        // up by the next late frame.
        if (product is null || marker is null) return;
        var colour = product.signature.productColor;
        // Compares by reference: a different material instance counts as a change, an edit inside
        // the same one does not.
        if (!force && _shown && ReferenceEquals(colour, _shownFor) && _marksWere == MarksShown) return;
        _shownFor = colour;
        _shown = true;
        _marksWere = MarksShown;
        var shape = ShopColours.MarkerShape(colour);
        marker.Visible = shape.HasValue && MarksShown;
        // No shape for this colour: the marker is already hidden above and keeps its old shape and
        // size.
        if (!shape.HasValue) return;
        marker.Shape = shape.Value;
        marker.Size = shape.Value switch
        {
            MeshShape.Cone => new Vector3(0.09f, 0.08f, 0.09f),
            MeshShape.Sphere => new Vector3(0.08f, 0.05f, 0.08f),
            _ => new Vector3(0.075f, 0.04f, 0.075f),
        };
    }
}
