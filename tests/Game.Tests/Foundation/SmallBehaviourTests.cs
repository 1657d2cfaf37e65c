/*
 * Checks two small behaviours: OnEnableDisableAction, which calls its handler lists when its
 * entity is switched, and GUID_ID, which makes an id, tells whether it has a child and announces
 * assigned staff.
 */
using Staff;
using Stitchyard.Engine;

namespace Stitchyard.Game.Tests.Foundation;

public class SmallBehaviourTests : GameTest
{
    private sealed class Worker : StaffBase { public override void Work() { } }

    [Fact]
    public void OnEnableDisableAction_fires_on_creation_and_on_every_switch()
    {
        var log = new List<string>();
        Boot(s =>
        {
            var a = new OnEnableDisableAction();
            // Attached before the behaviour joins the scene, so the enabling at creation is logged
            // as the first "on".
            a.OnEnableActionInvoker!.AddPersistent(() => log.Add("on"));
            a.OnDisableActionInvoker!.AddPersistent(() => log.Add("off"));
            s.Create("Toggle").Add(a);
        });
        var e = Scene.FindByName("Toggle")!;
        e.SetActive(false);
        e.SetActive(true);
        e.Get<OnEnableDisableAction>()!.OnDisableActionInvoker = null;   // an unset list is skipped
        // With the list set to null this adds no second "off" and does not throw.
        e.SetActive(false);
        Assert.Equal(new[] { "on", "off", "on" }, log);
    }

    [Fact]
    public void GUID_ID_makes_standard_ids_reports_children_and_raises_assignments()
    {
        Boot(s =>
        {
            s.Create("Slot").Add<GUID_ID>();
            s.Create("Staff").Add<Worker>();
        });
        var slot = Scene.FindByName("Slot")!.Get<GUID_ID>()!;
        slot.GenerateID();
        // Lower-case hex in groups of 8-4-4-4-12, the default text form of a .NET Guid.
        Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", slot.GetGuid());

        StaffBase? assigned = null;
        slot.OnChildAssignedHandler!.Add(s => assigned = s);
        var worker = Scene.FindByName("Staff")!.Get<Worker>()!;
        Assert.False(slot.HasChild());
        // The caller does the parenting here; AssignChild then passes the worker to the handlers.
        worker.Transform.SetParent(slot.Transform);
        slot.AssignChild(worker);
        Assert.True(slot.HasChild());
        Assert.Same(worker, assigned);
    }
}
