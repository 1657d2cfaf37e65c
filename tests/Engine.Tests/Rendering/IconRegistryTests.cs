/*
 * Checks the registry that maps text keys to icon drawings: one drawing can have several keys,
 * case is ignored, and an engine reset empties it.
 */
using Stitchyard.Engine.Rendering;

namespace Stitchyard.Engine.Tests.Rendering;

public class IconRegistryTests : EngineTest
{
    [Fact]
    public void Icons_are_found_by_any_of_their_keys_in_any_case_replaced_by_key_and_gone_after_a_reset()
    {
        // The delegates are held in variables so that the lookups can be compared with the very
        // objects registered.
        Action<IIconCanvas> disc = c => c.Disc(0f, 0f, 1f, c.Tint), box = c => c.Box(0f, 0f, 1f, 1f, c.Tint);
        IconRegistry.Register(IconFrame.Centred, disc, "cross", "medicine");
        Assert.True(IconRegistry.TryGet("MEDICINE", out var icon));
        Assert.Same(disc, icon.Draw);
        Assert.Equal(IconFrame.Centred, icon.Frame);
        IconRegistry.Register(IconFrame.Unit, box, "Cross");
        Assert.True(IconRegistry.TryGet("cross", out icon));
        Assert.Equal((IconFrame.Unit, box), (icon.Frame, icon.Draw));
        Assert.False(IconRegistry.Contains(null));
        Assert.False(IconRegistry.Contains("shirt"));
        Assert.Throws<ArgumentException>(() => IconRegistry.Register(IconFrame.Unit, box, " "));
        // No keys at all is refused just like a blank one, since such an icon could not be looked
        // up.
        Assert.Throws<ArgumentException>(() => IconRegistry.Register(IconFrame.Unit, box));
        EngineHost.Reset();
        Assert.Empty(IconRegistry.Keys);
    }
}
