/*
 * Rewrites a label's text from a shared coin variable every frame, and leaves the label as it is
 * while either reference is unset.
 */
using System.Globalization;
using Quillbrook;
using Stitchyard.Engine;
using Stitchyard.Engine.Rendering;

namespace Stitchyard.Game.Scenes;

/// <summary>The coin count over the playground's market.</summary>
public sealed class PlaygroundCoins : Behaviour
{
    public SaveableRuntimeIntVariable? coins;
    public TextLabel? label;

    protected override void OnFrame()
    {
        if (coins != null && label != null) label.Text = "COINS " + coins.RuntimeValue.ToString(CultureInfo.InvariantCulture);
    }
}
