namespace Tugfield.Engine;

/// <summary>
/// Lets a live reload read templates, materials and sounds from disk again, and put the ones in
/// use back when the new files do not load, so the running scene keeps what it was built from.
/// </summary>
public static class AssetReload
{
    /// <summary>What the caches held before <see cref="Forget"/>.</summary>
    public sealed class Snapshot
    {
        internal Dictionary<string, Prefab> Prefabs = [];
        internal (string? Root, Dictionary<string, Material> Materials) Materials;
        internal Dictionary<string, AudioClip> Clips = [];
    }

    /// <summary>Empties the caches of templates, materials and sounds; later look-ups read the files.</summary>
    public static Snapshot Forget() => new()
    {
        Prefabs = AssetDatabase.TakePrefabs(),
        Materials = MaterialLibrary.Take(),
        Clips = AudioClip.Take(),
    };

    /// <summary>Puts back what the caches held before <see cref="Forget"/>.</summary>
    public static void Restore(Snapshot old)
    {
        AssetDatabase.PutPrefabs(old.Prefabs);
        MaterialLibrary.Put(old.Materials);
        AudioClip.Put(old.Clips);
    }

    /// <summary>Reads the material library now; a bad file throws the loader's error.</summary>
    public static void CheckMaterials() => _ = MaterialLibrary.Names.Count();

    /// <summary>Reads a sound file's header; one that would not play throws a load error naming it.</summary>
    public static void CheckSound(string path)
    {
        if (!WavInfo.TryRead(path, out _, out var error))
            throw new SceneLoadException($"{Path.GetFileName(AssetDatabase.Root)}/sounds/{Path.GetFileName(path)}", "", "", $"not a sound the game can play: {error}");
    }
}
