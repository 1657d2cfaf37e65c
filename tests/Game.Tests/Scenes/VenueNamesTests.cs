using System.Text.RegularExpressions;
using DataSystem;
using Stitchyard.Engine;
using Stitchyard.Game.Scenes;
using Stitchyard.Tests;

namespace Stitchyard.Game.Tests.Scenes;

/// <summary>What is still found by name resolves, in both venues, fresh, well into play and after a restart: the
/// reveal and purchase tables, the staff's targets, the names the game's code looks up, and the saved records' names
/// (one record per name, or a load gives one record's data to another).</summary>
public class VenueNamesTests : GameTest
{
    private static readonly Regex Literal = new(@"FindByName\(""([^""]+)""\)");

    /// <summary>The names the venue's tables look up.</summary>
    private static IEnumerable<(string table, string name)> Tables(string venue) => venue == "shop"
        ? ShopSceneProgression.Graph.SelectMany(p => p.Reveals.Select(n => ("shop reveals", n))
                .Concat(p.Hides.Select(n => ("shop hides", n)))
                .Append(("shop purchase zones", ShopSceneProgression.ZoneName(p.Event))))
            .Concat(ShopSceneProgression.StaffActions.Select(a => ("shop staff targets", a.target)))
        : ZooSceneEconomy.Reveals.SelectMany(r => r.zones.Select(n => ("zoo reveals", n)))
            .Concat(ZooSceneEconomy.Purchases.Select(p => ("zoo purchase zones", p.zone)));

    /// <summary>The names written out in the venue's own code (its folders and its drivers).</summary>
    private static IEnumerable<(string table, string name)> CodeNames(string venue)
    {
        string game = Path.Combine(BuiltApp.RepoRoot!, "src", "Game");
        var files = Directory.GetFiles(game, "*.cs", SearchOption.AllDirectories).Where(f =>
        {
            string rel = Path.GetRelativePath(game, f).Replace('\\', '/');
            return venue == "shop"
                ? rel.StartsWith("shop/") || rel.StartsWith("venues/shop/") || rel.StartsWith("vip/") || rel.StartsWith("autoplay/Shop")
                : rel.StartsWith("zoo/") || rel.StartsWith("venues/zoo/") || rel.StartsWith("autoplay/Zoo");
        });
        foreach (var f in files)
            foreach (Match m in Literal.Matches(File.ReadAllText(f)))
                yield return (Path.GetFileName(f), m.Groups[1].Value);
    }

    private void AssertNamesResolve(string venue, string stage)
    {
        var missing = Tables(venue).Concat(CodeNames(venue)).Distinct()
            .Where(x => Scene.FindByName(x.name) == null).Select(x => $"{x.table}: \"{x.name}\"").ToList();
        Assert.True(missing.Count == 0, $"{venue} {stage}: no object of these names:\n  " + string.Join("\n  ", missing));

        var hub = DataCenter.instance!;
        var names = hub.savableObjects.Where(e => e.IsAlive).Select(e => e.Get<ISaveDataHolderJson>())
            .Concat(hub.runtimeContainers).Where(s => s != null).Distinct().Select(s => s!.GetMyData().name).ToList();
        Assert.DoesNotContain(names, string.IsNullOrEmpty);
        var twice = names.GroupBy(n => n).Where(g => g.Count() > 1).Select(g => g.Key).ToList();
        Assert.True(twice.Count == 0, $"{venue} {stage}: saved under one name twice: " + string.Join(", ", twice));
    }

    [Theory]
    [InlineData("shop")]
    [InlineData("zoo")]
    public void Every_name_the_venue_looks_up_resolves_fresh_in_play_and_after_a_restart(string venue)
    {
        BootGameScene(venue);
        AssertNamesResolve(venue, "fresh");
        Assert.True(GameAutoplays.TryStart(venue, Scene));
        Run(900f);
        AssertNamesResolve(venue, "after 15 minutes of play");
        Restart();
        AssertNamesResolve(venue, "after a restart");
    }
}
