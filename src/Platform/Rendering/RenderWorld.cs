namespace Platform.Rendering;

/// <summary>
/// The drawable components of the running host, kept in lists as they come and go so the window backend and
/// <see cref="Camera.main"/> never search the scene. Active and enabled flags are read at draw time.
/// </summary>
public sealed class RenderWorld : EngineSystem
{
    readonly List<Camera> _cameras = new();
    readonly List<Camera> _sorted = new();
    readonly List<MeshRenderer> _meshes = new();
    readonly List<SpriteRenderer> _sprites = new();
    readonly List<ParticleSystem> _particles = new();
    readonly List<Light> _lights = new();
    readonly List<BlobShadow> _shadows = new();
    readonly List<MeshOutline> _outlines = new();
    readonly List<FrontOutline> _frontOutlines = new();
    bool _cameraOrderDirty;

    public IReadOnlyList<Camera> Cameras => _cameras;
    public IReadOnlyList<MeshRenderer> MeshRenderers => _meshes;
    public IReadOnlyList<SpriteRenderer> SpriteRenderers => _sprites;
    public IReadOnlyList<ParticleSystem> ParticleSystems => _particles;
    public IReadOnlyList<BlobShadow> BlobShadows => _shadows;
    public IReadOnlyList<MeshOutline> MeshOutlines => _outlines;
    public IReadOnlyList<FrontOutline> FrontOutlines => _frontOutlines;

    /// <summary>The world of the running host, made on first use.</summary>
    public static RenderWorld? Current => Host.Current?.GetSystem<RenderWorld>();

    public override void ComponentAdded(Component c)
    {
        switch (c)
        {
            case Camera cam: _cameras.Add(cam); _cameraOrderDirty = true; break;
            case MeshRenderer m: _meshes.Add(m); break;
            case SpriteRenderer s: _sprites.Add(s); break;
            case ParticleSystem p: _particles.Add(p); break;
            case Light l: _lights.Add(l); break;
            case BlobShadow b: _shadows.Add(b); break;
            case MeshOutline o: _outlines.Add(o); break;
            case FrontOutline f: _frontOutlines.Add(f); break;
        }
    }

    public override void ComponentRemoved(Component c)
    {
        switch (c)
        {
            case Camera cam: _cameras.RemoveSame(cam); _cameraOrderDirty = true; break;
            case MeshRenderer m: _meshes.RemoveSame(m); break;
            case SpriteRenderer s: _sprites.RemoveSame(s); break;
            case ParticleSystem p: _particles.RemoveSame(p); break;
            case Light l: _lights.RemoveSame(l); break;
            case BlobShadow b: _shadows.RemoveSame(b); break;
            case MeshOutline o: _outlines.RemoveSame(o); break;
            case FrontOutline f: _frontOutlines.RemoveSame(f); break;
        }
    }

    internal void CameraDepthChanged() => _cameraOrderDirty = true;

    /// <summary>Cameras that draw this frame, lowest depth first (ties keep creation order).</summary>
    public IReadOnlyList<Camera> CamerasInDrawOrder()
    {
        if (_cameraOrderDirty)
        {
            _cameraOrderDirty = false;
            _sorted.Clear();
            _sorted.AddRange(_cameras);
            // Insertion sort: stable and allocation-free for a handful of cameras.
            for (int i = 1; i < _sorted.Count; i++)
            {
                var c = _sorted[i];
                int j = i - 1;
                while (j >= 0 && _sorted[j].depth > c.depth) { _sorted[j + 1] = _sorted[j]; j--; }
                _sorted[j + 1] = c;
            }
        }
        return _sorted;
    }

    /// <summary>The first active, enabled directional light, or null.</summary>
    public Light? Sun
    {
        get
        {
            foreach (var l in _lights)
                if (l.isActiveAndEnabled) return l;
            return null;
        }
    }

    /// <summary>Rendering components join through here when they are created, so the world exists before any draws.</summary>
    internal static void Touch() => _ = Current;
}
