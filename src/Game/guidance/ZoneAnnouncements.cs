using NotificationSystem;
using Stitchyard.Engine;

namespace Stitchyard.Game.Scenes;

/// <summary>On the venue camera: a zone that asks to be announced draws the camera to it for the shot's duration.</summary>
public sealed class ZoneAnnouncements : Behaviour
{
    private Action<NotificationReactorCamera>? _show;

    protected override void OnEnabled()
    {
        _show ??= Show;
        NotificationReactorCamera.Requested -= _show;
        NotificationReactorCamera.Requested += _show;
    }

    protected override void OnDisabled()
    {
        if (_show != null) NotificationReactorCamera.Requested -= _show;
    }

    private void Show(NotificationReactorCamera shot)
    {
        if (Get<FollowCamera>() is { } cam) cam.Announce(shot.LookPoint, shot.duration);
    }
}
