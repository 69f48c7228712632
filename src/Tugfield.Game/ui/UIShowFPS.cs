using Tugfield.Engine;

namespace Tugfield.Game;

/// <summary>Writes the frame rate, from real frame time, into the label on its object.</summary>
public class UIShowFPS : Behaviour
{
    private Text? fpsText;

    public override void Start() => fpsText = GetComponent<Text>();

    public override void Update() => fpsText!.Value = NumberText.Of(FramesPerSecond(Time.UnscaledDeltaTime));

    /// <summary>1 / <paramref name="realDeltaTime"/> truncated; a frame of no length reads as 0 rather than infinity.</summary>
    internal static int FramesPerSecond(float realDeltaTime) => realDeltaTime > 0f ? (int)MathF.Min(1f / realDeltaTime, int.MaxValue) : 0;
}
