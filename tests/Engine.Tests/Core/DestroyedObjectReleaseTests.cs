/*
 * Checks that destroyed objects can be garbage collected and leave the scene's type index. A
 * prefab makes crates that use many engine services at once, a helper spawns and destroys them and
 * hands back only weak references, and the test then forces a collection and counts what survived.
 * A second test covers the index alone, for a removed component and a destroyed object.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Stitchyard.Engine.Physics;
using Stitchyard.Engine.Rendering;
using Stitchyard.Engine.Tweening;
using Xunit;

namespace Stitchyard.Engine.Tests.Core;

/// <summary>Objects that are made and destroyed over and over (products, bills, customers, particles) must not stay
/// reachable through the engine: a long session would otherwise grow without end and every search would get slower.</summary>
public class DestroyedObjectReleaseTests : EngineTest
{
    /// <summary>
    /// Leaves work pending in three services when it is destroyed: a 30 s call, a 5 s tween and a
    /// routine that never ends. Each could keep the crate reachable if it were not dropped.
    /// </summary>
    private sealed class Crate : Behaviour, ITriggerListener
    {
        public int Frames;
        protected internal override void OnStarted()
        {
            Schedule("pulse", () => { }, 30f);
            Tweens.Scale(Transform, 1.2f, 5f).SetTarget(Transform);
            StartRoutine(Idle());
        }

        private static System.Collections.IEnumerator Idle()
        {
            while (true) yield return Wait.Seconds(10f);
        }

        protected internal override void OnFrame() => Frames++;
        public void OnTriggerEntered(Collider other) { }
        public void OnTriggerExited(Collider other) { }
    }

    private static readonly Prefab<Crate> CrateTemplate = new("crate", s =>
    {
        var e = s.Create("crate");
        e.Add(new MeshRenderer { Shape = MeshShape.Box });
        e.Add(new BoxCollider { IsTrigger = true });
        e.Add(new Body { IsKinematic = true, UseGravity = false });
        var lid = s.Create("lid", e.Transform);
        lid.Add(new MeshRenderer { Shape = MeshShape.Box, Size = new Vector3(1f, 0.1f, 1f) });
        return e.Add(new Crate());
    });

    /// <summary>Spawns and destroys <paramref name="count"/> crates and answers weak handles to all their parts.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private List<WeakReference> SpawnAndDestroy(int count)
    {
        // Strong references stay inside this method, which is not inlined, so that no local of the
        // caller can keep a crate alive during the collection.
        var handles = new List<WeakReference>();
        var made = new List<Crate>();
        for (int i = 0; i < count; i++)
        {
            var c = Scene.Spawn(CrateTemplate, new Vector3(i % 20, 0, i / 20), Quaternion.Identity);
            made.Add(c);
            foreach (var part in c.Entity.Components) handles.Add(new WeakReference(part));
            handles.Add(new WeakReference(c.Entity));
            handles.Add(new WeakReference(c.Transform.GetChild(0).Entity));
        }
        Step(3);   // started, scheduled, tweening, in the physics world and the draw lists
        Assert.All(made, c => Assert.True(c.Frames > 0));
        foreach (var c in made) c.Entity.Destroy();
        // Lets go of the crates; the Step after it completes the destruction and lets the engine
        // drop its per-frame lists.
        made.Clear();
        Step(3);
        return handles;
    }

    [Fact]
    public void SpawnedAndDestroyedObjectsAreNotKeptAndSearchesOnlySeeTheLiving()
    {
        Boot(s =>
        {
            s.Create("floor").Add(new BoxCollider { Size = new Vector3(50, 1, 50) });
            s.Create("keeper").Add(new Crate());
        });
        Step(2);
        // Counted with the floor and the keeper already there, so the same numbers must come back
        // once the crates are gone.
        int transforms = Scene.IndexedCount(typeof(Transform));
        int crates = Scene.IndexedCount(typeof(Crate));

        var handles = SpawnAndDestroy(200);
        // The first collection may only queue objects that have finalizers; the second one frees
        // them after those have run.
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true);
        GC.WaitForPendingFinalizers();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true);

        int alive = handles.Count(h => h.IsAlive);
        // Allows a handful of leftovers, however many crates were made; a service that kept them
        // would hold on to one or more parts per crate.
        Assert.True(alive <= 5, $"{alive} of {handles.Count} parts of destroyed crates are still reachable");
        // the index holds what lives, no more: the keeper is found, nothing destroyed is walked
        Assert.Equal(transforms, Scene.IndexedCount(typeof(Transform)));
        Assert.Equal(crates, Scene.IndexedCount(typeof(Crate)));
        Assert.Equal("keeper", Scene.FindFirst<Crate>()!.Entity.Name);
        Assert.Single(Scene.FindAll<Crate>());
    }

    [Fact]
    public void ARemovedComponentLeavesTheIndexAndTheOthersOfItsTypeAreStillFound()
    {
        Crate a = null!, b = null!, c = null!;
        Boot(s =>
        {
            a = s.Create("a").Add(new Crate());
            b = s.Create("b").Add(new Crate());
            c = s.Create("c").Add(new Crate());
        });
        a.Entity.RemoveComponent(a);
        // The removal is asked for between frames, so a frame has to end before the index is
        // checked.
        Step(1);
        Assert.Equal(2, Scene.IndexedCount(typeof(Crate)));
        // The remaining ones are found in the order they were made, also after the first has left.
        Assert.Equal(new[] { "b", "c" }, Scene.FindAll<Crate>().Select(x => x.Entity.Name));
        b.Entity.Destroy();
        Step(1);
        Assert.Same(c, Scene.FindFirst<Crate>());
        Assert.Single(Scene.FindAll<Crate>());
    }
}
