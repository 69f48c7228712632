using System.Numerics;

namespace Tugfield.Engine;

/// <summary>
/// A screen-space interface root laid out at the reference resolution and scaled so the whole
/// reference rectangle fits the window: one canvas unit is <see cref="ScaleFactor"/> pixels, the
/// origin is the lower-left corner, y points up; a taller window shows more canvas height and a
/// wider one more canvas width.
/// </summary>
public sealed class Canvas : Behaviour
{
    private const float FallbackReferenceWidth = 1080f;
    private const float FallbackReferenceHeight = 1920f;
    private static float s_referenceWidth;
    private static float s_referenceHeight;

    private int _sortingOrder;
    private int _width = -1;
    private int _height = -1;
    private float _scale = 1f;

    /// <summary>Canvases draw in ascending order; later ones lie on top and take pointer hits first.</summary>
    public int SortingOrder
    {
        get => _sortingOrder;
        set
        {
            if (_sortingOrder == value) return;
            _sortingOrder = value;
            World.Current.Canvases.MarkUnsorted();
        }
    }

    private CanvasRenderMode _renderMode;

    /// <summary>
    /// A world-space canvas keeps its own rectangle (one canvas unit is one world unit before its
    /// scale) and is drawn facing the screen where the main camera sees it.
    /// </summary>
    public CanvasRenderMode RenderMode
    {
        get => _renderMode;
        set
        {
            if (_renderMode == value) return;
            _renderMode = value;
            if (value == CanvasRenderMode.WorldSpace && IsAttached && Transform is RectTransform r) r.ClearCanvasRoot();
            Invalidate();
            Sync();
        }
    }

    /// <summary>Screen pixels per canvas unit (for a world-space canvas, of the screen-space layout its drawing is measured in).</summary>
    public float ScaleFactor
    {
        get
        {
            if (_renderMode == CanvasRenderMode.WorldSpace) return CurrentScaleFactor();
            Sync();
            return _scale;
        }
    }

    /// <summary>The canvas size in canvas units: the window size over the scale, never smaller than the reference.</summary>
    public Vector2 Size { get { Sync(); return Root?.Size ?? Vector2.Zero; } }

    /// <summary>The canvas object's rectangle transform, the root of its layout (null if the object has none).</summary>
    public RectTransform? Root => IsAttached ? Transform as RectTransform : null;

    /// <summary>Width in canvas units that spans the window: the project's reference width, 1080 when the project gives none; setting it overrides that.</summary>
    public static float ReferenceWidth
    {
        get
        {
            if (s_referenceWidth <= 0f)
            {
                s_referenceWidth = AssetDatabase.Project.ReferenceResolution.X;
                if (s_referenceWidth <= 0f) s_referenceWidth = FallbackReferenceWidth;
            }
            return s_referenceWidth;
        }
        set => s_referenceWidth = value;
    }

    /// <summary>Height in canvas units that a window of the reference shape shows (the project's reference height).</summary>
    public static float ReferenceHeight
    {
        get
        {
            if (s_referenceHeight <= 0f)
            {
                s_referenceHeight = AssetDatabase.Project.ReferenceResolution.Y;
                if (s_referenceHeight <= 0f) s_referenceHeight = FallbackReferenceHeight;
            }
            return s_referenceHeight;
        }
        set => s_referenceHeight = value;
    }

    /// <summary>
    /// Pixels per canvas unit for the current window: the smaller of width and height over the
    /// reference, so a window wider than the reference shape scales by its height and keeps the
    /// whole reference layout on screen.
    /// </summary>
    public static float CurrentScaleFactor()
    {
        if (Screen.Width <= 0) return 1f;
        float byWidth = Screen.Width / ReferenceWidth;
        if (Screen.Height <= 0) return byWidth;
        return MathF.Min(byWidth, Screen.Height / ReferenceHeight);
    }

    /// <summary>A screen point (pixels, lower-left origin, y up) in canvas units.</summary>
    public Vector2 ScreenToCanvas(Vector2 screen) => screen / ScaleFactor;

    /// <summary>A canvas point in screen pixels (lower-left origin, y up).</summary>
    public Vector2 CanvasToScreen(Vector2 canvas) => canvas * ScaleFactor;

    internal override void OnAttached()
    {
        if (Transform is not RectTransform)
        {
            Log.Warning($"'{GameObject.Path}' has a Canvas but no rectangle transform; give the object a \"rect\" in its scene file (or call EnsureRectTransform before adding children)");
            return;
        }
        Sync();
    }

    /// <summary>An enabled canvas is drawn and takes pointer hits.</summary>
    public override void OnEnable() => World.Current.Canvases.Add(this);

    /// <summary>A disabled canvas neither draws nor takes hits.</summary>
    public override void OnDisable() => World.Current.Canvases.Remove(this);

    /// <summary>Leaves the drawn canvases for good.</summary>
    public override void OnDestroy() => World.Current.Canvases.Remove(this);

    /// <summary>Re-lays the canvas out when the window size changed since the last look; cheap when it did not.</summary>
    public void Sync()
    {
        if (_renderMode == CanvasRenderMode.WorldSpace) return;
        if (_width == Screen.Width && _height == Screen.Height) return;
        if (!IsAttached || Transform is not RectTransform root) return;
        _width = Screen.Width;
        _height = Screen.Height;
        _scale = CurrentScaleFactor();
        root.SetAsCanvasRoot(new Vector2(_width / _scale, _height / _scale));
    }

    /// <summary>Forgets the window size so the next look lays the canvas out again (reference width changed).</summary>
    internal void Invalidate() => _width = _height = -1;
}
