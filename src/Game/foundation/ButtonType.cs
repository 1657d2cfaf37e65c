/// <summary>What a button means to the button switcher.</summary>
public enum ButtonType
{
    Success = 0,
    Failed = 1,
    Restart = 2,
    CaptureVip = 3,
}
