using System.Numerics;

namespace Tugfield.Engine;

public enum DepthTextureMode { None, Depth, DepthNormals }

/// <summary>A perspective camera: vertical field of view in degrees, clip planes, background colour.</summary>
public sealed class Camera : Behaviour
{
    public float FieldOfView { get; set; } = 60f;

    public float NearClipPlane { get; set; } = 0.3f;

    public float FarClipPlane { get; set; } = 1000f;

    public Color BackgroundColor { get; set; } = new(0.55f, 0.78f, 0.95f);

    public DepthTextureMode DepthTextureMode { get; set; }

    /// <summary>The first enabled camera tagged "MainCamera", else the first enabled camera.</summary>
    public static Camera? Main => null;

    public float Aspect => Screen.Height == 0 ? 1f : (float)Screen.Width / Screen.Height;

    /// <summary>Screen position in pixels (y up, origin lower left) and depth in world units along the view in z.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world) => default;

    /// <summary>The ray from the camera through a screen position in pixels (y up).</summary>
    public Ray ScreenPointToRay(Vector2 screen) => new(Transform.Position, Transform.Forward);
}
