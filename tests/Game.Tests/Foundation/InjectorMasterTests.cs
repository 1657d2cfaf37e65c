/*
 * Pins down the contract of InjectorMaster, a static registry that hands out one instance per
 * type. GetDependency calls back at once when the type is registered and otherwise queues the
 * callback; CreateDependency stores the instance and serves that queue in request order.
 * RemoveDependency makes later requests wait again. A scene change clears both the instances and
 * the queues, and each test boots its own scene.
 */
using InjectModule;
using Stitchyard.Engine;

namespace Stitchyard.Game.Tests.Foundation;

public class InjectorMasterTests : GameTest
{
    /// <summary>
    /// These private types serve as keys that no code outside this class can name, so the tests
    /// meet only their own services.
    /// </summary>
    private interface IService { }
    private sealed class ServiceA : IService { }
    private sealed class ServiceB { }

    [Fact]
    public void Waiting_callbacks_are_served_once_in_request_order_when_the_service_registers()
    {
        Boot();
        var calls = new List<string>();
        InjectorMaster.GetDependency<ServiceA>(_ => calls.Add("first"));
        InjectorMaster.GetDependency<ServiceA>(_ => calls.Add("second"));
        Assert.Empty(calls);

        var a = new ServiceA();
        ServiceA? got = null;
        // The instance already exists here but is not registered, so this request is queued behind
        // the other two.
        InjectorMaster.GetDependency<ServiceA>(s => { got = s; calls.Add("third"); });
        InjectorMaster.CreateDependency(a);

        Assert.Equal(new[] { "first", "second", "third" }, calls);
        Assert.Same(a, got);
        Assert.Equal(0, InjectorMaster.WaitingCount<ServiceA>());

        // a later request is served synchronously, before GetDependency returns
        bool servedNow = false;
        InjectorMaster.GetDependency<ServiceA>(_ => servedNow = true);
        Assert.True(servedNow);
    }

    [Fact]
    public void Registering_again_replaces_the_instance_without_calling_served_requesters_again()
    {
        Boot();
        var first = new ServiceA();
        var second = new ServiceA();
        int earlyCalls = 0;
        InjectorMaster.GetDependency<ServiceA>(_ => earlyCalls++);
        InjectorMaster.CreateDependency(first);
        InjectorMaster.CreateDependency(second);
        // A callback is used up once it has been served, so the second registration finds nobody
        // waiting and the count stays at 1.
        Assert.Equal(1, earlyCalls);

        ServiceA? later = null;
        InjectorMaster.GetDependency<ServiceA>(s => later = s);
        Assert.Same(second, later);
    }

    [Fact]
    public void A_removed_service_leaves_new_requests_waiting_until_it_registers_again()
    {
        Boot();
        InjectorMaster.CreateDependency(new ServiceA());
        InjectorMaster.RemoveDependency<ServiceA>();
        ServiceA? got = null;
        InjectorMaster.GetDependency<ServiceA>(s => got = s);
        Assert.Null(got);
        var again = new ServiceA();
        InjectorMaster.CreateDependency(again);
        Assert.Same(again, got);
    }

    [Fact]
    public void A_callback_may_register_and_request_inside_its_own_serving()
    {
        Boot();
        var order = new List<string>();
        InjectorMaster.GetDependency<ServiceB>(_ => order.Add("B served"));
        InjectorMaster.GetDependency<ServiceA>(_ =>
        {
            order.Add("A served");
            // This runs nested: B's waiter is called before CreateDependency returns, which puts
            // "B served" ahead of "A asked again".
            InjectorMaster.CreateDependency(new ServiceB());      // serves B's waiters inside this callback
            // The new ServiceA is stored before its waiters are called, so this request is
            // answered on the spot and does not join the queue being served.
            InjectorMaster.GetDependency<ServiceA>(_ => order.Add("A asked again"));
            order.Add("A callback ends");
        });
        InjectorMaster.CreateDependency(new ServiceA());
        Assert.Equal(new[] { "A served", "B served", "A asked again", "A callback ends" }, order);
    }

    [Fact]
    public void A_callback_that_registers_its_own_type_again_does_not_serve_the_waiting_list_twice()
    {
        Boot();
        int first = 0, second = 0;
        // The inner registration must not find this callback still waiting. If it did, the
        // callback would register again and call itself without end.
        InjectorMaster.GetDependency<ServiceA>(_ => { first++; InjectorMaster.CreateDependency(new ServiceA()); });
        InjectorMaster.GetDependency<ServiceA>(_ => second++);
        InjectorMaster.CreateDependency(new ServiceA());
        Assert.Equal((1, 1), (first, second));
        Assert.Equal(0, InjectorMaster.WaitingCount<ServiceA>());
    }

    [Fact]
    public void Interface_and_class_keys_are_different_and_null_is_handed_on()
    {
        Boot();
        var a = new ServiceA();
        // The explicit type argument makes IService the key. Lookup goes by the exact key and not
        // by what the instance can be cast to, so the ServiceA request below stays unanswered.
        InjectorMaster.CreateDependency<IService>(a);
        bool byClass = false;
        IService? byInterface = null;
        InjectorMaster.GetDependency<ServiceA>(_ => byClass = true);
        InjectorMaster.GetDependency<IService>(s => byInterface = s);
        Assert.False(byClass);
        Assert.Same(a, byInterface);

        bool called = false;
        // Starts as a non-null object, so the null check at the end proves that the callback
        // really received null.
        object? value = new();
        // A registered null counts as registered: the request is served with null and does not
        // wait.
        InjectorMaster.CreateDependency<ServiceB?>(null);
        InjectorMaster.GetDependency<ServiceB?>(s => { called = true; value = s; });
        Assert.True(called);
        Assert.Null(value);
    }

    [Fact]
    public void A_scene_change_empties_the_registry_and_drops_unserved_callbacks()
    {
        Register("other", _ => { });
        Boot();
        InjectorMaster.CreateDependency(new ServiceA());
        int waiting = 0;
        InjectorMaster.GetDependency<ServiceB>(_ => waiting++);

        LoadScene("other");
        Step();

        Assert.False(InjectorMaster.Has<ServiceA>());
        // Registering the awaited type in the new scene must not reach the callback left over from
        // the old one.
        InjectorMaster.CreateDependency(new ServiceB());
        Assert.Equal(0, waiting);
    }

    [Fact]
    public void The_event_hub_registers_itself_when_it_wakes()
    {
        GlobalEventHolder? served = null;
        Boot(s =>
        {
            // The hub registers itself only on waking, so this request waits in the queue and is
            // served during Boot.
            InjectorMaster.GetDependency<GlobalEventHolder>(g => served = g);   // asked before the scene wakes
            s.Create("Events").Add<GlobalEventHolder>();
        });
        Assert.NotNull(served);
        Assert.Same(served, GlobalEventHolder.geh);

        int pose = 0;
        served!.VipPoseSwitch += p => pose = p;
        // Outside code can raise this member, so it is a plain delegate and not a C# event;
        // assigning with = would drop the handlers already added.
        served.VipPoseSwitch?.Invoke(2);
        Assert.Equal(2, pose);
        served.OnUnlocked?.Invoke();   // raising an empty event does nothing
    }
}
