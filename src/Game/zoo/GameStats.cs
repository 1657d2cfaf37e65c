/*
 * Holds the zoo's level and experience as plain fields and copies them to and from a small JSON
 * record.
 */
using DataSystem;
using Stitchyard.Engine;
using Stitchyard.Engine.Storage;

namespace Zoo;

/// <summary>The zoo's level and experience (a shared data asset saved in the venue's document).</summary>
public class GameStats : Asset, ISaveDataHolderJson
{
    public const string RecordName = "Game Stats";

    public int gameLevel = 1;
    public int xpAmount;

    private readonly RecordCache<(int, int)> _record = new();

    /// <summary>
    /// The pair serves as both arguments, and the static lambda builds the record from it alone,
    /// without touching the asset.
    /// </summary>
    public SaveDataHolder GetMyData() => _record.Get("", RecordName, (gameLevel, xpAmount), (gameLevel, xpAmount),
        static k => RecordJson.Write(new GameStatsSaveData { gameLevel = k.Item1, xpAmount = k.Item2 }));

    public void SetMyData(SaveDataHolder data)
    {
        // Throws before either field is assigned, so a bad record leaves the current values
        // unchanged.
        var saved = RecordJson.Read<GameStatsSaveData>(data.jsondata) ?? throw new FormatException("not the zoo's level and experience");
        gameLevel = saved.gameLevel;
        xpAmount = saved.xpAmount;
    }

    public void ResetMyData()
    {
        gameLevel = 1;
        xpAmount = 0;
    }
}
