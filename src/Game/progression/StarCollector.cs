/*
 * Keeps the star total in the current scene's state. Progression nodes read and raise it through
 * the static TotalStars, whose setter notifies the current collector's listeners. The component
 * saves and restores that total, registering itself once, on waking or loading, whichever comes
 * first.
 */
using System.Globalization;
using DataSystem;
using InjectModule;
using Stitchyard.Engine;

namespace GameSystems.StarCollector;

/// <summary>The star total that bought nodes grant and deeper nodes require. Saved as the record "StarCollector"
/// (the total in decimal digits).</summary>
public class StarCollector : Behaviour, ISaveDataHolderJson
{
    public const string RecordName = "StarCollector";

    public static int totalStars { get => GameState.Current.Scene.TotalStars; set => GameState.Current.Scene.TotalStars = value; }
    public static StarCollector? stc { get => GameState.Current.Scene.StarCollector; set => GameState.Current.Scene.StarCollector = value; }


    public Action<int>? OnTotalStarsChanged;

    private bool _registered;

    public static int TotalStars
    {
        get => totalStars;
        set
        {
            // Stored first, so a listener reading TotalStars sees the new total; with no collector
            // set it still changes, unannounced.
            totalStars = value;
            stc?.OnTotalStarsChanged?.Invoke(value);
        }
    }

    protected override void OnWake()
    {
        stc = this;
        Register();
    }

    public SaveDataHolder GetMyData() => new(RecordName, totalStars.ToString(CultureInfo.InvariantCulture));

    public void SetMyData(SaveDataHolder data)
    {
        stc ??= this;
        bool ok = int.TryParse(data.jsondata, NumberStyles.Integer, CultureInfo.InvariantCulture, out int stars);
        // Text "-3" and text that is no number both give 0, and the setter announces it either
        // way.
        TotalStars = ok ? Math.Max(0, stars) : 0;
        if (ok) UtilityBasic.DebugText("Star collector successfully loaded", "yellow");
        else UtilityBasic.DebugText("Star collector load FAILED", "red");
        Register();
    }

    public void ResetMyData()
    {
        stc ??= this;
        TotalStars = 0;
    }

    private void Register()
    {
        if (_registered) return;
        // Set before the call, so a load arriving during it does not register again.
        _registered = true;
        InjectorMaster.CreateDependency(this);
    }
}
