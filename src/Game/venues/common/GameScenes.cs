using System.Reflection;
using Stitchyard.Engine;

namespace Stitchyard.Game.Scenes;

/// <summary>Registers every scene builder of the game with the engine, in build order, and the content the engine draws
/// them with (the character poses and icons).</summary>
public static class GameScenes
{
    public static void RegisterAll()
    {
        RegisterContent();
        var builders = typeof(GameScenes).Assembly.GetTypes()
            .Select(t => (type: t, attr: t.GetCustomAttribute<GameSceneAttribute>()))
            .Where(x => x.attr != null)
            .OrderBy(x => x.attr!.Order).ThenBy(x => x.attr!.Name, StringComparer.Ordinal);
        foreach (var (type, attr) in builders)
        {
            var build = type.GetMethod("Build", BindingFlags.Public | BindingFlags.Static, new[] { typeof(Scene) })
                ?? throw new InvalidOperationException($"scene class {type.Name} has no public static Build(Scene)");
            var action = build.CreateDelegate<Action<Scene>>();
            // each venue keeps its own preference store: switch before any object of the scene wakes
            Stitchyard.Engine.Scenes.Register(attr!.Name, scene =>
            {
                var venue = Array.Find(VenueMenuScene.Venues, v => v.Scene == scene.Name);
                // whether the other venue is finished is read from its store before this one's is in use
                string? waiting = venue.Scene != null ? Ending.VenueStats.FindOtherUnfinished(scene.Name) : null;
                DataSystem.VenueStorage.Enter(scene.Name);
                action(scene);
                Desktop.DesktopKit.Install(scene);
                if (venue.Scene != null)
                {
                    // the venues keep their stats and end with a celebration, and run the time the player was away
                    Ending.VenueStats.Install(scene, venue.Title.Split(' ')[^1], waiting);
                    Ending.StillToBuild.OnTaskCard(scene);
                    Away.AwayProgress.Install(scene);
                }
            });
        }
    }

    /// <summary>The game's content the engine draws and plays every scene with: the character rigs' poses, the icons and
    /// the sounds. Part of
    /// <see cref="RegisterAll"/>; on its own for scenes built outside the scene list (tests, benches).</summary>
    public static void RegisterContent()
    {
        GamePoses.RegisterAll();
        GameIcons.RegisterAll();
        Desktop.GameSounds.DefineAll();
    }

    /// <summary>The scene the game starts in when none is asked for.</summary>
    public static string DefaultScene => Stitchyard.Engine.Scenes.Names.Count > 0 ? Stitchyard.Engine.Scenes.Names[0] : "demo";
}
