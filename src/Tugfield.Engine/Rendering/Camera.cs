using System.Numerics;

namespace Tugfield.Engine;

/// <summary>A perspective camera looking along its object's forward (+z): vertical field of view in degrees, clip planes, background colour.</summary>
public sealed class Camera : Behaviour
{
    /// <summary>Vertical field of view in degrees; the horizontal one follows from the window's <see cref="Aspect"/>.</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>Distance in world units to the nearest drawn point; also where screen rays start.</summary>
    public float NearClipPlane { get; set; } = 0.3f;

    /// <summary>Distance in world units beyond which nothing is drawn.</summary>
    public float FarClipPlane { get; set; } = 1000f;

    /// <summary>The colour the frame is cleared to before drawing.</summary>
    public Color BackgroundColor { get; set; } = new(0.55f, 0.78f, 0.95f);

    /// <summary>Extra buffers asked for; kept for scene content, the renderer draws the same either way.</summary>
    public DepthTextureMode DepthTextureMode { get; set; }

    /// <summary>The first enabled camera tagged "MainCamera", else the first enabled camera.</summary>
    public static Camera? Main => World.Current.Rendering.MainCamera;

    /// <summary>Window width over height (1 for a window without height).</summary>
    public float Aspect => Screen.Height == 0 ? 1f : (float)Screen.Width / Screen.Height;

    private float TanHalfFov => MathF.Tan(FieldOfView * 0.5f * Rotations.Deg2Rad);

    /// <summary>Screen position in pixels (y up, origin lower left) and depth in world units along the view in z.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var local = Vector3.Transform(world - Transform.Position, Quaternion.Conjugate(Transform.Rotation));
        float z = local.Z;
        // A point in the camera's plane has no projection; keep it finite and far off screen.
        float d = MathF.Abs(z) < 1e-6f ? 1e-6f : z;
        float t = TanHalfFov;
        float nx = local.X / (d * t * Aspect);
        float ny = local.Y / (d * t);
        return new Vector3((nx + 1f) * 0.5f * Screen.Width, (ny + 1f) * 0.5f * Screen.Height, z);
    }

    /// <summary>Position in fractions of the screen (0 to 1, y up) and depth along the view.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var s = WorldToScreenPoint(world);
        return new Vector3(s.X / Math.Max(1, Screen.Width), s.Y / Math.Max(1, Screen.Height), s.Z);
    }

    /// <summary>The world point at screen position (x, y) in pixels and depth z along the view.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var local = ViewDirection(new Vector2(screen.X, screen.Y)) * screen.Z;
        return Transform.Position + Vector3.Transform(local, Transform.Rotation);
    }

    /// <summary>The ray from the camera through a screen position in pixels (y up); it starts on the near plane.</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var local = ViewDirection(screen);
        var rotation = Transform.Rotation;
        var origin = Transform.Position + Vector3.Transform(local * NearClipPlane, rotation);
        return new Ray(origin, Vector3.Normalize(Vector3.Transform(local, rotation)));
    }

    /// <summary>The ray through the screen position (x, y) in pixels; z is ignored.</summary>
    public Ray ScreenPointToRay(Vector3 screen) => ScreenPointToRay(new Vector2(screen.X, screen.Y));

    // The direction through a pixel in camera space, scaled so that its z is 1.
    private Vector3 ViewDirection(Vector2 screen)
    {
        float nx = screen.X / Math.Max(1, Screen.Width) * 2f - 1f;
        float ny = screen.Y / Math.Max(1, Screen.Height) * 2f - 1f;
        float t = TanHalfFov;
        return new Vector3(nx * t * Aspect, ny * t, 1f);
    }

    internal override void OnAttached() => World.Current.Rendering.Add(this);

    internal override void OnRemoved() => World.Current.Rendering.Remove(this);
}
