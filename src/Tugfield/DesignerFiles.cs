using Tugfield.Engine;
using Tugfield.Game;

namespace Tugfield;

/// <summary>The generated files of the designer's kit: the scene schema and the field reference.</summary>
public static class DesignerFiles
{
    private static readonly System.Reflection.Assembly[] Assemblies = [typeof(Component).Assembly, typeof(LaunchOptions).Assembly];

    /// <summary>The JSON Schema of scene and template files, as shipped in assets/scene.schema.json.</summary>
    public static string Schema() => SceneSchema.Write(Assemblies);

    /// <summary>The generated part of assets/README.md: what a designer tunes, per component.</summary>
    public static string Reference() => FieldReference.Write(Bindables.Components(Assemblies));
}
