using System.Runtime.InteropServices;

namespace Tugfield.Engine;

/// <summary>
/// The live cameras, renderers, lights and particle systems of one world, kept as components
/// attach and leave so the renderer never searches the object tree.
/// </summary>
internal sealed class RenderLists
{
    private readonly List<Camera> _cameras = [];
    private readonly List<MeshRenderer> _renderers = [];
    private readonly List<Light> _lights = [];
    private readonly List<ParticleSystem> _particles = [];
    // Particle buffers of systems that left this world, by length. Only the systems hold them, so a
    // system that emits for the first time takes one instead of a new array (effects are built again
    // with every level).
    private readonly Dictionary<int, Stack<Particle[]>> _spareParticles = [];
    private const int MaxSpareParticleBuffers = 256;

    public ReadOnlySpan<MeshRenderer> Renderers => CollectionsMarshal.AsSpan(_renderers);

    public ReadOnlySpan<ParticleSystem> Particles => CollectionsMarshal.AsSpan(_particles);

    public int CameraCount => _cameras.Count;

    public void Add(MeshRenderer r)
    {
        if (r.RenderIndex >= 0) return;
        r.RenderIndex = _renderers.Count;
        _renderers.Add(r);
    }

    public void Remove(MeshRenderer r)
    {
        int i = r.RenderIndex;
        if (i < 0 || i >= _renderers.Count || !ReferenceEquals(_renderers[i], r)) return;
        int last = _renderers.Count - 1;
        _renderers[i] = _renderers[last];
        _renderers[i].RenderIndex = i;
        _renderers.RemoveAt(last);
        r.RenderIndex = -1;
    }

    public void Add(ParticleSystem p)
    {
        if (p.RenderIndex >= 0) return;
        p.RenderIndex = _particles.Count;
        _particles.Add(p);
    }

    public void Remove(ParticleSystem p)
    {
        int i = p.RenderIndex;
        if (i < 0 || i >= _particles.Count || !ReferenceEquals(_particles[i], p)) return;
        int last = _particles.Count - 1;
        _particles[i] = _particles[last];
        _particles[i].RenderIndex = i;
        _particles.RemoveAt(last);
        p.RenderIndex = -1;
    }

    public Particle[] RentParticles(int length) =>
        _spareParticles.TryGetValue(length, out var spare) && spare.TryPop(out var buffer) ? buffer : new Particle[length];

    public void ReturnParticles(Particle[] buffer)
    {
        if (buffer.Length == 0) return;
        if (!_spareParticles.TryGetValue(buffer.Length, out var spare)) _spareParticles[buffer.Length] = spare = new();
        if (spare.Count < MaxSpareParticleBuffers) spare.Push(buffer);
    }

    public void Add(Camera c)
    {
        if (!_cameras.Contains(c)) _cameras.Add(c);
    }

    public void Remove(Camera c) => _cameras.Remove(c);

    public void Add(Light l)
    {
        if (!_lights.Contains(l)) _lights.Add(l);
    }

    public void Remove(Light l) => _lights.Remove(l);

    /// <summary>The first enabled camera tagged "MainCamera", else the first enabled camera.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? first = null;
            for (int i = 0; i < _cameras.Count; i++)
            {
                var c = _cameras[i];
                if (!c.IsActiveAndEnabled) continue;
                if (c.GameObject.Tag == "MainCamera") return c;
                first ??= c;
            }
            return first;
        }
    }

    /// <summary>The first light that shines (on an active object and enabled), or null.</summary>
    public Light? MainLight
    {
        get
        {
            for (int i = 0; i < _lights.Count; i++)
                if (_lights[i].Enabled && _lights[i].GameObject.ActiveInHierarchy) return _lights[i];
            return null;
        }
    }

    /// <summary>Forgets every member (the world is being thrown away).</summary>
    public void Clear()
    {
        foreach (var r in _renderers) r.RenderIndex = -1;
        foreach (var p in _particles) p.RenderIndex = -1;
        _cameras.Clear();
        _renderers.Clear();
        _lights.Clear();
        _particles.Clear();
    }
}
