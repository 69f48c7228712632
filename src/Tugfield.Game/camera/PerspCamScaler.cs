/*
 * Compares the screen's shape with that of baseSize once, in Awake, and moves the camera by the
 * clamped difference. ShapeRatio also stores the camera and its current field of view, which
 * CamScaleFOV multiplies, so it has to come first there.
 */
using System.Numerics;
using Tugfield.Engine;

namespace Tugfield.Game;

/// <summary>Slides the camera along its view (or widens its view) so a taller screen still shows the field's width.</summary>
public class PerspCamScaler : Behaviour
{
    public Vector2 baseSize;
    private Camera? cam;
    private float width;
    private float height;
    private float size0;
    public float maxRatio = 1.1f;
    public float minRatio = 0.1f;
    public float shiftCo;

    public override void Awake() => CamScaleTranslate();

    private float ShapeRatio()
    {
        cam = GetComponent<Camera>();
        size0 = cam!.FieldOfView;
        width = Screen.Width;
        height = Screen.Height;
        // Above 1 means taller than the base: a 1080x2160 screen on a 1080x1920 base gives 2 /
        // 1.778 = 1.125, which the default maxRatio cuts to 1.1, a shift of 0.1 * shiftCo.
        float r = height / width / (baseSize.Y / baseSize.X);
        if (r < minRatio) r = minRatio;
        else if (r > maxRatio) r = maxRatio;
        Log.Info(width.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return r;
    }

    private void CamScaleTranslate()
    {
        float r = ShapeRatio();
        Transform.Translate(new Vector3(0, 0, -(r - 1f) * shiftCo));
    }

    private void CamScaleFOV()
    {
        float r = ShapeRatio();
        cam!.FieldOfView = r * size0;
    }
}
