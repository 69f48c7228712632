using Tugfield.Engine;
using Tugfield.Game;

namespace Tugfield;

/// <summary>The generated files of the designer's kit: the scene schema and the field reference.</summary>
public static class DesignerFiles
{
    private static readonly System.Reflection.Assembly[] s_assemblies = [typeof(Component).Assembly, typeof(LaunchOptions).Assembly];

    /// <summary>The JSON Schema of scene and template files, as shipped in assets/scene.schema.json.</summary>
    public static string Schema() => SceneSchema.Write(s_assemblies);

    // What a tug-of-war level tunes: targets, opponent, throwers, creatures, walls and water, camera, the level count.
    private static readonly string[] s_tuned =
    [
        "PullTarget", "InteractableCar", "InteractableSafe", "AIThrowerController", "Thrower", "ThrowerController",
        "PullerBehaviour", "PullerMovement", "PullerWaterInteraction", "Splatter", "SplatDecalBehavior",
        "BoxCollider", "Camera", "PerspCamScaler", "LevelManager",
    ];

    /// <summary>The generated part of assets/README.md: what a designer tunes, per component.</summary>
    public static string Reference()
    {
        var all = Bindables.Components(s_assemblies).ToDictionary(c => c.Name);
        return FieldReference.Write(s_tuned.Select(n => all[n]));
    }
}
