using System.Numerics;

namespace Tugfield.Engine;

/// <summary>
/// Pointer hits on the interface, and the pointer's work on buttons and sliders. Touch 0 and
/// the mouse are one pointer: a press goes to the topmost element under it that takes hits;
/// a button clicks when the pointer is lifted over the button it went down on.
/// </summary>
public static class UiPointer
{
    private static World? s_owner;
    private static bool s_wasDown;
    private static Vector2 s_lastPosition;
    private static Button? s_pressed;
    private static Slider? s_dragged;

    /// <summary>Whether a pointer is over an interface element that takes hits (not hidden by a group alpha of 0, not under a group that lets hits through). 0 is touch 0, or the mouse when no finger is down; -1 is the mouse.</summary>
    public static bool IsOverElement(int pointerId = 0) =>
        TryGetPointer(pointerId, out var p) && UiTree.HitTest(World.Current, p, out _);

    /// <summary>The topmost interface object under a screen point (pixels, lower-left origin, y up) that takes hits, or null.</summary>
    public static GameObject? ElementAt(Vector2 screenPosition) =>
        UiTree.HitTest(World.Current, screenPosition, out var hit) ? hit.Source.GameObject : null;

    /// <summary>Where pointer 0 was last seen down, in pixels (lower-left origin, y up).</summary>
    public static Vector2 LastPosition => s_lastPosition;

    /// <summary>Reads this frame's pointer for buttons and sliders; called by the loop after input.</summary>
    internal static void Process(World world)
    {
        if (s_owner != world) Reset(world);
        var canvases = world.Canvases.Sorted;
        for (int i = 0; i < canvases.Length; i++) canvases[i].Sync();

        bool down = Input.TouchCount > 0 || Input.GetMouseButton(0);
        if (down) s_lastPosition = Input.TouchCount > 0 ? Input.GetTouch(0).Position : Input.MousePosition;
        bool began = down && !s_wasDown;
        bool ended = !down && s_wasDown;
        s_wasDown = down;

        if (began) Begin(s_lastPosition);
        else if (down) Hold(s_lastPosition);
        else if (ended) End(s_lastPosition);
    }

    private static void Begin(Vector2 p)
    {
        Release();
        if (!UiTree.HitTest(World.Current, p, out var hit) || !hit.HandlerInteractable) return;
        if (hit.Handler is Button { Interactable: true } b)
        {
            s_pressed = b;
            b.IsHeld = true;
            b.IsPressed = true;
        }
        else if (hit.Handler is Slider { Interactable: true } sl)
        {
            s_dragged = sl;
            sl.IsDragging = true;
            Drag(sl, p);
        }
    }

    private static void Hold(Vector2 p)
    {
        if (s_pressed is { } b)
        {
            if (!b.IsActiveAndEnabled) { Release(); return; }
            b.IsPressed = UiTree.HitTest(World.Current, p, out var hit) && hit.Handler == b;
        }
        else if (s_dragged is { } sl)
        {
            if (!sl.IsActiveAndEnabled || !sl.Interactable) { Release(); return; }
            Drag(sl, p);
        }
    }

    private static void End(Vector2 p)
    {
        var b = s_pressed;
        Release();
        if (b is null || !b.IsActiveAndEnabled || !b.Interactable) return;
        if (UiTree.HitTest(World.Current, p, out var hit) && hit.Handler == b && hit.HandlerInteractable) b.OnClick.Invoke();
    }

    private static void Release()
    {
        if (s_pressed is { } b) b.IsPressed = b.IsHeld = false;
        if (s_dragged is { } sl) sl.IsDragging = false;
        s_pressed = null;
        s_dragged = null;
    }

    private static void Drag(Slider sl, Vector2 screen)
    {
        var rt = sl.RectTransform;
        var canvas = sl.GetComponentInParent<Canvas>();
        if (rt is null || canvas is null) return;
        if (!Matrix3x2.Invert(rt.ToCanvasMatrix(), out var inv)) return;
        var local = Vector2.Transform(canvas.ScreenToCanvas(screen), inv);
        var (min, size) = rt.Rect;
        float t = sl.Direction switch
        {
            SliderDirection.LeftToRight => (local.X - min.X) / size.X,
            SliderDirection.RightToLeft => 1f - (local.X - min.X) / size.X,
            SliderDirection.BottomToTop => (local.Y - min.Y) / size.Y,
            _ => 1f - (local.Y - min.Y) / size.Y,
        };
        if (float.IsNaN(t)) return;
        float before = sl.Value;
        sl.NormalizedValue = t;
        if (sl.Value != before) sl.OnValueChanged.Invoke();
    }

    private static bool TryGetPointer(int pointerId, out Vector2 position)
    {
        if (pointerId >= 0 && pointerId < Input.TouchCount)
        {
            position = Input.GetTouch(pointerId).Position;
            return true;
        }
        position = Input.MousePosition;
        return pointerId is 0 or -1;
    }

    private static void Reset(World world)
    {
        s_owner = world;
        s_wasDown = false;
        s_pressed = null;
        s_dragged = null;
        s_lastPosition = default;
    }
}
