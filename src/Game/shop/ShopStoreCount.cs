using System.Globalization;
using PlayerInteractions.Stackers;
using Stitchyard.Engine;
using Stitchyard.Engine.Rendering;

namespace Stitchyard.Game.Scenes;

/// <summary>The amount a store holds, as "3/8" floating over it while it holds anything. The output tables need
/// it: the avatar never activates them the way that pops up the stack-fill label elsewhere.</summary>
public sealed class ShopStoreCount : Behaviour
{
    public IStackable? store;
    public TextLabel? label;
    private int _shown = -1;

    protected override void OnLateFrame()
    {
        if (store is null || label is null) return;
        int n = store.GetAmount();
        if (n == _shown) return;
        _shown = n;
        label.Visible = n > 0;
        label.Text = n.ToString(CultureInfo.InvariantCulture) + "/" + store.StackLimit.ToString(CultureInfo.InvariantCulture);
    }
}
