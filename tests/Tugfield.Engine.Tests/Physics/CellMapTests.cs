namespace Tugfield.Engine.Tests.Physics;

/// <summary>The grid's cell table must answer like a dictionary through any mix of filing and removal.</summary>
public class CellMapTests
{
    [Theory]
    [InlineData(1, 40)]
    [InlineData(2, 3000)]
    public void AgreesWithADictionaryThroughGrowthAndRemoval(int seed, int span)
    {
        var rand = new Random(seed);
        var map = new CellMap<string>();
        var expected = new Dictionary<long, string>();
        for (int step = 0; step < 20_000; step++)
        {
            // Neighbouring cells' keys, as the grid makes them, crowd the same probe runs.
            long key = ((long)rand.Next(span) << 42) | ((long)rand.Next(4) << 21) | (long)rand.Next(span);
            if (expected.ContainsKey(key))
            {
                if (rand.Next(3) == 0) continue;
                map.Remove(key);
                expected.Remove(key);
            }
            else
            {
                var value = "v" + step;
                map.Add(key, value);
                expected[key] = value;
            }
            if (step % 500 == 0)
                foreach (var (k, v) in expected) Assert.Same(v, map.Find(k));
            Assert.Null(map.Find(key | long.MinValue));
        }
        Assert.Equal(expected.Count, map.Count);
        foreach (var (k, v) in expected) Assert.Same(v, map.Find(k));
    }
}
