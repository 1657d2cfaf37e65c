/*
 * Checks that labels bound to a shared int variable follow its value, using two monitors on one
 * variable. The stored value is first changed without telling anyone, so the older label can only
 * catch up when the second monitor is enabled. Then the first is switched off and a normal
 * assignment must reach the second label alone.
 */
using Quillbrook;

namespace Stitchyard.Game.Tests.Persistence;

public class SaveableIntVariableMonitorTests : GameTest
{
    [Fact]
    public void Enabling_a_second_monitor_refreshes_every_label_of_the_variable()
    {
        var money = new SaveableRuntimeIntVariable { Name = "money", _guid = "money" };
        Boot(s =>
        {
            s.Create("Label1", null, true, new Stitchyard.Engine.UI.UiRect()).Add(new SaveableIntVariableMonitor
            {
                _monitorVariable = money, _monitorText = s.Create("Text1").Add<Stitchyard.Engine.UI.UiText>(),
            });
        });
        var first = Scene.FindByName("Label1")!.Get<SaveableIntVariableMonitor>()!;
        Assert.Equal("0", first._monitorText!.Text);
        money._runtimeValue = 250;                              // changed without an announcement
        var second = Scene.Create("Label2").Add(new SaveableIntVariableMonitor { _monitorText = Scene.Create("Text2").Add<Stitchyard.Engine.UI.UiText>() });
        // Added without a variable, so it is switched off while it gets one and is then enabled
        // with the variable in place.
        second.Enabled = false;
        second.Initialize(money);
        second.Enabled = true;
        Assert.Equal("250", first._monitorText.Text);
        Assert.Equal("250", second._monitorText!.Text);

        first.Entity.SetActive(false);
        money.RuntimeValue = 1234;
        Assert.Equal("250", first._monitorText.Text);           // unsubscribed while disabled
        Assert.Equal("1234", second._monitorText.Text);
    }
}
