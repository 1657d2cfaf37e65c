using System.Numerics;
using DataSystem;
using PlayerInteractions.ProductHandlers;
using RoomHandling;
using Stitchyard.Engine;
using Stitchyard.Engine.Physics;
using Stitchyard.Engine.Rendering;
using Zoo;
using static Stitchyard.Game.Scenes.PropsKit;
using static Stitchyard.Game.Scenes.ZooLooks;

namespace Stitchyard.Game.Scenes;

/// <summary>The entrance: three rows of four places in lanes x −3, 0, 3 running south from the reception desk (row 1
/// open, rows 2 and 3 closed for now), the desk with the lanes passing between its segments like turnstiles, the
/// avatar's serving spot behind each lane, the serving bar over each row's head, the reception's money stack.</summary>
public static class ZooSceneEntrance
{
    public static readonly float[] LaneX = { -3f, 0f, 3f };
    public static readonly float[] PlaceZ = { -13.4f, -14.8f, -16.2f, -17.6f };
    public const float DeskZ = -12.4f;
    public const float SpotZ = -11.2f;
    public static readonly Vector3 StackAt = new(7.5f, 0f, -11.2f);
    public const string StackName = "Stack_Reception";

    /// <summary>The avatar's serving spot of a lane (behind the desk, beside the lane).</summary>
    public static Vector3 SpotOf(int lane) => new(LaneX[lane] + 0.9f, 0f, SpotZ);

    public static (Gate gate, Reception reception) Build(Scene scene, DataCenter hub)
    {
        var entrance = scene.Create("Entrance");
        var gate = entrance.Add(new Gate());
        entrance.Add(new AvailablePenMonitoring { tickRate = 0.2f });

        for (int lane = 0; lane < LaneX.Length; lane++)
        {
            var row = Row(scene, entrance.Transform, lane);
            gate.queueRows.Add(row);
            // rows 2 and 3 open when their zones are bought
            if (lane > 0) row.Entity.SetActive(false);
        }
        Desk(scene);

        var recObj = Root(scene, "Reception", new Vector3(0f, 0f, -11.2f));
        recObj.Add(new BoxCollider { IsTrigger = true, Size = new Vector3(12f, 1f, 1.6f), Center = new Vector3(0f, 0.5f, 0f) });
        var stack = CommonEconomy.Stack(scene, StackName, StackAt, 0f);
        var reception = recObj.Add(new Reception { gate = gate, moneyStacking = stack });
        gate.reception = reception;
        hub.savableObjects.Add(recObj);
        return (gate, reception);
    }

    private static QueueRow Row(Scene scene, Transform parent, int lane)
    {
        float x = LaneX[lane];
        var rowObj = scene.Create("Row_" + (lane + 1), parent);
        rowObj.Transform.Position = new Vector3(x, 0f, DeskZ);
        var processorObj = scene.Create("Processor", rowObj.Transform);
        var processor = processorObj.Add(new Processor());
        var row = rowObj.Add(new QueueRow { myProcessor = processor });
        for (int i = 0; i < PlaceZ.Length; i++)
        {
            var p = scene.Create("Place_" + i, rowObj.Transform);
            p.Transform.Position = new Vector3(x, 0f, PlaceZ[i]);
            p.Transform.Rotation = Quaternion.Identity;
            row.AddQueuePlaces(new QueuePlace(p.Transform, false, null));
            Prim(scene, "Mark", p.Transform, MeshShape.Cylinder, Unlit("#FFFFFF"), new Vector3(0f, 0.01f, 0f), new Vector3(0.7f, 0.01f, 0.7f)).Entity
                .Get<MeshRenderer>()!.Material = AssetLibrary.GetOrCreate("Materials/Zoo/PlaceMark", () => new Material("Place Mark", "#ECEFF1"));
        }
        // the serving bar over the head place
        var bar = scene.Create("Bar", rowObj.Transform);
        bar.Transform.Position = new Vector3(x, 2.6f, PlaceZ[0] - 0.4f);
        bar.Transform.Rotation = Mathx.Euler(-50f, 0f, 0f);
        var barUi = bar.Add(new ReceptionProgressBarUI { queueRow = row });
        row.timer = bar;

        // the avatar's spot behind the desk
        var spot = scene.Create("Spot_" + (lane + 1), rowObj.Transform);
        spot.Transform.Position = SpotOf(lane);
        spot.Add(new BoxCollider { IsTrigger = true, Size = new Vector3(1.2f, 1f, 1.2f), Center = new Vector3(0f, 0.5f, 0f) });
        spot.Add(new RowActivator());
        var ring = scene.Create("Ring", spot.Transform);
        PadLook(scene, ring.Transform, "#FFE082");
        ring.Transform.LocalScale = new Vector3(0.8f);
        var slot = scene.Create("DeskSlot_" + (lane + 1), rowObj.Transform);
        slot.Transform.Position = new Vector3(x - 0.9f, 0f, SpotZ);
        slot.Add(new GUID_ID { GUID = $"00000000-0000-4000-8000-00000000020{lane + 1}" });
        _ = barUi;
        return row;
    }

    private static void Desk(Scene scene)
    {
        var desk = Root(scene, "ReceptionDesk", new Vector3(0f, 0f, DeskZ));
        var body = Mat(DeskWood);
        var top = Mat(DeskTop);
        foreach (var (x, w) in new[] { (-5.0f, 2.2f), (-1.5f, 1.6f), (1.5f, 1.6f), (5.0f, 2.2f) })
        {
            Solid(scene, "DeskSegment", desk.Transform, body, new Vector3(x, 0.5f, 0f), new Vector3(w, 1.0f, 0.8f));
            Prim(scene, "DeskTop", desk.Transform, MeshShape.Box, top, new Vector3(x, 1.03f, 0f), new Vector3(w + 0.1f, 0.06f, 0.9f));
        }
        foreach (float x in LaneX)
        {
            var t = Root(scene, "LaneTurnstile", new Vector3(x, 0f, DeskZ), 0f, desk.Transform);
            Prim(scene, "Arm", t.Transform, MeshShape.Box, Mat(TurnstileSteel), new Vector3(-0.45f, 0.9f, 0f), new Vector3(0.7f, 0.05f, 0.05f));
        }
        var sign = scene.Create("Sign", desk.Transform);
        // low over the desk, under the clerks' zones' prices seen from the entrance and over the rows' serving bars
        sign.Transform.LocalPosition = new Vector3(0f, 1.8f, 0f);
        Label(sign, "TICKETS", 24f, Color.White, Vector3.Zero);
    }
}
