using Inlay.Engine.Hosting;

namespace Inlay.Engine.Scene;

/// <summary>
/// The root objects and the components the frame walks (controllers, colliders, cameras,
/// emitters, canvases, sprites), with the look-ups over them: by path, the main camera and the
/// ray cast. Destroyed owners leave the lists on the next read.
/// </summary>
internal sealed class SceneIndex
{
    private readonly List<Controller> _controllers = new();
    private readonly List<BoxCollider> _colliders = new();
    private readonly List<Camera> _cameras = new();
    private readonly List<ParticleEmitter> _emitters = new();
    private readonly List<Canvas> _canvases = new();
    private readonly List<SpriteRenderer> _sprites = new();
    private bool _dirty;

    public List<SceneObject> Roots { get; } = new();

    public IReadOnlyList<SpriteRenderer> SpriteRenderers
    {
        get
        {
            Compact();
            return _sprites;
        }
    }

    public IReadOnlyList<ParticleEmitter> ParticleEmitters
    {
        get
        {
            Compact();
            return _emitters;
        }
    }

    /// <summary>Canvases in drawing order: by <see cref="Canvas.Order"/>, then creation.</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            Compact();
            return _canvases.OrderBy(c => c.Order).ThenBy(c => c.Owner.CreationIndex).ToArray();
        }
    }

    /// <summary>The first camera on a shown object.</summary>
    public Camera? MainCamera
    {
        get
        {
            Compact();
            foreach (var c in _cameras)
            {
                if (c.Owner.IsShownInHierarchy)
                    return c;
            }
            return null;
        }
    }

    public void Add(Component c)
    {
        switch (c)
        {
            case Controller k:
                _controllers.Add(k);
                break;
            case BoxCollider b:
                _colliders.Add(b);
                break;
            case Camera cam:
                _cameras.Add(cam);
                break;
            case ParticleEmitter e:
                _emitters.Add(e);
                break;
            case Canvas cv:
                _canvases.Add(cv);
                break;
            case SpriteRenderer s:
                _sprites.Add(s);
                break;
        }
    }

    public void MarkRemoved() => _dirty = true;

    public void Compact()
    {
        if (!_dirty)
            return;
        _dirty = false;
        _controllers.RemoveAll(c => c.Owner.IsDestroyed);
        _colliders.RemoveAll(c => c.Owner.IsDestroyed);
        _cameras.RemoveAll(c => c.Owner.IsDestroyed);
        _emitters.RemoveAll(c => c.Owner.IsDestroyed);
        _canvases.RemoveAll(c => c.Owner.IsDestroyed);
        _sprites.RemoveAll(c => c.Owner.IsDestroyed);
    }

    /// <summary>Lays every canvas out again for a new screen size, then lets every started controller re-place what it placed by hand.</summary>
    public void Relayout(System.Numerics.Vector2 screen)
    {
        // in the order they were made, as when they were built: a canvas inside another comes after it
        foreach (var canvas in Canvases.OrderBy(c => c.Owner.CreationIndex))
        {
            if (!canvas.Owner.IsDestroyed)
                CanvasLayout.Layout(canvas.Owner, screen);
        }
        foreach (var c in ControllersInRunOrder())
        {
            if (c.Started && !c.Owner.IsDestroyed)
                c.OnScreenChanged();
        }
    }

    /// <summary>Destroys every root object but those kept across scene loads.</summary>
    public void DestroyUnkept()
    {
        EndScenes(kept: false);
        foreach (var root in Roots.ToArray())
        {
            if (!root.KeepAcrossLoads)
                root.Destroy();
        }
        Compact();
    }

    /// <summary>Tells each started controller whose scene ends (those of kept objects too, when <paramref name="kept"/>) that it ends, once.</summary>
    public void EndScenes(bool kept)
    {
        Compact();
        foreach (var c in _controllers.ToArray())
        {
            if (!c.Started || c.Ended || c.Owner.IsDestroyed || (!kept && RootOf(c.Owner).KeepAcrossLoads))
                continue;
            c.Ended = true;
            c.OnSceneEnd();
        }
    }

    /// <summary>The controllers in the order the frame calls them: those of kept objects (the permanent start object) first.</summary>
    public Controller[] ControllersInRunOrder()
    {
        Compact();
        return _controllers
            .Where(c => RootOf(c.Owner).KeepAcrossLoads)
            .Concat(_controllers.Where(c => !RootOf(c.Owner).KeepAcrossLoads))
            .ToArray();
    }

    private static SceneObject RootOf(SceneObject o)
    {
        while (o.Parent != null)
            o = o.Parent;
        return o;
    }

    /// <summary>Sets every keyed label's text again (shown or hidden), then tells every started controller.</summary>
    public void RefreshTexts(IGame game)
    {
        foreach (var root in Roots)
            RefreshTexts(root, game);
        Compact();
        foreach (var c in _controllers.ToArray())
        {
            if (c.Started && !c.Owner.IsDestroyed)
                c.OnTextsChanged();
        }
    }

    private static void RefreshTexts(SceneObject o, IGame game)
    {
        if (o.GetComponent<TextLabel>() is { Key: { } key } label
            && (label.Arguments is { } values ? game.Text(key, values) : game.Text(key)) is { } s)
            label.Text = s;
        foreach (var c in o.Children)
            RefreshTexts(c, game);
    }

    /// <summary>Casts a ray against the box colliders of shown objects; the nearest hit wins.</summary>
    public bool Raycast(Ray ray, float maxDistance, out RaycastHit hit)
    {
        Compact();
        hit = default;
        var best = float.PositiveInfinity;
        BoxCollider? bestCollider = null;
        foreach (var c in _colliders)
        {
            if (!c.Owner.IsShownInHierarchy)
                continue;
            if (c.Intersect(ray, out var d) && d <= maxDistance && d < best)
            {
                best = d;
                bestCollider = c;
            }
        }
        if (bestCollider == null)
            return false;
        hit = new RaycastHit(bestCollider, best, ray.GetPoint(best));
        return true;
    }

    /// <summary>
    /// Finds a shown object: "A/B/C" walks from a root object named A through shown children;
    /// a name without '/' is searched among every shown object, depth first.
    /// </summary>
    public SceneObject? Find(string path)
    {
        if (string.IsNullOrEmpty(path))
            return null;
        if (!path.Contains('/'))
        {
            foreach (var root in Roots)
            {
                var hit = FindDeep(root, path);
                if (hit != null)
                    return hit;
            }
            return null;
        }
        var parts = path.Split('/');
        foreach (var root in Roots)
        {
            if (!root.Shown || root.IsDestroyed || root.Name != parts[0])
                continue;
            var o = root;
            for (var i = 1; i < parts.Length && o != null; i++)
                o = o.FindChild(parts[i]);
            if (o != null)
                return o;
        }
        return null;
    }

    private static SceneObject? FindDeep(SceneObject o, string name)
    {
        if (!o.Shown || o.IsDestroyed)
            return null;
        if (o.Name == name)
            return o;
        foreach (var c in o.Children)
        {
            var hit = FindDeep(c, name);
            if (hit != null)
                return hit;
        }
        return null;
    }
}
