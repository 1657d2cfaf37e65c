/*
 * Checks the on-screen notice from two sides: a broken preference file found while the shop boots,
 * and messages sent through Notices. Both tests read the SaveNotice component in the scene and
 * step past FlashSeconds to see a message end or give way to the next.
 */
using Stitchyard.Engine;
using Stitchyard.Game.Desktop;

namespace Stitchyard.Game.Tests.Desktop;

/// <summary>Damaged saves set aside at the start are told to the player on screen, not only in the log.</summary>
public class NoticeTests : GameTest
{
    [Fact]
    public void A_damaged_venue_store_set_aside_on_start_shows_a_notice_that_goes_away()
    {
        string venue = Path.Combine(DataDir, "shop");
        Directory.CreateDirectory(venue);
        File.WriteAllText(Path.Combine(venue, "prefs.dat"), "this is not a preference store");
        // Quiet is put back in the finally block, so a boot that throws does not leave the log
        // muted.
        Log.Quiet = true;
        try
        {
            BootGameScene("shop");
            Step(2);
        }
        finally { Log.Quiet = false; }
        var notice = Scene.FindFirst<DataSystem.SaveNotice>(includeInactive: true)!;
        Assert.Contains("damaged", notice.Message);
        Assert.NotEmpty(Directory.GetFiles(venue, "prefs.corrupt-*"));
        // shown in real time: a paused game still counts it down
        GameTime.Scale = 0f;
        // Turns seconds into frames at 60 a second, with ten to spare: a flash of 5 seconds would
        // give 310 steps.
        Step((int)(DataSystem.SaveNotice.FlashSeconds * 60f) + 10);
        Assert.Equal("", notice.Message);
    }

    [Fact]
    public void Good_news_flashes_green_and_a_problem_red_each_in_its_turn()
    {
        BootGameScene("shop");
        Step(2);
        var notice = Scene.FindFirst<DataSystem.SaveNotice>(includeInactive: true)!;
        // Both messages are sent before a frame runs, so the second has to wait until the first
        // has had its full time.
        Notices.Tell("Milestone: 100 customers served! +$500");
        Notices.Show("The report could not be written: disk full");
        Step(2);
        Assert.StartsWith("Milestone", notice.Message);
        Assert.True(notice.IsGoodNews);
        Step((int)(DataSystem.SaveNotice.FlashSeconds * 60f) + 10);
        Assert.StartsWith("The report", notice.Message);
        Assert.False(notice.IsGoodNews);
        // the bar fits a narrow screen
        Stitchyard.Engine.Input.Screen.Set(540, 960);
        Step(2);
        Stitchyard.Engine.UI.UiSystem.ForceLayout();
        var r = ((Stitchyard.Engine.UI.UiRect)notice.bar!.Transform).ScreenRect;
        Assert.True(r.Left >= 0f && r.Right <= 540f, $"the bar {r} leaves a 540-pixel-wide screen");
    }
}
