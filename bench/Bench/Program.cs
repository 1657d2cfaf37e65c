namespace Stitchyard.Bench;

/// <summary>Runs one benchmark by name: <c>dotnet run --project bench/Bench -c Release -- NAME [args]</c>.
/// Each bench adds one line to <see cref="Benches"/>.</summary>
internal static class Program
{
    private static readonly Dictionary<string, Action<string[]>> Benches = new(StringComparer.OrdinalIgnoreCase)
    {
        ["frame"] = FrameBench.Run,
        ["tweens"] = TweenBench.Run,
        ["physics"] = PhysicsBench.Run,
        ["nav"] = NavBench.Run,
        ["render"] = RenderBench.Run,
        ["save"] = SaveBench.Run,
        ["shop"] = ShopBench.Run,
        ["customers"] = CustomersBench.Run,
        ["zoo"] = ZooBench.Run,
        ["sound"] = SoundBench.Run,
        ["startup"] = StartupBench.Run,
        ["away"] = AwayBench.Run,
    };

    private static int Main(string[] args)
    {
        if (args.Length == 0 || !Benches.TryGetValue(args[0], out var run))
        {
            Console.WriteLine("benches: " + string.Join(", ", Benches.Keys.Order()));
            return args.Length == 0 ? 0 : 1;
        }
        run(args[1..]);
        return 0;
    }
}
