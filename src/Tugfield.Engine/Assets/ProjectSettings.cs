/*
 * Reads the project file into an immutable-by-setter settings object. Load collects values in
 * locals that start from the property defaults, overwrites them key by key, checks them and only
 * then builds the result. Failures to read or parse the file, and values of the wrong shape,
 * surface as SceneLoadException with the file name and, where known, the setting.
 */
using System.Numerics;
using System.Text.Json;

namespace Tugfield.Engine;

/// <summary>The project file: title, window, canvas reference, fixed step, layers, tags, the build's scenes.</summary>
public sealed class ProjectSettings
{
    public string Title { get; init; } = "Tugfield";
    public int WindowWidth { get; init; } = 540;
    public int WindowHeight { get; init; } = 960;
    public Vector2 ReferenceResolution { get; init; } = new(1080, 1920);
    public float FixedDeltaTime { get; init; } = 0.02f;
    /// <summary>
    /// This default serves objects built directly; Load passes its own table, which is empty when
    /// the file lists no layers.
    /// </summary>
    public Dictionary<string, int> Layers { get; init; } = new() { ["Default"] = 0 };
    public List<string> Tags { get; init; } = ["Untagged"];
    public List<string> Scenes { get; init; } = [];

    public static ProjectSettings Load(string path)
    {
        string file = System.IO.Path.GetFileName(path);
        JsonDocument doc;
        try { doc = JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }); }
        catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException)
        {
            throw new SceneLoadException(file, "", "", e.Message);
        }
        using (doc)
        {
            var root = doc.RootElement;
            // Made only to read the defaults from, so they are written down in one place.
            var s = new ProjectSettings();
            var layers = new Dictionary<string, int>();
            var tags = new List<string>();
            var scenes = new List<string>();
            int[] window = [s.WindowWidth, s.WindowHeight];
            float[] reference = [s.ReferenceResolution.X, s.ReferenceResolution.Y];
            string title = s.Title;
            float fixedDt = s.FixedDeltaTime;
            foreach (var p in root.EnumerateObject())
            {
                // The try sits inside the loop so that an error can name the setting being read.
                try
                {
                    switch (p.Name)
                    {
                        case "title": title = p.Value.GetString()!; break;
                        // A list that is too short throws IndexOutOfRangeException, which is
                        // reported below; entries after the second are ignored.
                        case "windowSize": window = [p.Value[0].GetInt32(), p.Value[1].GetInt32()]; break;
                        case "referenceResolution": reference = [p.Value[0].GetSingle(), p.Value[1].GetSingle()]; break;
                        case "fixedDeltaTime": fixedDt = p.Value.GetSingle(); break;
                        // The range of the numbers is not checked here; Layers.Configure refuses
                        // those outside 0 to 31. A layer name given twice keeps its last number.
                        case "layers": foreach (var l in p.Value.EnumerateObject()) layers[l.Name] = l.Value.GetInt32(); break;
                        case "tags": foreach (var t in p.Value.EnumerateArray()) tags.Add(t.GetString()!); break;
                        case "scenes": foreach (var t in p.Value.EnumerateArray()) scenes.Add(t.GetString()!); break;
                        // A misspelt key stops the load instead of silently leaving a default;
                        // even "comment", which scene files accept, is refused here.
                        default: throw new SceneLoadException(file, "", p.Name, "unknown setting");
                    }
                }
                catch (Exception e) when (e is InvalidOperationException or FormatException or IndexOutOfRangeException)
                {
                    throw new SceneLoadException(file, "", p.Name, e.Message);
                }
            }
            // Added at the front only when absent; if the file lists it elsewhere, the order stays
            // as written.
            if (!tags.Contains("Untagged")) tags.Insert(0, "Untagged");
            if (fixedDt <= 0) throw new SceneLoadException(file, "", "fixedDeltaTime", "must be positive");
            return new ProjectSettings
            {
                Title = title,
                WindowWidth = window[0],
                WindowHeight = window[1],
                ReferenceResolution = new Vector2(reference[0], reference[1]),
                FixedDeltaTime = fixedDt,
                Layers = layers,
                Tags = tags,
                Scenes = scenes,
            };
        }
    }
}
