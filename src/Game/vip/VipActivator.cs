using System.Collections;
using DataSystem;
using PlayerInteractions;
using Stitchyard.Engine;
using Stitchyard.Engine.Cameras;
using Stitchyard.Engine.Input;
using Stitchyard.Engine.Physics;
using Stitchyard.Engine.Rendering;
using Stitchyard.Engine.Tweening;
using Stitchyard.Engine.UI;

namespace GameSystems.Vip;

/// <summary>The VIP photo stand's controller: photo mode (avatar held, the dolly camera live, a slider panning it
/// along its track) and the capture, which renders the photo camera off screen and keeps the picture as a PNG in
/// the photo folder. A photo that cannot be written is reported (<see cref="OnPhotoFailed"/> and the log) and never
/// shown; the visit still ends (<see cref="OnVipPhotographed"/>), since the player did the dressing.</summary>
public class VipActivator : Behaviour, ISaveDataHolderJson
{
    public const string RecordName = "galery";
    public const int LivePriority = 100;

    public RenderTarget? renderTexture;
    public Camera? renderTexCam;
    public SceneEvent<Texture> OnPhotoJustTaken { get; } = new();
    public VirtualCamera? cmv_Virtual;
    public TrackedDolly? _cmv_Trackeddolly;
    public SceneEvent OnActivatedEvent { get; } = new();
    public SceneEvent OnDeActivatedEvent { get; } = new();
    public Action? OnVipPhotographed;
    /// <summary>Raised with a short text for the player when a photo could not be kept.</summary>
    public SceneEvent<string> OnPhotoFailed { get; } = new();
    public bool activated;
    public float movementValue;
    public float sensitivity;
    public bool vipReady;
    public UiSlider? panCameraSlider;
    public Collider? cldr;
    public VipCanvasInstaLikes? instaLikes;
    public Texture? justTakenPhoto;
    private bool _capturing;

    /// <summary>A capture is under way (between the button and the written file).</summary>
    public bool IsCapturing => _capturing;

    protected override void OnEnabled()
    {
        cldr ??= Get<Collider>();
        // bodies already standing in the volume are reported anew
        Tweens.Delay(0.1f, () =>
        {
            if (!Alive.Is(cldr)) return;
            cldr!.Enabled = false;
            Tweens.Delay(0.2f, () => { if (Alive.Is(cldr)) cldr!.Enabled = true; }, realTime: true);
        }, realTime: true);
    }

    public void VipReady(bool value) => vipReady = value;

    public void OnActivateVipPhotoManager()
    {
        if (!vipReady) return;
        PlayerMovementBlocker.BlockPlayerMovement(true);
        if (Alive.Is(cmv_Virtual)) cmv_Virtual!.Priority = LivePriority;
        activated = true;
        OnActivatedEvent.Invoke();
    }

    public void OnDactivateVipPhotoManager()
    {
        PlayerMovementBlocker.BlockPlayerMovement(false);
        if (Alive.Is(cmv_Virtual)) cmv_Virtual!.Priority = 0;
        activated = false;
        OnDeActivatedEvent.Invoke();
    }

    public TrackedDolly? GetDolly()
    {
        if (_cmv_Trackeddolly is null && Alive.Is(cmv_Virtual)) _cmv_Trackeddolly = cmv_Virtual!.Dolly;
        return _cmv_Trackeddolly;
    }

    protected override void OnFrame()
    {
        if (!activated) return;
        if (panCameraSlider != null) movementValue = panCameraSlider.NormalizedValue;
        if (_cmv_Trackeddolly is { Track: { } track })
        {
            _cmv_Trackeddolly.Units = DollyUnits.Distance;
            _cmv_Trackeddolly.PathPosition = movementValue * track.Length;
        }
        else GetDolly();
    }

    /// <summary>Takes a photo (the capture button). A second press while one is being taken is ignored.</summary>
    public virtual void Capture()
    {
        if (_capturing || !IsLive) return;
        PhotoFolder.Trim(PhotoFolder.KeepBeforeCapture);
        _capturing = true;
        if (StartRoutine(CaptureRoutine()) is null) _capturing = false;
    }

    private IEnumerator CaptureRoutine()
    {
        yield return Wait.EndOfFrame;
        Texture? shot = null;
        string? error;
        string photoName = PhotoFolder.NameFor(PhotoFolder.Clock());
        try
        {
            shot = Render();
            error = shot is null ? "no photo camera" : PhotoFolder.TryWrite(photoName, shot);
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            error = ex.Message;
        }
        _capturing = false;
        if (error != null)
        {
            Log.Warn($"photo {photoName} could not be saved: {error}");
            OnPhotoFailed.Invoke("The photo could not be saved");
        }
        OnVipPhotographed?.Invoke();
        if (error is null && PhotoFolder.PathFor(photoName) is { } path)
        {
            var back = Png.Read(path, photoName);
            if (back != null)
            {
                back.Name = photoName;
                justTakenPhoto = back;
                OnPhotoJustTaken.Invoke(back);
            }
            else
            {
                Log.Warn($"photo {photoName} was written but cannot be read back");
                OnPhotoFailed.Invoke("The photo could not be saved");
            }
        }
        shot?.Release();
    }

    /// <summary>What the photo camera sees, at the size of the screen: the live view itself while photo mode is on
    /// (its pose, lens, layers and sky, a camera blend under way included), else the dolly camera's shot.</summary>
    private Texture? Render()
    {
        int w = Screen.Width, h = Screen.Height;
        var view = PhotoView();
        if (view is null) return null;
        if (Alive.Is(renderTexCam))
        {
            var v = view.Value;
            renderTexCam!.Entity.SetActive(true);
            renderTexCam.Transform.SetPositionAndRotation(v.Position, v.Rotation);
            renderTexCam.FieldOfView = v.FieldOfView;
            renderTexCam.Near = v.Near;
            renderTexCam.Far = v.Far;
            renderTexCam.CullingMask = v.CullingMask;
            renderTexCam.ClearColor = v.ClearColor;
            return OffscreenRender.RenderToTexture(renderTexCam.View, w, h);
        }
        return OffscreenRender.RenderToTexture(view.Value, w, h);
    }

    /// <summary>The view a photo is taken of (null when there is no camera to take it with).</summary>
    public CameraView? PhotoView()
    {
        if (activated && RenderWorld.CurrentCamera is { } live) return live;
        if (!Alive.Is(cmv_Virtual)) return null;
        var s = cmv_Virtual!.State;
        var main = Camera.Main;
        int mask = main?.CullingMask ?? -1;
        var sky = main?.ClearColor ?? Color.Sky;
        return new CameraView(s.Position, s.Rotation, s.FieldOfView, main?.Near ?? 0.3f, main?.Far ?? 1000f, mask, sky);
    }

    public SaveDataHolder GetMyData() => new(RecordName, "");

    public void SetMyData(SaveDataHolder data) { }

    /// <summary>A new game starts without photos (their like counts stay in the store).</summary>
    public void ResetMyData() => PhotoFolder.Trim(0);
}
