/*
 * Builds a tree of objects from a template, places it, and only then registers and wakes it.
 * Working lists come from a stack, so a nested call made by a callback takes a different one.
 */
using System.Numerics;

namespace Tugfield.Engine;

// Creation from templates.
public sealed partial class World
{
    // Lists of built objects, reused: an instance's Awake may instantiate again while its own list is in use.
    private readonly Stack<List<GameObject>> _builtLists = [];

    internal GameObject Instantiate(Prefab template, Vector3? position, Quaternion? rotation, Transform? parent)
    {
        var built = _builtLists.TryPop(out var list) ? list : [];
        try
        {
            // The builder must put the root first, since built[0] is placed and returned.
            SceneLoader.BuildTemplate(template, built);
            var root = built[0];
            if (parent is not null) root.Transform.SetParent(parent, false);
            if (position is { } p) root.Transform.Position = p;
            if (rotation is { } r) root.Transform.Rotation = r;
            var scene = parent?.GameObject.Scene ?? ActiveScene;
            foreach (var go in built) go.Scene = scene;
            if (parent is not null && parent.GameObject.Kept) foreach (var go in built) go.Kept = true;
            // Registration comes last because it runs Awake and OnEnable, which should already see
            // the final parent, position, scene and Kept flag.
            RegisterTree(built);
            return root;
        }
        finally
        {
            built.Clear();
            _builtLists.Push(built);
        }
    }
}
