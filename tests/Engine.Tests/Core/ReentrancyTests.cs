/*
 * Changes parent and activation from inside a disable callback, while the engine is still walking
 * the hierarchy, and checks that components end in the state their final place calls for. Bill
 * carries the handler that makes the change, and Other sits beside it to show what happens to
 * components the walk has not reached yet. Both write to one static list, which tests clear after
 * start-up so that only the callbacks under test remain.
 */
namespace Stitchyard.Engine.Tests.Core;

/// <summary>Activation changes made from inside enable and disable callbacks.</summary>
public class ReentrancyTests : EngineTest
{
    private sealed class Bill : Behaviour
    {
        public static readonly List<string> Log = new();
        /// <summary>
        /// Runs after the entry is logged, so the log shows the disable ahead of whatever the
        /// handler causes.
        /// </summary>
        public Action<Bill>? Disabled;
        protected internal override void OnEnabled() => Log.Add(Name + ":enable");
        protected internal override void OnDisabled() { Log.Add(Name + ":disable"); Disabled?.Invoke(this); }
    }

    private sealed class Other : Behaviour
    {
        protected internal override void OnEnabled() => Bill.Log.Add(Name + ":other-enable");
        protected internal override void OnDisabled() => Bill.Log.Add(Name + ":other-disable");
    }

    /// <summary>
    /// xUnit creates a new instance for each test, so this empties the static list before the test
    /// body runs.
    /// </summary>
    public ReentrancyTests() => Bill.Log.Clear();

    [Fact]
    public void BillReturnedToThePoolFromItsOwnDisableIsDisabledOnceAndStaysOff()
    {
        // a bill on a stack: hiding the stack disables the bill, whose handler moves it to the scene root
        // (active) and switches it off there
        Entity? stack = null, bill = null;
        Boot(s =>
        {
            stack = s.Create("stack");
            bill = s.Create("bill", stack.Transform);
            bill.Add(new Bill { Disabled = b => { b.Transform.SetParent(null, true); b.Entity.SetActive(false); } });
            bill.Add<Other>();
        });
        Step();
        Bill.Log.Clear();
        stack!.SetActive(false);
        // Other is still live when the handler switches the bill off, and the interrupted outer
        // walk must not disable either component again.
        Assert.Equal(new[] { "bill:disable", "bill:other-disable" }, Bill.Log);
        Assert.Null(bill!.Transform.Parent);
        Assert.False(bill.ActiveSelf);
        Assert.All(bill.GetAll<Behaviour>(), b => Assert.False(b.IsLive));
        Bill.Log.Clear();
        bill.SetActive(true);
        Assert.Equal(new[] { "bill:enable", "bill:other-enable" }, Bill.Log);
    }

    [Fact]
    public void ObjectMovedOutOfADeactivatingParentStaysLive()
    {
        // moved to an active parent from a disable callback: it is active, so it ends enabled, and an object
        // moved out before the walk reached it is never disabled at all
        Entity? stack = null, first = null, second = null;
        Boot(s =>
        {
            stack = s.Create("stack");
            first = s.Create("first", stack.Transform);
            second = s.Create("second", stack.Transform);
            first.Add(new Bill { Disabled = b => { b.Transform.SetParent(null, true); second!.Transform.SetParent(null, true); } });
            first.Add<Other>();
            second.Add<Other>();
        });
        Step();
        Bill.Log.Clear();
        stack!.SetActive(false);
        Assert.True(first!.ActiveInHierarchy);
        Assert.True(second!.ActiveInHierarchy);
        Assert.All(first.GetAll<Behaviour>().Concat(second.GetAll<Behaviour>()), b => Assert.True(b.IsLive));
        // Bill was already disabled, so it is enabled again under the active root. Other on the
        // same object was not yet reached and logs nothing, and neither does the second object.
        Assert.Equal(new[] { "first:disable", "first:enable" }, Bill.Log);
    }

    [Fact]
    public void DestroyingTheStackLetsABillThatLeftInItsDisableLive()
    {
        Entity? stack = null, bill = null;
        Boot(s =>
        {
            stack = s.Create("stack");
            bill = s.Create("bill", stack.Transform);
            bill.Add(new Bill { Disabled = b => { b.Transform.SetParent(null, true); b.Entity.SetActive(false); } });
        });
        Step();
        Bill.Log.Clear();
        stack!.Destroy();
        Step();
        Assert.False(stack.IsAlive);
        Assert.True(bill!.IsAlive);
        // The bill left the stack in its disable callback, so it is no longer a child when the
        // destruction is carried out and gets no second disable.
        Assert.Equal(new[] { "bill:disable" }, Bill.Log);
        bill.SetActive(true);
        Assert.Equal(new[] { "bill:disable", "bill:enable" }, Bill.Log);
    }
}
