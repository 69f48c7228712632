namespace Tugfield.Engine;

/// <summary>A template: an object tree described in a file under assets/prefabs, read once into a plan that each instantiation runs.</summary>
public sealed class Prefab
{
    internal Prefab(string name) => Name = name;

    /// <summary>The template's file name without ".prefab.json".</summary>
    public string Name { get; }

    /// <summary>The steps that build an instance; null only while the template is being read.</summary>
    internal BuildPlan? Plan { get; set; }

    /// <summary>The template of that name; a template that does not load throws with its errors.</summary>
    public static Prefab Load(string name) => AssetDatabase.GetPrefab(name);

    /// <summary>The template's name, for log lines.</summary>
    public override string ToString() => Name;
}
