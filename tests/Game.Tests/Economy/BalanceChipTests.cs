using System.Numerics;
using Quillbrook;
using Stitchyard.Engine;
using Stitchyard.Engine.UI;
using Stitchyard.Game.Scenes;

namespace Stitchyard.Game.Tests.Economy;

/// <summary>The HUD balance: it counts up to a change instead of jumping, and the chip gives a small punch.</summary>
public class BalanceChipTests : GameTest
{
    [Fact]
    public void AChangeCountsUpThroughTheNumbersBetweenEndsExactlyAtTheBalanceAndPunchesTheChip()
    {
        var gold = new SaveableRuntimeIntVariable { Name = "Gold", _initialValue = 50 };
        gold.RuntimeValue = 50;
        CommonBalanceCounter chip = null!;
        Boot(s => chip = CommonHud.BalanceChip(s, gold));
        Step(1);
        var text = chip.Entity.FindInChildren<UiText>()!;
        Assert.Equal("50", text.Text);

        gold.RuntimeValue = 80;
        var seen = new List<int>();
        bool punched = false;
        for (int i = 0; i < 60; i++)
        {
            Step();
            seen.Add(int.Parse(text.Text, System.Globalization.CultureInfo.InvariantCulture));
            punched |= chip.Transform.LocalScale.X > 1.01f;
        }
        Assert.Equal(80, seen[^1]);
        Assert.True(seen.Count(v => v > 50 && v < 80) >= 5, "the balance jumped instead of counting");
        for (int i = 1; i < seen.Count; i++) Assert.True(seen[i] >= seen[i - 1]);
        Assert.True(punched);
        Assert.Equal(Vector3.One, chip.Transform.LocalScale);

        // a second change while counting carries on from the number on show; a drop counts down
        gold.RuntimeValue = 100;
        Step(3);
        gold.RuntimeValue = 60;
        Run(1f);
        Assert.Equal("60", text.Text);
        Assert.Equal(60, chip.Shown);
    }
}
