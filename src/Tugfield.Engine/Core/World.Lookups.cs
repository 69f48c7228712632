/*
 * Searches the world's object list from front to back, so the earliest registered match wins.
 * Emptied slots and destroyed objects are skipped, and inactive objects count only where a caller
 * of the type searches asks for them. Each call is a linear scan with no index behind it.
 */
namespace Tugfield.Engine;

// Look-ups by name, tag and component type.
public sealed partial class World
{
    internal GameObject? Find(string name)
    {
        // A slash makes the name a path: "/Menu/Panel/Title" splits into root "Menu" and rest
        // "Panel/Title", and the leading slash is optional. A name without a slash matches an
        // object at any depth.
        if (name.Contains('/'))
        {
            var parts = name.TrimStart('/');
            int slash = parts.IndexOf('/');
            // "/Name" is a top-level object of that name.
            string rootName = slash < 0 ? parts : parts[..slash];
            string rest = slash < 0 ? "" : parts[(slash + 1)..];
            foreach (var go in _objects)
                if (go is not null && go.Transform.Parent is null && go.Name == rootName && go.ActiveInHierarchy && !go.DestroyedFlag)
                {
                    var t = go.Transform.Find(rest);
                    // If this root lacks an active match, the search goes on to the next root of
                    // the same name.
                    if (t is not null && t.GameObject.ActiveInHierarchy) return t.GameObject;
                }
            return null;
        }
        foreach (var go in _objects)
            if (go is not null && go.Name == name && go.ActiveInHierarchy && !go.DestroyedFlag) return go;
        return null;
    }

    internal GameObject? FindWithTag(string tag)
    {
        foreach (var go in _objects)
            if (go is not null && go.Tag == tag && go.ActiveInHierarchy && !go.DestroyedFlag) return go;
        return null;
    }

    internal GameObject[] FindGameObjectsWithTag(string tag)
    {
        var list = new List<GameObject>();
        FindGameObjectsWithTag(tag, list);
        return [.. list];
    }

    internal void FindGameObjectsWithTag(string tag, List<GameObject> results)
    {
        // Earlier contents are dropped, so a caller can reuse one list between calls.
        results.Clear();
        foreach (var go in _objects)
            if (go is not null && go.Tag == tag && go.ActiveInHierarchy && !go.DestroyedFlag) results.Add(go);
    }

    internal T? FindObjectOfType<T>(bool includeInactive) where T : class
    {
        foreach (var go in _objects)
        {
            if (go is null || go.DestroyedFlag || (!includeInactive && !go.ActiveInHierarchy)) continue;
            var c = go.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>
    /// An object with several matching components contributes each of them, and T may be an
    /// interface.
    /// </summary>
    internal List<T> FindObjectsOfType<T>(bool includeInactive) where T : class
    {
        var list = new List<T>();
        foreach (var go in _objects)
        {
            if (go is null || go.DestroyedFlag || (!includeInactive && !go.ActiveInHierarchy)) continue;
            for (int ci = 0; ci < go.Components.Count; ci++)
            {
                var c = go.Components[ci];
                if (c is T t && !c.DestroyedFlag) list.Add(t);
            }
        }
        return list;
    }
}
