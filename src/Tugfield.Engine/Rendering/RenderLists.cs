/*
 * Holds four static lists that components enter and leave through Add and Remove. Reading a list
 * property first calls Sync, which empties the lists once World.Current is a different object, so
 * Add and Remove go through the property before they change a list. Renderers and particle systems
 * store their own slot in RenderIndex (−1 when unlisted), which spares a search on removal;
 * cameras and lights are searched for instead.
 */
namespace Tugfield.Engine;

/// <summary>
/// The live cameras, renderers, lights and particle systems of the current world, kept as
/// components attach and leave so the renderer never searches the object tree.
/// </summary>
internal static class RenderLists
{
    private static World? s_world;
    private static readonly List<Camera> s_cameras = [];
    private static readonly List<MeshRenderer> s_renderers = [];
    private static readonly List<Light> s_lights = [];
    private static readonly List<ParticleSystem> s_particles = [];

    public static List<Camera> Cameras { get { Sync(); return s_cameras; } }

    public static List<MeshRenderer> Renderers { get { Sync(); return s_renderers; } }

    public static List<Light> Lights { get { Sync(); return s_lights; } }

    public static List<ParticleSystem> Particles { get { Sync(); return s_particles; } }

    // A reset world leaves its components behind without removal callbacks: drop them.
    private static void Sync()
    {
        var world = World.Current;
        if (ReferenceEquals(world, s_world)) return;
        s_world = world;
        // Indices return to −1 before the lists are emptied; otherwise Add would take these
        // components for listed ones and skip them.
        foreach (var r in s_renderers) r.RenderIndex = -1;
        foreach (var p in s_particles) p.RenderIndex = -1;
        s_cameras.Clear();
        s_renderers.Clear();
        s_lights.Clear();
        s_particles.Clear();
    }

    public static void Add(MeshRenderer r)
    {
        if (r.RenderIndex >= 0) return;
        var list = Renderers;
        r.RenderIndex = list.Count;
        list.Add(r);
    }

    public static void Remove(MeshRenderer r)
    {
        var list = Renderers;
        int i = r.RenderIndex;
        if (i < 0 || i >= list.Count || !ReferenceEquals(list[i], r)) return;
        int last = list.Count - 1;
        // The last entry fills the gap, so order is not kept: removing A from [A, B, C] leaves [C,
        // B] with C at 0. The index of r is reset last because, when r is itself the last entry,
        // the next line writes i back to it.
        list[i] = list[last];
        list[i].RenderIndex = i;
        list.RemoveAt(last);
        r.RenderIndex = -1;
    }

    public static void Add(ParticleSystem p)
    {
        if (p.RenderIndex >= 0) return;
        var list = Particles;
        p.RenderIndex = list.Count;
        list.Add(p);
    }

    public static void Remove(ParticleSystem p)
    {
        var list = Particles;
        int i = p.RenderIndex;
        if (i < 0 || i >= list.Count || !ReferenceEquals(list[i], p)) return;
        int last = list.Count - 1;
        list[i] = list[last];
        list[i].RenderIndex = i;
        list.RemoveAt(last);
        p.RenderIndex = -1;
    }

    public static void Add(Camera c)
    {
        if (!Cameras.Contains(c)) s_cameras.Add(c);
    }

    public static void Remove(Camera c) => Cameras.Remove(c);

    public static void Add(Light l)
    {
        if (!Lights.Contains(l)) s_lights.Add(l);
    }

    public static void Remove(Light l) => Lights.Remove(l);

    /// <summary>The first light that shines (on an active object and enabled), or null.</summary>
    public static Light? MainLight
    {
        get
        {
            var lights = Lights;
            // Lights stay in the order they were added, since List.Remove closes gaps without
            // reordering, so the earliest one that shines wins.
            for (int i = 0; i < lights.Count; i++)
                if (lights[i].Enabled && lights[i].GameObject.ActiveInHierarchy) return lights[i];
            return null;
        }
    }
}
