namespace Tugfield.Engine;

/// <summary>Layer names and numbers from the project settings, and masks built from them.</summary>
public static class Layers
{
    public const int Default = 0;

    private static readonly string[] s_names = new string[32];
    private static readonly Dictionary<string, int> s_numbers = [];

    static Layers() => Configure(new Dictionary<string, int> { ["Default"] = 0 });

    public static void Configure(IReadOnlyDictionary<string, int> table)
    {
        Array.Fill(s_names, "");
        s_numbers.Clear();
        foreach (var (name, number) in table)
        {
            if ((uint)number > 31) throw new ArgumentOutOfRangeException(nameof(table), $"layer '{name}' has number {number}; layers are 0 to 31");
            s_names[number] = name;
            s_numbers[name] = number;
        }
        if (!s_numbers.ContainsKey("Default")) { s_numbers["Default"] = 0; s_names[0] = "Default"; }
        AssetDatabase.Changed();
    }

    /// <summary>The layer's number, or −1 for an unknown name.</summary>
    public static int NameToLayer(string name) => s_numbers.TryGetValue(name, out int n) ? n : -1;

    public static string LayerToName(int layer) => (uint)layer < 32 ? s_names[layer] : "";

    /// <summary>A mask with the bits of the named layers; unknown names add nothing.</summary>
    public static int GetMask(params string[] names) => GetMask((ReadOnlySpan<string>)names);

    // Creatures ask in their start, hundreds of times a level: a list written out in the call makes no array.
    /// <summary>As <see cref="GetMask(string[])"/>, for names given in the call.</summary>
    public static int GetMask(params ReadOnlySpan<string> names)
    {
        int mask = 0;
        foreach (var n in names)
        {
            int l = NameToLayer(n);
            if (l >= 0) mask |= 1 << l;
        }
        return mask;
    }

    public const int AllLayers = ~0;
}
