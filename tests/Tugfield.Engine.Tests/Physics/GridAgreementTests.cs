/*
 * Compares the physics queries with a brute-force loop over 502 colliders that calls the same
 * shape tests. The constructor fills the world, and each test runs three rounds: change some
 * colliders, then compare 400 random rays or spheres. The scan reads the colliders' current state,
 * so an entry the grid failed to update shows up as a mismatch.
 */
using System.Numerics;
using Tugfield.Tests;

namespace Tugfield.Engine.Tests.Physics;

/// <summary>The grid must answer exactly like a scan of every collider with the same shape tests.</summary>
public class GridAgreementTests : WorldTest
{
    private readonly List<Collider> _all = [];
    /// <summary>
    /// The fixed seed repeats the same scene and queries on each run, so a failure can be
    /// reproduced. Adding or removing a draw shifts all later ones.
    /// </summary>
    private readonly Random _rand = new(11);

    private float Next(float min, float max) => min + (max - min) * (float)_rand.NextDouble();

    private Vector3 Point(float spread) => new(Next(-spread, spread), Next(-spread, spread), Next(-spread, spread));

    public GridAgreementTests()
    {
        for (int i = 0; i < 500; i++)
        {
            // Layers cycle by 4 and shapes by 3, so each shape occurs on each layer within twelve
            // objects.
            var go = new GameObject("c" + i) { Layer = i % 4 };
            go.Transform.Position = Point(12f);
            go.Transform.Rotation = Rotations.Euler(Next(0, 360), Next(0, 360), Next(0, 360));
            go.Transform.LocalScale = new Vector3(Next(0.3f, 4f), Next(0.3f, 4f), Next(0.3f, 4f));
            Collider c = (i % 3) switch
            {
                0 => go.AddComponent<SphereCollider>(),
                1 => go.AddComponent<BoxCollider>(),
                _ => go.AddComponent<CapsuleCollider>(),
            };
            c.IsTrigger = i % 7 == 0;
            _all.Add(c);
        }
        // Long floors and walls that cover too many cells to be hashed.
        _all.Add(Make.Box("floor", new Vector3(0, -14, 0), new Vector3(40, 1, 40)));
        _all.Add(Make.Box("wall", new Vector3(14, 0, 0), new Vector3(1, 30, 30), 2));
    }

    [Fact]
    public void RaysAgreeWithAScan()
    {
        for (int round = 0; round < 3; round++)
        {
            MoveSome(round);
            for (int q = 0; q < 400; q++)
            {
                var origin = Point(16f);
                // The small offset makes a direction of zero length, which could not be
                // normalised, very unlikely.
                var direction = Point(1f) + new Vector3(1e-3f);
                var unit = direction / direction.Length();
                float length = q % 5 == 0 ? float.PositiveInfinity : Next(0f, 20f);
                int mask = q % 3 == 0 ? Layers.AllLayers : 0b0101;

                bool found = Engine.Physics.Raycast(origin, direction, out var hit, length, mask);
                Collider? expected = null;
                float best = length;
                // The best distance so far is passed on as the next shape's reach. The first hit
                // counts even at the full length; after that a hit must be strictly nearer.
                foreach (var c in _all)
                    if (c.Enabled && (c.LayerBit & mask) != 0 && c.Shape.Raycast(origin, unit, best, out float t, out _) && (expected is null || t < best))
                    {
                        expected = c;
                        best = t;
                    }

                Assert.Equal(expected is not null, found);
                // The distance is compared exactly, but the collider is not, since two shapes may
                // be hit at the same distance.
                if (found) Assert.Equal(best, hit.Distance);
            }
        }
    }

    [Fact]
    public void SphereOverlapsAgreeWithAScan()
    {
        // Larger than the 502 colliders, so a full buffer can't cut a result short.
        var buffer = new Collider[600];
        for (int round = 0; round < 3; round++)
        {
            MoveSome(round);
            for (int q = 0; q < 400; q++)
            {
                var center = Point(16f);
                float radius = q % 10 == 0 ? Next(5f, 30f) : Next(0f, 2f);
                int mask = q % 3 == 0 ? Layers.AllLayers : 0b0110;

                int n = Engine.Physics.OverlapSphereNonAlloc(center, radius, buffer, mask);

                var expected = _all.Where(c => c.Enabled && (c.LayerBit & mask) != 0 && c.Shape.OverlapsSphere(center, radius)).ToHashSet();
                // The count together with the set comparison also catches a collider reported
                // twice. Order is left open here.
                Assert.Equal(expected.Count, n);
                Assert.Equal(expected, buffer.Take(n).ToHashSet());
            }
        }
    }

    /// <summary>
    /// Runs before each round's queries, with no frame stepped in between, so the grid has to catch
    /// up within the query itself. The changes add up over the rounds. Index 501, the wall, is
    /// moved and relayered each time, which covers a collider too large for the cells.
    /// </summary>
    private void MoveSome(int round)
    {
        for (int i = 0; i < _all.Count; i += 3)
        {
            var t = _all[i].Transform;
            t.Position += Point(3f);
            t.Rotation = Rotations.AngleAxis(Next(0, 360), Point(1f)) * t.Rotation;
        }
        // Colliders leave and come back: others take their slots, and the cells must follow.
        for (int i = round; i < _all.Count; i += 11) _all[i].Enabled = !_all[i].Enabled;
        // Layers change after the colliders are filed: the grid's copies of them must follow.
        for (int i = 1; i < _all.Count; i += 5)
        {
            var go = _all[i].GameObject;
            go.Layer = (go.Layer + 1) % 4;
        }
    }
}
