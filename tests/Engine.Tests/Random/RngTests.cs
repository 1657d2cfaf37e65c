/*
 * Checks seeded replay and the bounds of the static random source. The tests that need known draws
 * call Rng.Seed first, since the static draws share one sequence that earlier calls move on.
 */
namespace Stitchyard.Engine.Tests.Random;

public class RngTests : EngineTest
{
    [Fact]
    public void TheSameSeedReplaysTheSameNumbers()
    {
        Rng.Seed(42);
        var first = Enumerable.Range(0, 20).Select(_ => (Rng.Range(0, 100), Rng.Value)).ToList();
        Rng.Seed(42);
        var again = Enumerable.Range(0, 20).Select(_ => (Rng.Range(0, 100), Rng.Value)).ToList();
        Assert.Equal(first, again);
        // Two separate generators with seed 7 must agree on their first number.
        Assert.Equal(Rng.Seeded(7).Next(), Rng.Seeded(7).Next());
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(30, 150)]
    [InlineData(2, 4)]
    [InlineData(-5, -4)]
    public void WholeNumbersStayBelowTheUpperBoundAndReachEveryValue(int min, int maxExclusive)
    {
        Rng.Seed(3);
        // The widest case has 120 values (30 to 149), so 5000 draws miss one with negligible
        // chance, and the fixed seed makes the outcome repeat.
        var seen = Enumerable.Range(0, 5000).Select(_ => Rng.Range(min, maxExclusive)).ToHashSet();
        Assert.Equal(Enumerable.Range(min, maxExclusive - min).ToHashSet(), seen);
    }

    [Fact]
    public void RangesAndShapesStayInside()
    {
        Assert.Equal(4, Rng.Range(4, 4));      // an empty range answers its lower bound
        Assert.Equal(4, Rng.Range(4, 1));
        for (int i = 0; i < 2000; i++)
        {
            float f = Rng.Range(2f, 10f);
            Assert.InRange(f, 2f, 10f);
            Assert.InRange(Rng.Value, 0f, 1f);
            Assert.InRange(Rng.InsideUnitCircle().LengthSquared(), 0f, 1f + 1e-6f);
            Assert.InRange(Rng.InsideUnitSphere().LengthSquared(), 0f, 1f);
            Assert.InRange(Rng.OnUnitSphere().Length(), 0.9999f, 1.0001f);
        }
    }
}
