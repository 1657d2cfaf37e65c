using System.Numerics;
using Quillbrook;
using Stitchyard.Engine;
using Stitchyard.Engine.UI;
using Stitchyard.Game.Scenes;

namespace Stitchyard.Game.Tests.Economy;

/// <summary>The HUD balance: it shows the balance itself from the frame it changes, and the chip gives a small punch.</summary>
public class BalanceChipTests : GameTest
{
    [Fact]
    public void A_change_shows_at_once_exactly_as_the_balance_and_punches_the_chip()
    {
        var gold = new SaveableRuntimeIntVariable { Name = "Gold", _initialValue = 50 };
        gold.RuntimeValue = 50;
        CommonBalanceCounter chip = null!;
        Boot(s => chip = CommonHud.BalanceChip(s, gold));
        Step(1);
        var text = chip.Entity.FindInChildren<UiText>()!;
        Assert.Equal("50", text.Text);

        bool punched = false;
        foreach (int balance in new[] { 80, 85, 60, 0, 1_000_000 })
        {
            gold.RuntimeValue = balance;
            Assert.Equal(balance, chip.Shown);               // no running count behind the balance
            Assert.Equal(balance.ToString(System.Globalization.CultureInfo.InvariantCulture), text.Text);
            Step();
            punched |= chip.Transform.LocalScale.X > 1.01f;
        }
        Assert.True(punched);
        Run(1f);
        Assert.Equal(Vector3.One, chip.Transform.LocalScale);
    }
}
