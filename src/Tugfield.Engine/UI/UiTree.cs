/*
 * Build seeds a State for each canvas it can show, and Walk carries that State down the
 * transforms, depth first. Walk reads an object's components in three passes: groups, then buttons
 * and sliders, then the graphics handed to Emit. Emit works in the canvas root's space, or passes
 * the job to EmitSeen when the State holds a camera. HitTest runs the same Build into the shared
 * s_hits list and reads it backwards, so both the drawing order and the flags set during the walk
 * decide what a pointer reaches.
 */
using System.Numerics;

namespace Tugfield.Engine;

/// <summary>
/// Walks the enabled canvases in drawing order and lays their graphics out as draw items:
/// inactive objects and disabled components are skipped, group alphas multiply down the tree,
/// buttons give their looks. Drawing and pointer hits share this walk, so they agree.
/// </summary>
internal static class UiTree
{
    /// <summary>
    /// What a node inherits from its ancestors. It is a struct passed by value, so a change made at
    /// one node reaches its descendants but not its siblings.
    /// </summary>
    private struct State
    {
        public float Alpha;
        public bool Blocks;
        public bool Interactable;
        /// <summary>
        /// PressScale and PressOffset together map a root-space point p to PressOffset + PressScale
        /// * p, so the shrink of nested pressed buttons adds up in one pair.
        /// </summary>
        public float PressScale;
        public Vector2 PressOffset;
        public Behaviour? Handler;
        /// <summary>
        /// The state of the groups at the handler's node, without the handler's own Interactable
        /// flag.
        /// </summary>
        public bool HandlerInteractable;
        public Camera? Camera;
    }

    /// <summary>
    /// Refilled by each HitTest, so its contents hold only until the next one.
    /// </summary>
    private static readonly UiDrawList s_hits = new();

    /// <summary>Fills <paramref name="list"/> with this moment's items; <paramref name="looks"/> adds the pressed shrink of buttons.</summary>
    public static void Build(World world, UiDrawList list, bool looks)
    {
        list.Clear();
        var canvases = world.Canvases.Sorted;
        for (int i = 0; i < canvases.Length; i++)
        {
            var canvas = canvases[i];
            if (!canvas.IsActiveAndEnabled) continue;
            // Sync comes before Root and its matrix are read, so the walk sees the canvas as it
            // stands after the sync.
            canvas.Sync();
            var root = canvas.Root;
            if (root is null) continue;
            var state = new State { Alpha = 1f, Blocks = true, Interactable = true, PressScale = 1f };
            if (canvas.RenderMode == CanvasRenderMode.WorldSpace)
            {
                var cam = world.Rendering.MainCamera;
                if (cam is null || !cam.IsActiveAndEnabled) continue;
                state.Camera = cam;
                // Identity suffices here: EmitSeen takes its own world matrix, and the pressed
                // shrink is skipped when a camera is set.
                Walk(list, canvas, root, Matrix4x4.Identity, state, looks, true);
                continue;
            }
            // Root-relative matrices give positions in canvas units. If the root can't be inverted
            // the result is all NaN, and the size test in Emit then drops the items.
            Matrix4x4.Invert(root.LocalToWorld, out var rootInv);
            Walk(list, canvas, root, rootInv, state, looks, true);
        }
    }

    /// <summary>The topmost item under a screen point (pixels, lower-left origin, y up) that takes hits.</summary>
    public static bool HitTest(World world, Vector2 screen, out UiDrawItem hit)
    {
        // Without looks a pressed button keeps its full hit area, so a finger near its edge does
        // not lose it because of the shrink.
        Build(world, s_hits, false);
        // Later items are drawn over earlier ones, so the first match from the end is the topmost.
        for (int i = s_hits.Count - 1; i >= 0; i--)
        {
            ref readonly var item = ref s_hits[i];
            if (!item.TakesHits) continue;
            // Dividing by the scale factor turns pixels into canvas units: at a factor of 2, pixel
            // 300 is unit 150.
            if (item.Contains(screen / item.Canvas.ScaleFactor))
            {
                hit = item;
                return true;
            }
        }
        hit = default;
        return false;
    }

