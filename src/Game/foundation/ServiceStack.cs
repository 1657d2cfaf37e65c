using Stitchyard.Engine;

/// <summary>One scheduled command of the <see cref="ServiceTicker"/>: due once more than <see cref="executionTimer"/>
/// seconds of game time have passed since it was scheduled, then run every tick until its duration is used up.</summary>
public class ServiceStack
{
    public float executionTimer;
    public float startTime;
    public float duration;
    public Command? MyCommand;
    public Action? callBackOnFinished;

    public ServiceStack(float executionTimer, float startTime, float duration, Command? command, Action? callBackOnFinished = null)
    {
        this.executionTimer = executionTimer;
        this.startTime = startTime;
        this.duration = duration;
        MyCommand = command;
        this.callBackOnFinished = callBackOnFinished;
    }

    /// <summary>One step at game clock <paramref name="clock"/>; true once the command has finished.</summary>
    public bool CheckTimer(float clock)
    {
        if (executionTimer >= clock - startTime) return false;
        if (duration < 0f) return true;
        duration -= GameTime.Delta;
        MyCommand?.Invoke();
        return false;
    }

    public float GetCurrentProgress() => GameTime.Now - startTime;

    public void Clear() => MyCommand = null;
}
