using System.Globalization;

namespace Stitchyard.Game.Away;

/// <summary>How much time away a venue may credit. Each save keeps the wall-clock time (UTC ticks) and the machine it
/// was made on; the next opening compares. Only a believable gap counts: a clock set back, less than a minute, or a
/// save made on another machine credits nothing; more than 30 days is not believed either and counts as the cap. The
/// credit is never more than <see cref="CapSeconds"/> and never below zero.</summary>
public static class AwayClock
{
    public const double MinSeconds = 60;
    public const double CapSeconds = 2 * 3600;
    public const double MaxBelievedSeconds = 30 * 24 * 3600;

    public enum Verdict { Credited, NoSave, ClockSetBack, TooShort, OtherMachine, TooLong }

    /// <summary>The seconds to credit (0..cap) for a save made at <paramref name="savedTicks"/> on
    /// <paramref name="savedMachine"/>, opened at <paramref name="nowTicks"/> on <paramref name="machine"/>. A forced
    /// time away (the command line's) stands for the measured gap and is believed whatever the clocks say.</summary>
    public static (double seconds, Verdict verdict) Credit(long? savedTicks, string? savedMachine, long nowTicks, string machine, double? forced = null)
    {
        double away;
        if (forced is double f)
        {
            if (!double.IsFinite(f) || f < 0) return (0, Verdict.ClockSetBack);
            away = f;
        }
        else
        {
            if (savedTicks is not long saved) return (0, Verdict.NoSave);
            if (!string.Equals(savedMachine, machine, StringComparison.Ordinal)) return (0, Verdict.OtherMachine);
            if (nowTicks < saved) return (0, Verdict.ClockSetBack);
            away = (nowTicks - saved) / (double)TimeSpan.TicksPerSecond;
            if (away > MaxBelievedSeconds) return (CapSeconds, Verdict.TooLong);
        }
        if (away < MinSeconds) return (0, Verdict.TooShort);
        return (Math.Min(away, CapSeconds), Verdict.Credited);
    }

    /// <summary>The saved clock as written in the store ("" or not a number: none).</summary>
    public static long? Parse(string text)
        => long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out long t) && t > 0 ? t : null;

    /// <summary>This machine, as the saves name it: a short hash of the machine's and the user's names (the same on
    /// every run here, different on another computer a data folder was copied to).</summary>
    public static string ThisMachine()
    {
        string who = Environment.MachineName + "/" + Environment.UserName;
        var hash = System.Security.Cryptography.SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(who));
        return Convert.ToHexString(hash, 0, 8).ToLowerInvariant();
    }

    /// <summary>"1 h 05 min", "12 min", "45 s".</summary>
    public static string Describe(double seconds)
    {
        var t = TimeSpan.FromSeconds(Math.Max(0, Math.Round(seconds)));
        if (t.TotalHours >= 1) return string.Create(CultureInfo.InvariantCulture, $"{(int)t.TotalHours} h {t.Minutes:00} min");
        if (t.TotalMinutes >= 1) return string.Create(CultureInfo.InvariantCulture, $"{(int)t.TotalMinutes} min");
        return string.Create(CultureInfo.InvariantCulture, $"{t.Seconds} s");
    }
}
