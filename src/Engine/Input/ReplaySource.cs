namespace Stitchyard.Engine.Input;

/// <summary>Plays an <see cref="InputRecording"/> back through the host: every recorded frame with its own time
/// step, screen size, pause and input, in order. The run it drives is the recorded run again, as long as it starts
/// from the same files, seed and build.</summary>
public sealed class ReplaySource : IInputSource
{
    private readonly InputFrame _next = new();

    public void Poll(InputFrame into) => into.CopyFrom(_next);

    /// <summary>Steps <paramref name="host"/> through the recording's frames (stopping early when the game quits or
    /// <paramref name="stop"/> says so); answers the frames run.</summary>
    public int Run(EngineHost host, InputRecording recording, Func<bool>? stop = null)
    {
        InputSystem.Source = this;
        if (recording.Settings.TryGetValue(WallClock.RecordingSetting, out var clock)
            && long.TryParse(clock, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out long ticks)
            && ticks > 0 && ticks <= DateTime.MaxValue.Ticks)
            WallClock.Set(new DateTime(ticks, DateTimeKind.Utc));
        int frames = 0;
        foreach (var f in recording.Frames(_next))
        {
            if (App.QuitRequested || App.IsQuitting || (stop?.Invoke() ?? false)) break;
            if (f.ScreenWidth > 0 && f.ScreenHeight > 0) Screen.Set(f.ScreenWidth, f.ScreenHeight);
            if (f.Pause >= 0) host.SetPaused(f.Pause == 1);
            host.Tick(f.RealDelta);
            frames++;
        }
        return frames;
    }
}
