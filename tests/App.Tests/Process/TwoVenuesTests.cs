using System.Text.RegularExpressions;
using Stitchyard.Game.Scenes;
using Stitchyard.Game.Tests.Support;

namespace Stitchyard.Game.Tests.Scenes;

/// <summary>Both venues played on one data folder, one after the other, by their autoplays in the real app: the second
/// venue's first start leaves the first venue's save as it was, each venue opens again with its own progress, and the
/// venue menu shows both balances.</summary>
public class TwoVenuesTests : GameTest
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);
    private static readonly Regex Summary = new(@"^Stitchyard: scene=(\w+) .* balance=(\d+) .* exceptions=(\d+)(?: nodes=(\d+)/\d+ stars=\d+)?(?: tasks=(\d+)/\d+)? stalled=\d+$");

    private (int balance, int progress) Play(string venue, params string[] more)
    {
        using var p = AppUnderTest.Locate().Start(new[] { "--headless", "--scene", venue, "--data-dir", DataDir }.Concat(more).ToArray());
        p.WaitForExit(Timeout);
        Assert.True(p.ExitCode == 0, $"{venue} exited {p.ExitCode}: {string.Join(" | ", p.Errors.Take(10))}");
        var m = p.Lines.Select(l => Summary.Match(l.Trim())).Last(x => x.Success);
        Assert.Equal("0", m.Groups[3].Value);
        return (int.Parse(m.Groups[2].Value), int.Parse(m.Groups[venue == "shop" ? 4 : 5].Value));
    }

    /// <summary>Every file of a venue's folder with its bytes (the game's log lies beside the folders, not in them).</summary>
    private Dictionary<string, byte[]> Files(string venue)
        => Directory.GetFiles(Path.Combine(DataDir, venue), "*", SearchOption.AllDirectories).ToDictionary(f => Path.GetRelativePath(DataDir, f), File.ReadAllBytes);

    [Theory]
    [InlineData("shop", "zoo")]
    [InlineData("zoo", "shop")]
    public void The_second_venue_s_first_start_leaves_the_first_as_it_was_and_the_menu_shows_both(string first, string second)
    {
        var a = Play(first, "--autoplay", first, "--seconds", "240");
        Assert.True(a.progress >= 2 && a.balance >= 0, $"{first} played to {a}");
        var saved = Files(first);

        var b = Play(second, "--autoplay", second, "--seconds", "240");
        Assert.True(b.progress >= 2, $"{second} played to {b}");
        var after = Files(first);
        Assert.Equal(saved.Keys.Order(), after.Keys.Order());
        foreach (var (file, bytes) in saved) Assert.True(bytes.AsSpan().SequenceEqual(after[file]), $"{file} changed by the {second}'s first start");

        // each venue opens again with what it had (a second's play moves no money into the balance)
        Assert.Equal(a, Play(first, "--frames", "30"));
        Assert.Equal(b, Play(second, "--frames", "30"));

        BootGameScene(VenueMenuScene.Name);
        var menu = Scene.FindFirst<VenueMenu>()!;
        var balances = menu.cards.ToDictionary(c => c.Venue, c => c.Balance);
        Assert.Equal(first == "shop" ? a.balance : b.balance, balances["shop"]);
        Assert.Equal(first == "zoo" ? a.balance : b.balance, balances["zoo"]);
    }
}
