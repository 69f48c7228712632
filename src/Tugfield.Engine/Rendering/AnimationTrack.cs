using System.Numerics;

namespace Tugfield.Engine;

/// <summary>Keyframes of one local transform value of one object below the animator.</summary>
/// <remarks>In a scene file: <c>{"Path": "Arm", "Property": "Rotation", "Keys": [[0, 0, 0, 0], [0.2, -70, 0, 0]]}</c>.</remarks>
public sealed class AnimationTrack
{
    /// <summary>Path of the driven object from the animator's object ("" or "." is the object itself).</summary>
    [ObjectPath] public string Path = "";

    /// <summary>Which local value of the object the keys set.</summary>
    public AnimatedProperty Property;

    /// <summary>Keys as (time in seconds, x, y, z), in ascending time; values between keys are interpolated.</summary>
    public Vector4[] Keys = [];

    /// <summary>The value at <paramref name="time"/>: held before the first key and after the last.</summary>
    public Vector3 Sample(float time)
    {
        var keys = Keys;
        if (keys.Length == 0) return Property == AnimatedProperty.Scale ? Vector3.One : Vector3.Zero;
        if (time <= keys[0].X) return Value(keys[0]);
        for (int i = 1; i < keys.Length; i++)
        {
            if (time > keys[i].X) continue;
            var a = keys[i - 1];
            var b = keys[i];
            float span = b.X - a.X;
            float t = span <= 0f ? 1f : (time - a.X) / span;
            return Vector3.Lerp(Value(a), Value(b), t);
        }
        return Value(keys[^1]);
    }

    /// <summary>The rotation at <paramref name="time"/>, turning the short way between neighbouring keys.</summary>
    public Quaternion SampleRotation(float time)
    {
        var keys = Keys;
        if (keys.Length == 0) return Quaternion.Identity;
        if (time <= keys[0].X) return Rotations.Euler(Value(keys[0]));
        for (int i = 1; i < keys.Length; i++)
        {
            if (time > keys[i].X) continue;
            var a = keys[i - 1];
            var b = keys[i];
            float span = b.X - a.X;
            float t = span <= 0f ? 1f : (time - a.X) / span;
            return Rotations.Slerp(Rotations.Euler(Value(a)), Rotations.Euler(Value(b)), t);
        }
        return Rotations.Euler(Value(keys[^1]));
    }

    /// <summary>Time of the last key.</summary>
    public float EndTime => Keys.Length == 0 ? 0f : Keys[^1].X;

    private static Vector3 Value(Vector4 k) => new(k.Y, k.Z, k.W);
}