    private static void Walk(UiDrawList list, Canvas canvas, Transform t, in Matrix4x4 rootInv, State s, bool looks, bool isRoot)
    {
        var go = t.GameObject;
        if (!go.ActiveSelf || go.DestroyedFlag) return;
        var comps = go.Components;
        int n = comps.Count;
        for (int i = 0; i < n; i++)
        {
            var c = comps[i];
            if (c.DestroyedFlag) continue;
            if (c is CanvasGroup g)
            {
                // Groups are read in a pass of their own so that their order among the components
                // does not matter. Alphas multiply, so 0.5 inside 0.5 gives 0.25, while the two
                // flags can only go from true to false on the way down.
                s.Alpha *= Math.Clamp(g.Alpha, 0f, 1f);
                s.Blocks &= g.BlocksRaycasts;
                s.Interactable &= g.Interactable;
            }
            else if (!isRoot && c is Canvas { Enabled: true }) return;
        }
        // A fully transparent branch is left out altogether, so it takes no hits either.
        if (s.Alpha <= 0f) return;

        var rt = t as RectTransform;
        // The tint colours this object's own graphics and is not handed to children, unlike the
        // handler and the shrink.
        var ownTint = Color.White;
        bool haveMatrix = false;
        Matrix4x4 m = default;
        for (int i = 0; i < n; i++)
        {
            var c = comps[i];
            if (c.DestroyedFlag) continue;
            if (c is Button { Enabled: true } b)
            {
                bool acts = b.Interactable && s.Interactable;
                // A button that can't act still becomes the handler, so hits on it do not fall to
                // a button further up.
                s.Handler = b;
                s.HandlerInteractable = s.Interactable;
                if (!acts) ownTint = b.DisabledTint;
                else if (b.IsPressed)
                {
                    ownTint = b.PressedTint;
                    if (looks && rt is not null && b.PressedScale != 1f && s.Camera is null)
                    {
                        m = t.LocalToWorld * rootInv;
                        haveMatrix = true;
                        var (min, size) = rt.Rect;
                        // Scales about the button's centre, which must stay put. With offset 0,
                        // scale 1, centre 100 and a pressed scale of 0.9, the offset becomes (0 -
                        // 100) * 0.9 + 100 = 10 and the scale 0.9, so the centre maps to 10 + 90 =
                        // 100 again.
                        var centre = s.PressOffset + s.PressScale * Apply(m, min + size * 0.5f);
                        s.PressOffset = (s.PressOffset - centre) * b.PressedScale + centre;
                        s.PressScale *= b.PressedScale;
                    }
                }
            }
            else if (c is Slider { Enabled: true, Interactable: true } sl)
            {
                s.Handler = sl;
                s.HandlerInteractable = s.Interactable;
            }
        }

        if (rt is not null)
        {
            for (int i = 0; i < n; i++)
            {
                var c = comps[i];
                if (c.DestroyedFlag) continue;
                bool takesHits;
                if (c is Graphic { Enabled: true } gr) takesHits = gr.RaycastTarget;
                else if (c is Slider { Enabled: true } sl) takesHits = sl.Interactable;
                else continue;
                // The matrix is worked out at most once per node, and not at all for nodes that
                // emit nothing.
                if (!haveMatrix)
                {
                    m = t.LocalToWorld * rootInv;
                    haveMatrix = true;
                }
                Emit(list, canvas, c, rt, m, s, ownTint, takesHits && s.Blocks);
            }
        }

        // Children come after the node's own graphics and so lie on top of them. They are walked
        // even when this node has no RectTransform.
        for (int i = 0; i < t.ChildCount; i++) Walk(list, canvas, t.ChildAt(i), rootInv, s, looks, false);
    }

