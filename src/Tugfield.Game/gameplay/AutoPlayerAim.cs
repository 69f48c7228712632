using System.Numerics;
using Tugfield.Engine;

namespace Tugfield.Game;

/// <summary>
/// Finds swing angles whose throw reaches a given target. It follows a creature's road with
/// rays: straight ahead from the held spot, mirrored off walls (delivered targets included),
/// latching on the first target it meets.
/// </summary>
public sealed class AutoPlayerAim
{
    /// <summary>Degrees between the angles tried.</summary>
    public const float AngleStep = 0.5f;

    // A creature turns before a wall, where its probe first reaches it: about its probe length less half a step.
    private const float TurnLead = 0.44f;
    private const float Reach = 80f;
    private const int MaxBounces = 2;

    private readonly PullTarget?[] _hits;
    private readonly int[] _bounces;
    private int _count;
    private float _maxAngle;
    private int _mask;

    public AutoPlayerAim(float widestAngle = 90f)
    {
        int n = (int)MathF.Ceiling(2f * widestAngle / AngleStep) + 1;
        _hits = new PullTarget?[n];
        _bounces = new int[n];
    }

    /// <summary>Follows a throw at every angle within ±<paramref name="maxAngle"/> from a thrower at <paramref name="pivot"/>.</summary>
    public void Sweep(Vector3 pivot, float maxAngle)
    {
        if (_mask == 0) _mask = Layers.GetMask(GameLayers.Wall, GameLayers.Target);
        _maxAngle = MathF.Min(maxAngle, (_hits.Length - 1) * AngleStep * 0.5f);
        _count = (int)(2f * _maxAngle / AngleStep) + 1;
        for (int i = 0; i < _count; i++)
        {
            _hits[i] = Follow(pivot, AngleAt(i), out int bounces);
            _bounces[i] = bounces;
        }
    }

    /// <summary>The target a throw at <paramref name="angle"/> latches onto, or null; the last sweep's answer for the nearest angle tried.</summary>
    public PullTarget? TargetAt(float angle, out int bounces)
    {
        int i = (int)MathF.Round((angle + _maxAngle) / AngleStep);
        if (i < 0 || i >= _count)
        {
            bounces = 0;
            return null;
        }
        bounces = _bounces[i];
        return _hits[i];
    }

    /// <summary>
    /// The best run of neighbouring angles that reach <paramref name="target"/> with the same
    /// number of bounces: wide runs forgive a small error, and every bounce costs as much as
    /// <paramref name="bounceCost"/> degrees of width. False when no angle reaches it.
    /// </summary>
    public bool BestWindow(PullTarget target, float bounceCost, out float centre, out float width, out int bounces)
    {
        centre = width = 0f;
        bounces = 0;
        float bestScore = float.NegativeInfinity;
        int i = 0;
        while (i < _count)
        {
            if (_hits[i] != target)
            {
                i++;
                continue;
            }
            int start = i, b = _bounces[i];
            while (i < _count && _hits[i] == target && _bounces[i] == b) i++;
            float w = (i - start) * AngleStep;
            float score = w - b * bounceCost;
            if (score > bestScore)
            {
                bestScore = score;
                centre = AngleAt(start) + (i - 1 - start) * AngleStep * 0.5f;
                width = w;
                bounces = b;
            }
        }
        return bestScore > float.NegativeInfinity;
    }

    private float AngleAt(int i) => -_maxAngle + i * AngleStep;

    private PullTarget? Follow(Vector3 pivot, float angle, out int bounces)
    {
        float rad = angle * Rotations.Deg2Rad;
        var dir = new Vector3(MathF.Sin(rad), 0f, MathF.Cos(rad));
        var p = pivot - dir * Thrower.HeldBack;
        for (bounces = 0; bounces <= MaxBounces; bounces++)
        {
            if (!Physics.Raycast(p, dir, out var hit, Reach, _mask)) return null;
            var go = hit.Collider.GameObject;
            if (go.Layer == GameLayers.TargetLayer)
            {
                var target = go.GetComponent<PullTarget>();
                return target is not null && target.isMoving ? target : null;
            }
            if (go.Layer != GameLayers.WallLayer) return null;
            p += dir * MathF.Max(0f, hit.Distance - TurnLead);
            var n = hit.Normal;
            n.Y = 0f;
            if (n.LengthSquared() < 1e-6f) return null;
            dir = Vectors.Reflect(dir, Vector3.Normalize(n));
        }
        return null;
    }
}
