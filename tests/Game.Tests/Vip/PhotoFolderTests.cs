/*
 * Checks how captured photos are named, limited, listed and cleared on disk. BootStand builds a
 * small scene with only a camera stand, a gallery and a box instead of loading a game scene, and
 * puts PhotoFolder on a clock held in _now. Tests move that clock by hand, so the expected file
 * names can be written out literally. Seed fills the folder with earlier photos, Take adds one
 * through the real capture path, and the assertions then read the directory itself or ask the
 * gallery. BootStand must run before any capture, since it creates the stand and the gallery.
 */
using GameSystems.Vip;
using Stitchyard.Engine;
using Stitchyard.Engine.Cameras;
using Stitchyard.Engine.Input;
using Stitchyard.Engine.Rendering;
using Stitchyard.Engine.Storage;

namespace Stitchyard.Game.Tests.Vip;

/// <summary>The photo folder: names from the local time, 29 photos at most, a capture in the same second replacing
/// the first, and the gallery's 30 cells newest first, ignoring (and never deleting) files that are not photos.</summary>
public class PhotoFolderTests : GameTest
{
    private VipActivator _photo = null!;
    private VipGallery _gallery = null!;
    /// <summary>
    /// The time that names the next photo: 14:07:09 on 5 March 2024 gives "05-03-2024-14-07-09",
    /// day first.
    /// </summary>
    private DateTime _now = new(2024, 3, 5, 14, 7, 9, DateTimeKind.Local);

    private void BootStand()
    {
        Boot(s =>
        {
            var stand = s.Create("VIP_Photo");
            var cam = stand.Add(new VirtualCamera { Priority = 0 });
            _photo = stand.Add(new VipActivator { cmv_Virtual = cam });
            _gallery = s.Create("VipSystems").Add(new VipGallery());
            var box = s.Create("Box");
            box.Transform.Position = new System.Numerics.Vector3(0f, 0f, 5f);
            box.Add(new MeshRenderer().Set(MeshShape.Box, Material.Solid("#E91E63"), System.Numerics.Vector3.One));
        });
        Screen.Set(64, 36);
        // The lambda reads the field at each call, so changing _now later changes the next photo's
        // name without setting the clock again.
        PhotoFolder.Clock = () => _now;
        Step(2);
    }

    private static string Folder => Path.Combine(AppStorage.PersistentDataPath, "Screenshots");

    /// <summary>
    /// Moves the clock on by one second after the capture, so that two calls in a row give two
    /// names (…-09, then …-10) rather than one file written twice.
    /// </summary>
    private void Take()
    {
        _photo.Capture();
        Step(2);
        _now = _now.AddSeconds(1);
    }

    /// <summary>
    /// Writes count real PNGs named one minute apart, starting at from. The folder is created first
    /// because no capture may have made it yet.
    /// </summary>
    private static void Seed(int count, DateTime from)
    {
        Directory.CreateDirectory(Folder);
        for (int i = 0; i < count; i++)
        {
            var path = Path.Combine(Folder, PhotoFolder.NameFor(from.AddMinutes(i)) + ".png");
            var t = new Texture(4, 4, PhotoFolder.NameFor(from.AddMinutes(i)));
            File.WriteAllBytes(path, Png.Encode(t));
            // File times start ten hours back and rise with i, so they give the same order as the
            // names, and each seeded file is older than a photo captured during the test.
            File.SetCreationTimeUtc(path, DateTime.UtcNow.AddHours(-10).AddMinutes(i));
            File.SetLastWriteTimeUtc(path, DateTime.UtcNow.AddHours(-10).AddMinutes(i));
        }
    }

    [Fact]
    public void TheFolderKeepsTheTwentyNineNewestAndNamesPhotosByLocalTime()
    {
        BootStand();
        var old = new DateTime(2023, 1, 1, 8, 0, 0, DateTimeKind.Local);
        // With 28 seeded, the first Take just fills the folder to 29 and the second must push one
        // out.
        Seed(28, old);
        // screenshots of an older build neither count against the 29 nor go to make room
        for (int i = 0; i < 3; i++) File.WriteAllBytes(Path.Combine(Folder, $"screen-2022-01-01-00-00-0{i}-000.png"), Png.Encode(new Texture(4, 4, "s")));
        // Dated two years back, these would be the first to go if they were treated as photos.
        foreach (var f in Directory.GetFiles(Folder, "screen-*")) File.SetCreationTimeUtc(f, DateTime.UtcNow.AddYears(-2));
        Take();
        Assert.Equal(29, PhotoFolder.OldestFirst().Count);
        Assert.True(File.Exists(Path.Combine(Folder, "05-03-2024-14-07-09.png")));
        Take();
        var files = Directory.GetFiles(Folder, "*.png").Select(Path.GetFileNameWithoutExtension).ToList();
        // 28 seeded plus 2 taken makes 30, less the one removed is 29; the 3 screenshots are still
        // there, so 32 PNGs remain.
        Assert.Equal(29 + 3, files.Count);
        Assert.DoesNotContain(PhotoFolder.NameFor(old), files); // the oldest went first
        Assert.Contains("05-03-2024-14-07-10", files);
    }

    [Fact]
    public void TwoPhotosInOneSecondMakeOneFileAndTheGalleryShowsOnlyPhotosNewestFirst()
    {
        BootStand();
        // Captures directly instead of through Take, which would move the clock on and give the
        // second photo a name of its own.
        _photo.Capture();
        Step(2);
        _photo.Capture();
        Step(2);
        Assert.Single(Directory.GetFiles(Folder, "*.png"));
        // From second 09 to 14, which gives the later of the two names expected from the gallery.
        _now = _now.AddSeconds(5);
        Take();
        File.WriteAllText(Path.Combine(Folder, "notes.txt"), "not a photo");
        File.WriteAllText(Path.Combine(Folder, "broken.png"), "not a png either");
        // a screenshot an older build left among the photos: a good PNG, but not a photo
        string screen = Path.Combine(Folder, "screen-2024-03-05-14-07-12-345.png");
        File.WriteAllBytes(screen, Png.Encode(new Texture(4, 4, "screen")));
        var shots = _gallery.GetScreenshots();
        Assert.Equal(new[] { "05-03-2024-14-07-14", "05-03-2024-14-07-09" }, shots.Select(t => t.Name).ToArray());

        // a new game takes the photos away and leaves the player's other files
        _photo.ResetMyData();
        // The names are sorted ordinally because the order in which GetFiles returns them is not
        // guaranteed.
        Assert.Equal(new[] { "broken.png", "notes.txt", Path.GetFileName(screen) },
            Directory.GetFiles(Folder).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray());
    }

    [Theory]
    [InlineData("05-03-2024-14-07-09", true)]
    [InlineData("../../etc/passwd", false)]
    [InlineData("05-03-2024-14-07-09/../../x", false)]
    [InlineData("", false)]
    public void OnlyNamesTheGameMakesLeadToAFileInTheFolder(string name, bool ok)
    {
        var path = PhotoFolder.PathFor(name);
        Assert.Equal(ok, path != null);
        // The accepted path must lie directly in the folder; GetFullPath brings the folder to the
        // same normalised form before the comparison.
        if (path != null) Assert.Equal(Path.GetFullPath(PhotoFolder.Folder), Path.GetDirectoryName(path));
    }
}
