using System.Numerics;
using DataSystem;
using PlayerInteractions;
using Quillbrook;
using Stitchyard.Engine;
using Stitchyard.Engine.Rendering;

namespace Stitchyard.Game.Scenes;

/// <summary>The avatar's training corner every venue builds: two pads bought level by level, one adding to what the
/// avatar carries, one to how fast it walks (<see cref="AvatarTraining"/> on the avatar applies them). The pads are
/// not purchases of the venue's graph or task list: they never hold its completion back.</summary>
public static class TrainingPads
{
    public const string CarryZone = "Zone_TrainCarry", SpeedZone = "Zone_TrainSpeed";
    /// <summary>The titles under two pads a few metres apart keep within this width.</summary>
    public const float TitleWidth = 2.6f;

    public sealed class Options
    {
        /// <summary>What the pads stand under (shown when it is shown).</summary>
        public Transform? Parent;
        public Vector3 CarryAt, SpeedAt;
        public int[] CarryPrices = Array.Empty<int>(), SpeedPrices = Array.Empty<int>();
        public string CarryTitle = "Carry +2", SpeedTitle = "Speed +10%";
        /// <summary>Shown from the start (false: the venue's progression shows them).</summary>
        public bool Active = true;
        public DataCenter? Hub;
        public int SaveId;
    }

    /// <summary>Builds the two pads (world positions) and the training on the avatar.</summary>
    public static AvatarTraining Build(Scene scene, ThePlayer avatar, Options o)
    {
        var carry = Pad(scene, o, CarryZone, o.CarryTitle, o.CarryPrices, o.CarryAt, o.SaveId);
        var speed = Pad(scene, o, SpeedZone, o.SpeedTitle, o.SpeedPrices, o.SpeedAt, o.SaveId + 1);
        var stacker = avatar.playerStacker;
        return avatar.Entity.Add(new AvatarTraining
        {
            stacker = stacker, mover = avatar.Entity.Get<ArcadeIdleMover>(), carryZone = carry, speedZone = speed,
            baseStackLimit = stacker?._stackLimit ?? 8,
        });
    }

    private static Unlocker Pad(Scene scene, Options o, string name, string title, int[] prices, Vector3 at, int saveId)
    {
        var zone = CommonUnlockZone.Build(scene, o.Parent, Vector3.Zero, new CommonUnlockZone.Options
        {
            Name = name, Title = title, Prices = prices, Capacity = prices.Length, Levels = true, Hub = o.Hub, SaveId = saveId, Active = o.Active,
        });
        zone.Transform.Position = at;
        zone.Transform.Children.First(c => c.Entity.Name == "Name").Entity.Get<TextLabel>()!.MaxWidth = TitleWidth;
        o.Hub?.savableObjects.Add(zone.Entity);
        return zone;
    }
}
