using System.Numerics;
using Stitchyard.Engine;
using Stitchyard.Engine.Cameras;
using Stitchyard.Engine.Rendering;

namespace Stitchyard.App;

/// <summary>A fixed picture for checking the window's drawing: sky, a floor, a red box on the right (+X), a blue box
/// on the left (−X) and a yellow one straight ahead, seen by a camera looking along +Z.</summary>
internal static class TestCard
{
    public const string Name = "testcard";

    public static void Build(Scene scene)
    {
        var floor = scene.Create("Floor").Add<MeshRenderer>();
        floor.Set(MeshShape.Box, new Material("Floor", "#9CCC65"), new Vector3(40, 0.2f, 60), new Vector3(0, -0.1f, 20));
        Box(scene, "Right", new Vector3(2.5f, 1f, 8f), "#FF0000");
        Box(scene, "Left", new Vector3(-2.5f, 1f, 8f), "#0000FF");
        Box(scene, "Ahead", new Vector3(0f, 3.2f, 10f), "#FFFF00");
        var cam = scene.Create("Main Camera");
        cam.Tag = Camera.MainCameraTag;
        cam.Transform.Position = new Vector3(0, 1.6f, 0);
        var c = cam.Add<Camera>();
        c.FieldOfView = 50f;
        c.Near = 0.1f;
        c.Far = 200f;
        c.ClearColor = Stitchyard.Engine.Rendering.Color.FromHex("#4FA3FF");
    }

    private static void Box(Scene scene, string name, Vector3 at, string hex)
    {
        var e = scene.Create(name);
        e.Transform.Position = at;
        var r = e.Add<MeshRenderer>();
        r.Material = new Material(name, hex) { Unlit = true };
        r.Size = new Vector3(1.6f);
    }
}
