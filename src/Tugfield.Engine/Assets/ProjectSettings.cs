using System.Numerics;

namespace Tugfield.Engine;

/// <summary>The project file: title, window, canvas reference, fixed step, layers, tags, the build's scenes.</summary>
public sealed class ProjectSettings
{
    /// <summary>The window title.</summary>
    public string Title { get; init; } = "Tugfield";
    /// <summary>Default window width in pixels.</summary>
    public int WindowWidth { get; init; } = 540;
    /// <summary>Default window height in pixels.</summary>
    public int WindowHeight { get; init; } = 960;
    /// <summary>The canvas layout size in canvas units.</summary>
    public Vector2 ReferenceResolution { get; init; } = new(1080, 1920);
    /// <summary>The physics step in seconds.</summary>
    public float FixedDeltaTime { get; init; } = 0.02f;
    /// <summary>Layer names and their numbers (0 to 31).</summary>
    public Dictionary<string, int> Layers { get; init; } = new() { ["Default"] = 0 };
    /// <summary>The tags objects may carry; "Untagged" is always one.</summary>
    public List<string> Tags { get; init; } = ["Untagged"];
    /// <summary>The build's scene list, scene 0 first.</summary>
    public List<string> Scenes { get; init; } = [];

    /// <summary>Reads project.json; every error (with its line and column) is in the exception.</summary>
    public static ProjectSettings Load(string path)
    {
        var errors = new LoadErrors();
        var (src, root) = SceneFile.Read(path, errors);
        errors.ThrowIfAny();
        var top = new Site(src, "", "");
        if (root!.Kind != JsonKind.Object) errors.Add(top, root, $"the project file holds one JSON object, got {root.KindName}");
        errors.ThrowIfAny();
        var d = new ProjectSettings();
        string title = d.Title;
        int[] window = [d.WindowWidth, d.WindowHeight];
        float[] reference = [d.ReferenceResolution.X, d.ReferenceResolution.Y];
        float fixedDt = d.FixedDeltaTime;
        var layers = new Dictionary<string, int>();
        var tags = new List<string>();
        var scenes = new List<string>();
        foreach (var p in root.Properties)
        {
            var site = top.WithField(p.Name);
            var v = p.Value;
            switch (p.Name)
            {
                case "title" or "comment" or "$schema":
                    if (v.Kind != JsonKind.String) errors.Add(site, v, $"expected text, got {v.Show()}");
                    else if (p.Name == "title") title = v.Text!;
                    break;
                case "windowSize":
                    if (Numbers(v, site, errors, whole: true) is { } w) window = [(int)w[0], (int)w[1]];
                    break;
                case "referenceResolution":
                    if (Numbers(v, site, errors, whole: false) is { } r) reference = [(float)r[0], (float)r[1]];
                    break;
                case "fixedDeltaTime":
                    if (v.Kind == JsonKind.Number && float.TryParse(v.Text, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out float f) && f is >= MinFixedStep and <= MaxFixedStep) fixedDt = f;
                    else errors.Add(site, v, $"must be a number of seconds from {MinFixedStep} to {MaxFixedStep}, got {v.Show()}");
                    break;
                case "layers":
                    if (v.Kind != JsonKind.Object) { errors.Add(site, v, $"must map layer names to numbers, got {v.Show()}"); break; }
                    foreach (var l in v.Properties)
                    {
                        if (l.Value.Kind == JsonKind.Number && int.TryParse(l.Value.Text, out int n) && n is >= 0 and < 32) layers[l.Name] = n;
                        else errors.Add(top.WithField($"layers.{l.Name}"), l.Value, $"a layer number is a whole number from 0 to 31, got {l.Value.Show()}");
                    }
                    break;
                case "tags" or "scenes":
                    if (v.Kind != JsonKind.Array) { errors.Add(site, v, $"must be a list of names, got {v.Show()}"); break; }
                    for (int i = 0; i < v.Items.Count; i++)
                    {
                        var item = v.Items[i];
                        if (item.Kind == JsonKind.String) (p.Name == "tags" ? tags : scenes).Add(item.Text!);
                        else errors.Add(site.Sub($"[{i}]"), item, $"expected a name, got {item.Show()}");
                    }
                    break;
                default:
                    errors.Add(site, p.Key, $"unknown setting{Suggest.Hint(p.Name, s_keys)}");
                    break;
            }
        }
        errors.ThrowIfAny();
        if (!tags.Contains("Untagged")) tags.Insert(0, "Untagged");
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

    // A step longer than the longest frame the loop takes would leave physics still or jumping
    // through walls; a step far below a millisecond would freeze it under the per-frame step cap.
    private const float MinFixedStep = 0.001f, MaxFixedStep = 0.333f;

    private static readonly string[] s_keys = ["title", "windowSize", "referenceResolution", "fixedDeltaTime", "layers", "tags", "scenes"];

    // Two positive sizes: whole pixels for the window, any finite number for the canvas reference.
    private static double[]? Numbers(JsonTreeNode v, Site site, LoadErrors errors, bool whole)
    {
        if (v.Kind != JsonKind.Array || v.Items.Count != 2)
        {
            errors.Add(site, v, $"expected 2 numbers [width, height], got {v.Show()}");
            return null;
        }
        var result = new double[2];
        for (int i = 0; i < 2; i++)
        {
            var item = v.Items[i];
            bool ok = item.Kind == JsonKind.Number && (whole
                ? int.TryParse(item.Text, out int n) && n > 0 && (result[i] = n) > 0
                : float.TryParse(item.Text, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out float f) && float.IsFinite(f) && f > 0 && (result[i] = f) > 0);
            if (!ok)
            {
                errors.Add(site, item, $"expected a positive {(whole ? "whole number" : "number")}, got {item.Show()}");
                return null;
            }
        }
        return result;
    }
}
