using Stitchyard.Engine;

/// <summary>Asks for 60 frames a second on its first frame.</summary>
public class TargetFrameRATE : Behaviour
{
    protected override void OnStarted() => App.TargetFrameRate = 60;
}
