using System.Reflection;
using System.Runtime.CompilerServices;

namespace Stitchyard.Engine.Tests.Core;

/// <summary>The engine keeps its services' state in one <see cref="EngineContext"/>: a reset is a new context and a
/// second host runs on its own. A static field that holds state anywhere else would outlive a reset and be shared
/// between hosts; this test names it.</summary>
public class EngineStateTests : EngineTest
{
    /// <summary>Static fields that may stay, and why.</summary>
    private static readonly Dictionary<string, string> Allowed = new()
    {
        ["Stitchyard.Engine.Rendering.TextMetrics"] = "the window's font metrics: the process has one window and its faces",
        ["Stitchyard.Engine.Log"] = "the log is the process's: its listeners and file outlive any one engine",
        ["Stitchyard.Engine.DevLog"] = "development traces go where the process's log goes",
        ["Stitchyard.Engine.FrameProfiler"] = "a bench's frame profile: the process's, off unless a bench measures",
        ["Stitchyard.Engine.Storage.AppStorage.PersistentDataPath"] = "the folder the process keeps its files in",
        ["Stitchyard.Engine.Storage.Prefs.WriterGate"] = "the process's one background store writer and its hand-over",
        ["Stitchyard.Engine.Storage.Prefs._waiting"] = "the process's one background store writer and its hand-over",
        ["Stitchyard.Engine.Storage.Prefs._writing"] = "the process's one background store writer and its hand-over",
        ["Stitchyard.Engine.Storage.Prefs._writer"] = "the process's one background store writer and its hand-over",
        ["Stitchyard.Engine.Storage.Prefs.Finished"] = "the process's one background store writer and its hand-over",
        ["Stitchyard.Engine.Storage.Prefs._spare"] = "the process's one background store writer and its hand-over",
        ["Stitchyard.Engine.Behaviour.TypeInfo"] = "what reflection says of a type: the same for every engine",
        ["Stitchyard.Engine.Storage.RecordJson.FieldCache"] = "what reflection says of a type: the same for every engine",
        ["Stitchyard.Engine.Storage.RecordJson.ShapeCache"] = "how a type is written, worked out from reflection: the same for every engine",
        ["Stitchyard.Engine.Storage.RecordJson.ValueWriters"] = "the record writer's own methods, found by reflection once",
        ["Stitchyard.Engine.Storage.RecordJson._scratch"] = "a per-thread write buffer, empty between writes",
        ["Stitchyard.Engine.UI.UiSprite.FromSprites"] = "a UI sprite made once from an engine sprite, owned by that sprite",
        ["Stitchyard.Engine.Rendering.Material.Default"] = "the look of a renderer without a material, never changed",
        ["Stitchyard.Engine.Navigation.NavGrid.Dx"] = "constant neighbour offsets",
        ["Stitchyard.Engine.Navigation.NavGrid.Dz"] = "constant neighbour offsets",
    };

    /// <summary>Types whose read-only instances hold no state.</summary>
    private static bool Immutable(Type t) =>
        t.IsValueType || t == typeof(string) || t == typeof(object) || t == typeof(Type) || typeof(Delegate).IsAssignableFrom(t)
        || t == typeof(System.Text.UTF8Encoding)
        || t.Name.StartsWith("IReadOnly", StringComparison.Ordinal);

    /// <summary>An object none of whose fields (its base types' included) can change: a marker, a comparer, a constant.</summary>
    private static bool Stateless(object? value, int depth)
    {
        if (value is null) return true;
        if (Immutable(value.GetType())) return true;
        if (depth > 3 || value is System.Collections.IEnumerable) return false;
        for (var t = value.GetType(); t != null && t != typeof(object); t = t.BaseType)
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!f.IsInitOnly || !(Immutable(f.FieldType) || Stateless(f.GetValue(value), depth + 1))) return false;
        return true;
    }

    private static IEnumerable<string> StatefulStatics()
    {
        var engine = typeof(EngineHost).Assembly;
        foreach (var type in engine.GetTypes())
        {
            if (type == typeof(EngineContext) || type.IsDefined(typeof(CompilerGeneratedAttribute)) || type.Name.Contains('<')) continue;
            foreach (var f in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsLiteral) continue;
                string name = f.Name.StartsWith('<') ? f.Name[1..f.Name.IndexOf('>')] : f.Name;
                string full = (type.FullName ?? type.Name).Replace('+', '.') + "." + name;
                if (Allowed.ContainsKey(full) || Allowed.ContainsKey((type.FullName ?? "").Replace('+', '.'))) continue;
                // read-only references to things without state are constants; everything else is state
                if (f.IsInitOnly && (Immutable(f.FieldType) || Stateless(f.GetValue(null), 0))) continue;
                yield return $"{full} ({f.FieldType.Name}{(f.IsInitOnly ? ", read-only but mutable" : "")})";
            }
        }
    }

    [Fact]
    public void No_engine_state_lives_in_static_fields_outside_the_context()
    {
        var found = StatefulStatics().Order(StringComparer.Ordinal).ToList();
        Assert.True(found.Count == 0,
            "static state outside EngineContext (move it into the service's ServiceState, or allow it here with a reason):\n  "
            + string.Join("\n  ", found));
    }

    [Fact]
    public void A_reset_starts_a_new_context_and_a_second_host_runs_on_its_own()
    {
        Boot(s => s.Create("One"));
        Stitchyard.Engine.Tweening.Tweens.DefaultEase = Stitchyard.Engine.Tweening.Ease.Linear;
        Step(3);
        var first = Host;
        Assert.Same(first.Context, EngineContext.Current);
        Assert.Equal(3, GameTime.Frame);

        var second = new EngineHost(new EngineOptions { DataDirectory = DataDir }, new EngineContext());
        Assert.Same(second, EngineHost.Current);
        Assert.Null(Scenes.Active);
        Assert.Equal(0, GameTime.Frame);
        Assert.Equal(Stitchyard.Engine.Tweening.Ease.OutQuad, Stitchyard.Engine.Tweening.Tweens.DefaultEase);
        second.Tick();

        first.MakeCurrent();
        Assert.Equal("test", Scenes.Active!.Name);
        Assert.Equal(3, GameTime.Frame);
        Assert.Equal(Stitchyard.Engine.Tweening.Ease.Linear, Stitchyard.Engine.Tweening.Tweens.DefaultEase);

        var before = EngineContext.Current;
        EngineHost.Reset();
        Assert.NotSame(before, EngineContext.Current);
        Assert.Null(Scenes.Active);
        Assert.Empty(Scenes.Names);
        Assert.Equal(0, GameTime.Frame);
    }
}
