using System.Numerics;
using Tugfield.Engine;

namespace Tugfield.Game;

/// <summary>Slides the camera along its view (or widens its view) so a taller screen still shows the field's width.</summary>
public class PerspCamScaler : Behaviour
{
    /// <summary>Screen size in pixels the camera was framed for (1080 × 1920 for the levels); it must be set.</summary>
    public Vector2 baseSize;
    private Camera? cam;
    private float width;
    private float height;
    private float size0;
    /// <summary>Largest screen-shape ratio (height/width against baseSize) it reacts to.</summary>
    public float maxRatio = 1.1f;
    /// <summary>Smallest screen-shape ratio it reacts to.</summary>
    public float minRatio = 0.1f;
    /// <summary>Metres the camera backs off along its view per unit of ratio above 1, so a taller screen still shows the whole width (levels: 10).</summary>
    public float shiftCo;

    public override void Awake() => CamScaleTranslate();

    private float ShapeRatio()
    {
        cam = GetComponent<Camera>();
        size0 = cam!.FieldOfView;
        width = Screen.Width;
        height = Screen.Height;
        float r = height / width / (baseSize.Y / baseSize.X);
        if (r < minRatio) r = minRatio;
        else if (r > maxRatio) r = maxRatio;
        Log.Debug(width.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return r;
    }

    // Without a usable base shape the ratio is not a number and would send the camera nowhere.
    private bool HasBaseSize()
    {
        if (baseSize.X > 0f && baseSize.Y > 0f && float.IsFinite(baseSize.X) && float.IsFinite(baseSize.Y)) return true;
        Log.Error(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"[CAMERA SCALER] '{GameObject.Path}' has no usable baseSize ({baseSize.X}, {baseSize.Y}); the camera stays as placed"));
        return false;
    }

    private void CamScaleTranslate()
    {
        if (!HasBaseSize()) return;
        float r = ShapeRatio();
        Transform.Translate(new Vector3(0, 0, -(r - 1f) * shiftCo));
    }

    private void CamScaleFOV()
    {
        if (!HasBaseSize()) return;
        float r = ShapeRatio();
        cam!.FieldOfView = r * size0;
    }
}