    private static void Emit(UiDrawList list, Canvas canvas, Component source, RectTransform rt, in Matrix4x4 m, in State s, Color ownTint, bool takesHits)
    {
        if (s.Camera is not null)
        {
            EmitSeen(list, canvas, source, rt, s, ownTint, takesHits);
            return;
        }
        var (min, size) = rt.Rect;
        // Points are row vectors, so the first two matrix rows are the images of the x and y axes.
        // Their lengths give the scale and the direction of the first gives the rotation: (0, 2)
        // means scale 2 and 90 degrees.
        var ax = new Vector2(m.M11, m.M12);
        var ay = new Vector2(m.M21, m.M22);
        var scale = new Vector2(ax.Length(), ay.Length()) * s.PressScale;
        var drawn = size * scale;
        // Written as a negated test so that NaN sizes are rejected along with zero ones.
        if (!(drawn.X > 0f && drawn.Y > 0f)) return;
        ref var item = ref list.Add();
        item.Source = source;
        item.Canvas = canvas;
        item.Center = s.PressOffset + s.PressScale * Apply(m, min + size * 0.5f);
        item.Size = drawn;
        item.Scale = scale;
        item.Rotation = MathF.Abs(ax.Y) > 1e-6f ? MathF.Atan2(ax.Y, ax.X) * (180f / MathF.PI) : 0f;
        item.Tint = new Color(ownTint.R, ownTint.G, ownTint.B, ownTint.A * s.Alpha);
        item.TakesHits = takesHits;
        item.Handler = source is Slider { Interactable: true } sl ? sl : s.Handler;
        item.HandlerInteractable = s.HandlerInteractable;
    }

    // A world-space rectangle as the camera sees it, in the units of a screen-space canvas.
    private static void EmitSeen(UiDrawList list, Canvas canvas, Component source, RectTransform rt, in State s, Color ownTint, bool takesHits)
    {
        var (min, size) = rt.Rect;
        if (!(size.X > 0f && size.Y > 0f)) return;
        var m = rt.LocalToWorld;
        var cam = s.Camera!;
        // Three corners are enough: the item is the parallelogram they span, so perspective
        // narrowing towards the fourth corner is not kept.
        var bl = cam.WorldToScreenPoint(Vector3.Transform(new Vector3(min.X, min.Y, 0), m));
        var tl = cam.WorldToScreenPoint(Vector3.Transform(new Vector3(min.X, min.Y + size.Y, 0), m));
        var br = cam.WorldToScreenPoint(Vector3.Transform(new Vector3(min.X + size.X, min.Y, 0), m));
        float near = cam.NearClipPlane;
        // One tested corner nearer than the near plane drops the whole item, since nothing here
        // clips it.
        if (bl.Z < near || tl.Z < near || br.Z < near) return;
        // Turns pixels into canvas units. With k = 0.5 and corners bl (100, 100), br (300, 100)
        // and tl (100, 200), o is (50, 50), across (100, 0) and up (0, 50), giving centre (100,
        // 75) and size (100, 50).
        float k = 1f / Canvas.CurrentScaleFactor();
        var o = new Vector2(bl.X, bl.Y) * k;
        var across = new Vector2(br.X, br.Y) * k - o;
        var up = new Vector2(tl.X, tl.Y) * k - o;
        var drawn = new Vector2(across.Length(), up.Length());
        if (!(drawn.X > 0f && drawn.Y > 0f)) return;
        ref var item = ref list.Add();
        item.Source = source;
        item.Canvas = canvas;
        item.Center = o + (across + up) * 0.5f;
        item.Size = drawn;
        item.Scale = drawn / size;
        // The threshold grows with the width, so a slight tilt from rounding counts as level at
        // any size.
        item.Rotation = MathF.Abs(across.Y) > 1e-4f * drawn.X ? MathF.Atan2(across.Y, across.X) * (180f / MathF.PI) : 0f;
        item.Tint = new Color(ownTint.R, ownTint.G, ownTint.B, ownTint.A * s.Alpha);
        item.TakesHits = takesHits;
        item.Handler = source is Slider { Interactable: true } sl ? sl : s.Handler;
        item.HandlerInteractable = s.HandlerInteractable;
    }

    /// <summary>
    /// Transforms a point lying at z = 0 and drops the resulting z.
    /// </summary>
    private static Vector2 Apply(in Matrix4x4 m, Vector2 p) =>
        new(p.X * m.M11 + p.Y * m.M21 + m.M41, p.X * m.M12 + p.Y * m.M22 + m.M42);
}
