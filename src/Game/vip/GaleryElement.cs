using Stitchyard.Engine;
using Stitchyard.Engine.Rendering;
using Stitchyard.Engine.Storage;
using Stitchyard.Engine.UI;

namespace GameSystems.Vip;

/// <summary>One gallery cell: a photo with its like count and hearts, or, left empty, a grey cell with a padlock.</summary>
public class GaleryElement : Behaviour
{
    public UiRawImage? pImage;
    public UiText? text;
    public Entity[] likes = Array.Empty<Entity>();
    public Entity? lockedGalery;
    public UiRect? cellRect;

    public void Setup(Texture texture)
    {
        if (text != null)
            text.Text = Prefs.GetInt(texture.Name, 0).ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (pImage != null)
        {
            pImage.Texture = texture;
            pImage.Entity.SetActive(true);
            if (pImage.Rect is { } r) r.Stretch();
        }
        foreach (var l in likes) l?.SetActive(true);
        lockedGalery?.SetActive(false);
    }

    /// <summary>The photo shown, if any.</summary>
    public Texture? Photo => pImage?.Entity.ActiveSelf == true ? pImage.Texture : null;
}
