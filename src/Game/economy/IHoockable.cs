using Stitchyard.Engine;

/// <summary>Something whose moment others listen for (an unlock zone's purchase, a tutorial pointer's clean-up).</summary>
public interface IHoockable
{
    /// <summary>The event that fires when the moment has come; listeners are added to it.</summary>
    SceneEvent GetHookable();
}
