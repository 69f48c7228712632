using Tugfield.Engine;

namespace Tugfield.Game;

/// <summary>The one-line summary of a run: level, scene, game state, deliveries per side, frames.</summary>
public static class RunReport
{
    /// <summary>Filled in by the level frame once it exists; the defaults describe a world without one.</summary>
    public static Func<int>? Level { get; set; }

    public static Func<string>? State { get; set; }

    public static Func<(int Blue, int Red)>? Deliveries { get; set; }

    public static string Summary(int frames)
    {
        int level = Level?.Invoke() ?? 0;
        string state = State?.Invoke() ?? "NONE";
        var (blue, red) = Deliveries?.Invoke() ?? (0, 0);
        return $"level {level} scene {SceneManager.GetActiveScene().Name} state {state} blue {blue} red {red} frames {frames}";
    }
}
