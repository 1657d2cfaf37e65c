namespace Stitchyard.Engine.Tests.Core;

/// <summary>Whole-scene searches return objects in scene order: depth-first over the roots, parent before
/// children, children in order — also after objects are added or moved while the game runs.</summary>
public class SceneOrderTests : EngineTest
{
    private interface IShelf { }
    private sealed class Shelf : Behaviour, IShelf { }

    private static string Names(IEnumerable<IShelf> found) => string.Join(",", found.Select(s => ((Component)s).Entity.Name));

    [Fact]
    public void ObjectsAddedOrMovedLaterTakeTheirPlaceInTheHierarchy()
    {
        Entity? hall = null, yard = null;
        Boot(s =>
        {
            hall = s.Create("hall");
            s.Create("a", hall.Transform).Add<Shelf>();
            yard = s.Create("yard");
            s.Create("b", yard.Transform).Add<Shelf>();
        });
        Step();
        // a shelf unlocked later in the first room: before the yard's, not after it
        var c = Scene.Create("c", hall!.Transform);
        c.Add<Shelf>();
        Assert.Equal("a,c,b", Names(Scene.FindAll<IShelf>()));
        Assert.Equal("a", Names(new[] { Scene.FindFirst<IShelf>()! }));

        Scene.FindByName("a")!.Transform.SetParent(yard!.Transform);
        Assert.Equal("c,b,a", Names(Scene.FindAll<IShelf>()));
        Assert.Equal("c", Names(new[] { Scene.FindFirst<IShelf>()! }));

        c.Transform.SetParent(yard.Transform);          // last child of the yard
        Scene.FindByName("b")!.Transform.SetAsLastSibling();
        Assert.Equal("a,c,b", Names(Scene.FindAll<IShelf>()));
        c.Transform.SetSiblingIndex(0);
        Assert.Equal("c,a,b", Names(Scene.FindAll<Shelf>()));
        Assert.Equal(Scene.FindAll<IShelf>(), Scene.FindByName("yard")!.FindAllInChildren<IShelf>());
    }
}
