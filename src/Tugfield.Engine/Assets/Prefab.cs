namespace Tugfield.Engine;

/// <summary>A template: an object tree described in a file under assets/prefabs, built anew by each instantiation.</summary>
public sealed class Prefab
{
    internal Prefab(string name, ObjectDesc root)
    {
        Name = name;
        Root = root;
    }

    public string Name { get; }

    internal ObjectDesc Root { get; }

    public static Prefab Load(string name) => AssetDatabase.GetPrefab(name);

    public override string ToString() => Name;
}
