/*
 * Keeps one set of pieces and reuses it for each shower, with their motion in parallel arrays that
 * share the piece's index. OnEnable builds the set when its size differs from count, scatters the
 * pieces above the area and resets the age. Update then moves them until the age passes life and
 * hides them.
 */
using System.Numerics;
using Tugfield.Engine;

namespace Tugfield.Game;

/// <summary>
/// Paper confetti that rains over its rectangle each time it is enabled. It lives in the
/// interface, so it draws above the panel's backdrop and below whatever comes after it.
/// </summary>
public class UIConfetti : Behaviour
{
    public int count = 70;
    public float life = 3.2f;
    public float minSpeed = 380f;
    public float maxSpeed = 760f;
    public Vector2 pieceSize = new(26f, 14f);

    private static readonly Color[] s_colors = [new(1f, 0.82f, 0.25f), new(0.18f, 0.48f, 1f), new(1f, 0.29f, 0.29f), new(0.3f, 0.85f, 0.45f), new(1f, 1f, 1f)];

    private RectTransform[] pieces = [];
    private Vector2[] velocity = [];
    private float[] spin = [];
    private float[] sway = [];
    private float age;
    // Its own generator: the shower must not shift the game's random draws.
    private readonly Random random = new(7);

    /// <summary>The pieces, for looking at their draw order; built on the first enable.</summary>
    public IReadOnlyList<RectTransform> Pieces => pieces;

    public override void OnEnable()
    {
        // Without a rectangle nothing is built, and Update returns early on the empty array.
        if (Transform is not RectTransform area) return;
        if (pieces.Length != count) Build(area);
        var size = area.Size;
        for (int i = 0; i < pieces.Length; i++)
        {
            var p = pieces[i];
            p.GameObject.SetActive(true);
            // Starts above the top edge at mixed heights, so the pieces enter one after another:
            // in an area 1000 high, y lies between 1020 and 1600.
            p.AnchoredPosition = new Vector2(Range(0f, size.X), size.Y + Range(20f, size.Y * 0.6f));
            velocity[i] = new Vector2(Range(-60f, 60f), -Range(minSpeed, maxSpeed));
            spin[i] = Range(-360f, 360f);
            sway[i] = Range(0f, MathF.Tau);
            p.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, Range(0f, MathF.Tau));
        }
        age = 0f;
    }

    public override void Update()
    {
        if (pieces.Length == 0 || age > life) return;
        float dt = Time.DeltaTime;
        age += dt;
        // The frame that crosses life hides the pieces instead of moving them; later frames stop
        // at the check above.
        bool over = age > life;
        for (int i = 0; i < pieces.Length; i++)
        {
            var p = pieces[i];
            if (over)
            {
                p.GameObject.SetActive(false);
                continue;
            }
            sway[i] += dt * 3f;
            // The sine is added to the speed, not the position: up to 90 units per second either
            // way, one full swing in about 2.1 s (τ / 3).
            p.AnchoredPosition += new Vector2(velocity[i].X + MathF.Sin(sway[i]) * 90f, velocity[i].Y) * dt;
            p.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, spin[i] * dt * (MathF.PI / 180f));
        }
    }

    private void Build(RectTransform area)
    {
        // The old objects go first, since replacing the array alone would leave them as children
        // of the area.
        for (int i = 0; i < pieces.Length; i++) Destroy(pieces[i].GameObject);
        pieces = new RectTransform[count];
        velocity = new Vector2[count];
        spin = new float[count];
        sway = new float[count];
        for (int i = 0; i < count; i++)
        {
            var p = area.CreateChild("Piece", Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f), Vector2.Zero, pieceSize * Range(0.8f, 1.3f));
            var image = p.GameObject.AddComponent<Image>();
            image.Color = s_colors[i % s_colors.Length];
            image.RaycastTarget = false;
            pieces[i] = p;
        }
    }

    private float Range(float min, float max) => min + (float)random.NextDouble() * (max - min);
}
