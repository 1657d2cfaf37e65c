/*
 * Shows a new photo with a like count that climbs to its final number. DisplayImage draws and
 * stores that number, then starts two real-time chains: a 0.2 second delay that pops the picture
 * in, and CountStep, which schedules itself again until the number is reached. Both have this
 * component as their target, so OnDisabled can stop them together.
 */
using System.Numerics;
using Stitchyard.Engine;
using Stitchyard.Engine.Rendering;
using Stitchyard.Engine.Storage;
using Stitchyard.Engine.Tweening;
using Stitchyard.Engine.UI;

namespace GameSystems.Vip;

/// <summary>The polaroid shown after a photo: the picture pops up and a heart counter counts up to the photo's
/// like count, which is kept in the preference store under the photo's name.</summary>
public class VipCanvasInstaLikes : Behaviour
{
    public const int MinLikes = 30;
    /// <summary>
    /// The upper bound is left out, so counts run from 30 to 149.
    /// </summary>
    public const int MaxLikesExclusive = 150;

    public Canvas? instaLIkes;
    public UiRawImage? polaroid;
    public Entity? polaroidHolder;
    public UiText? randomLikes;
    public int randomLikesNumer;
    public int startLikes;
    private Tween? _next;

    public void DisplayImage(Texture texture)
    {
        if (texture is null) return;
        randomLikesNumer = Rng.Range(MinLikes, MaxLikesExclusive);
        startLikes = 0;
        // The texture's name is the key, so it must already be the photo's name, as VipActivator
        // sets it; showing the same name again overwrites its count.
        Prefs.SetInt(texture.Name, randomLikesNumer);
        Entity.SetActive(true);
        // Hidden until the delayed step swaps the texture, so the previous photo is not seen
        // meanwhile.
        if (polaroid != null) polaroid.Entity.SetActive(false);
        CountStep();
        Tweens.Delay(0.2f, () =>
        {
            if (!IsAlive) return;
            if (polaroidHolder != null)
            {
                polaroidHolder.SetActive(true);
                polaroidHolder.Transform.LocalScale = new Vector3(0.05f);
                Tweens.Scale(polaroidHolder.Transform, 1f, 0.6f).SetEase(Ease.OutElastic).SetRealTime();
            }
            if (polaroid != null)
            {
                var old = polaroid.Texture;
                polaroid.Texture = texture;
                // The replaced picture is released here; the comparison keeps a texture that is
                // shown again from being released while on display.
                if (old != null && old != texture) old.Release();
                polaroid.Entity.SetActive(true);
            }
        }, realTime: true).SetTarget(this);
    }

    /// <summary>Shows the next number of the count and schedules the one after it.</summary>
    private void CountStep()
    {
        if (randomLikes != null)
        {
            var t = randomLikes.Transform;
            Tweens.Sequence()
                .Append(Tweens.Scale(t, 1.3f, 0.3f).SetEase(Ease.InOutQuart))
                .Append(Tweens.Scale(t, 1f, 0.3f).SetEase(Ease.InOutQuart))
                .SetTarget(t).SetRealTime();
            randomLikes.Text = startLikes.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        startLikes++;
        // Equality still schedules a step, so the final number is shown: for 30 the texts run from
        // 0 to 30, with 30 delays of 0.06 to 0.12 seconds, about 1.8 to 3.6 seconds in all.
        if (startLikes <= randomLikesNumer)
            _next = Tweens.Delay(Rng.Range(0.06f, 0.12f), CountStep, realTime: true).SetTarget(this);
    }

    /// <summary>Closes the polaroid ("Nice!").</summary>
    public void Close() => Entity.SetActive(false);

    protected override void OnDisabled()
    {
        _next?.Kill();
        _next = null;
        Tweens.KillTarget(this);
    }
}
