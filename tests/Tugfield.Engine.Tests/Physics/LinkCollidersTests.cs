namespace Tugfield.Engine.Tests.Physics;

/// <summary>A link's colliders keep registration order through any removal: catch-up and rebuilds walk them in it.</summary>
public class LinkCollidersTests
{
    [Fact]
    public void KeepsTheOrderOfAListThroughAddsAndRemovals()
    {
        var rand = new Random(3);
        var pool = Enumerable.Range(0, 6).Select(_ => (Collider)new SphereCollider()).ToArray();
        var set = new LinkColliders();
        var expected = new List<Collider>();
        for (int step = 0; step < 2000; step++)
        {
            var c = pool[rand.Next(pool.Length)];
            // Removing the first one most often: the next must take its place.
            if (expected.Contains(c) || (expected.Count > 0 && rand.Next(3) == 0))
            {
                if (!expected.Contains(c)) c = expected[0];
                set.Remove(c);
                expected.Remove(c);
            }
            else
            {
                set.Add(c);
                expected.Add(c);
            }
            Assert.Equal(expected.Count, set.Count);
            for (int i = 0; i < expected.Count; i++) Assert.Same(expected[i], set[i]);
            Assert.Throws<ArgumentOutOfRangeException>(() => set[expected.Count]);
        }
    }
}
