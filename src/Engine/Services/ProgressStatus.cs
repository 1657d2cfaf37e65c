namespace Stitchyard.Engine.Services;

/// <summary>Status of a progression event.</summary>
public enum ProgressStatus
{
    Start,
    Complete,
}
