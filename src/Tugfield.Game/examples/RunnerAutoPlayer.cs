/*
 * Plays a runner level through scripted touches. Start sizes a grid of lanes by short track cells;
 * the first Update marks holes and walls in it, and later frames stamp each cell where an obstacle
 * is seen with the time. Update then steps a small phase machine: tap until play begins, press the
 * finger down, steer, and stop for good on a win or failure. Steering measures the free distance
 * of each lane, scores the lanes it can reach and drags the finger toward the chosen one. Both
 * grids share the index lane * cellCount + cell.
 */
using System.Numerics;
using Tugfield.Engine;

namespace Tugfield.Game;

/// <summary>
/// A built-in player for runner levels: taps the start screen, then drags the scripted finger so
/// the runner keeps to lanes free of obstacles, walls and holes, picking up coins on the way.
/// Does nothing unless the program runs with autoplay.
/// </summary>
public class RunnerAutoPlayer : Behaviour
{
    /// <summary>
    /// Waiting and Tapped alternate until play begins; Steering falls back to Gripping when the
    /// finger runs out of screen. Done is final.
    /// </summary>
    private enum Phase { Waiting, Tapped, Gripping, Steering, Done }

    /// <summary>
    /// Start sizes the arrays from this, so it must not grow afterwards: the loops would run past
    /// their ends. cellLength must likewise stay fixed, or cells no longer match their positions.
    /// </summary>
    public int laneCount = 9;
    public float lookAhead = 16f;
    public float cellLength = 0.75f;
    public float safeHorizon = 6f;
    public float dangerMemory = 3f;
    public float startDelay = 0.6f;
    public float maxDragPixels = 14f;
    public float steerGain = 0.4f;

    private const float LaneInset = 0.3f;
    private const float ProbeHeight = 0.8f;
    private const float ProbeRadius = 0.7f;
    private const float CrossDistance = 1.5f;
    private const float SwitchMargin = 2f;
    private static readonly Vector3 EdgeMargin = new(0.3f, 0f, 0f);

    private ScriptedInput? input;
    private CharacterMovementAccelerated? runner;
    private CoinPickup[] coins = [];
    /// <summary>
    /// Scratch buffer for the overlap queries; its contents only hold until the next query.
    /// </summary>
    private readonly Collider[] hits = new Collider[16];
    private float[] lastDanger = [];
    private bool[] blockedStatic = [];
    private float[] laneX = [];
    private float[] clear = [];
    private float trackStartZ;
    private int cellCount;
    private bool mapped;
    private int obstacleMask;
    private Phase phase;
    private float nextTapTime;
    private Vector2 finger;
    /// <summary>
    /// Stays -1 until the first Steer, which then takes the best lane without comparing.
    /// </summary>
    private int chosenLane = -1;

    internal int ChosenLane => chosenLane;

    public override void Start()
    {
        input = LaunchOptions.AutoplayInput;
        runner = CharacterMovementAccelerated.instance;
        if (input is null || !runner) { phase = Phase.Done; return; }
        coins = [.. FindObjectsOfType<CoinPickup>()];
        obstacleMask = Layers.GetMask(GameLayers.Default);
        trackStartZ = runner!.Transform.Position.Z - 2f;
        float endZ = GameManager.Live is { endPointTransform: { } end } && end ? end.Position.Z : trackStartZ + 200f;
        // The grid runs lookAhead + 10 past the end, so looking ahead near the finish still finds
        // cells of its own. With the 200 fallback that is 226 / 0.75, rounded up to 302 cells.
        cellCount = (int)MathF.Ceiling((endZ + lookAhead + 10f - trackStartZ) / cellLength);
        lastDanger = new float[laneCount * cellCount];
        // Negative infinity makes the age of an unseen danger infinite; a zero would block every
        // cell for the first dangerMemory seconds of the level.
        Array.Fill(lastDanger, float.NegativeInfinity);
        blockedStatic = new bool[laneCount * cellCount];
        laneX = new float[laneCount];
        clear = new float[laneCount];
        nextTapTime = startDelay;
    }

    public override void Update()
    {
        if (phase == Phase.Done || !runner) return;
        if (!mapped) MapStatic();
        WatchObstacles();
        var game = GameManager.Live;
        // Tested before the phases, so an ended level lifts the finger instead of getting one more
        // drag.
        if (game is { gameState: GameState.WIN or GameState.FAIL })
        {
            if (input!.IsDown) input.Release();
            phase = Phase.Done;
            return;
        }
        switch (phase)
        {
            case Phase.Waiting:
                // Without a live game manager there is no start screen to wait for, so it grips at
                // once.
                if (game is null || game.gameState == GameState.INGAME) phase = Phase.Gripping;
                else if (Time.TimeSinceLevelLoad >= nextTapTime)
                {
                    input!.Press(new Vector2(Screen.Width * 0.5f, Screen.Height * 0.3f));
                    phase = Phase.Tapped;
                }
                break;
            case Phase.Tapped:
                // The tap lasts from one Update to the next; if play has not begun, another
                // follows after a second.
                input!.Release();
                nextTapTime = Time.TimeSinceLevelLoad + 1f;
                phase = Phase.Waiting;
                break;
            case Phase.Gripping:
                if (input!.IsDown) break;
                finger = new Vector2(Screen.Width * 0.5f, Screen.Height * 0.25f);
                input.Press(finger);
                phase = Phase.Steering;
                break;
            case Phase.Steering:
                Steer();
                break;
        }
    }

    // Ground and walls do not move: one look along the whole track.
    private void MapStatic()
    {
        mapped = true;
        float min = runner!.minXPosition + LaneInset, max = runner.maxXPosition - LaneInset;
        // Spreads the lanes evenly with both ends included: 9 lanes from -2 to 2 lie 0.5 apart. A
        // single lane goes in the middle, as the division would be by zero.
        for (int i = 0; i < laneCount; i++) laneX[i] = laneCount == 1 ? (min + max) * 0.5f : min + (max - min) * i / (laneCount - 1);
        int groundMask = Layers.GetMask(GameLayers.Ground);
        int blockMask = Layers.GetMask(GameLayers.Block);
        float y = runner.Transform.Position.Y;
        for (int i = 0; i < laneCount; i++)
            for (int j = 0; j < cellCount; j++)
            {
                var p = new Vector3(laneX[i], y + 1f, trackStartZ + (j + 0.5f) * cellLength);
                // The runner falls once its centre leaves the ground: keep a margin from the edges.
                bool hole = !Physics.Raycast(p, -Vector3.UnitY, 3f, groundMask)
                    || !Physics.Raycast(p - EdgeMargin, -Vector3.UnitY, 3f, groundMask)
                    || !Physics.Raycast(p + EdgeMargin, -Vector3.UnitY, 3f, groundMask);
                bool wall = Physics.OverlapSphereNonAlloc(p, 0.45f, hits, blockMask) > 0;
                blockedStatic[i * cellCount + j] = hole || wall;
            }
    }

    // Moving obstacles leave their mark on every cell they were seen in lately.
    private void WatchObstacles()
    {
        var pos = runner!.Transform.Position;
        int first = CellOf(pos.Z - 1f), last = CellOf(pos.Z + lookAhead);
        float now = Time.TimeSinceLevelLoad;
        for (int i = 0; i < laneCount; i++)
            for (int j = first; j <= last; j++)
            {
                // The spheres are wider than a cell, so an obstacle also marks the cells around
                // it.
                var p = new Vector3(laneX[i], pos.Y + ProbeHeight, trackStartZ + (j + 0.5f) * cellLength);
                int n = Physics.OverlapSphereNonAlloc(p, ProbeRadius, hits, obstacleMask);
                for (int k = 0; k < n; k++)
                    if (hits[k].CompareTag("Obstacle")) { lastDanger[i * cellCount + j] = now; break; }
            }
    }

    /// <summary>
    /// Positions off either end fall into the first or last cell. With the track starting at -2, z
    /// = 1 gives 3 / 0.75, cell 4.
    /// </summary>
    private int CellOf(float z) => Math.Clamp((int)MathF.Floor((z - trackStartZ) / cellLength), 0, cellCount - 1);

    private bool Blocked(int lane, int cell, float now) =>
        blockedStatic[lane * cellCount + cell] || now - lastDanger[lane * cellCount + cell] < dangerMemory;

    private void Steer()
    {
        var pos = runner!.Transform.Position;
        float now = Time.TimeSinceLevelLoad;
        int first = CellOf(pos.Z - 0.5f), last = CellOf(pos.Z + lookAhead);
        for (int i = 0; i < laneCount; i++)
        {
            // Every lane's distance must be known before scoring, because Reachable and CoinBonus
            // read this array. A blocked cell the runner already stands in gives 0, not a negative
            // distance.
            clear[i] = lookAhead;
            for (int j = first; j <= last; j++)
                if (Blocked(i, j, now)) { clear[i] = MathF.Max(0f, trackStartZ + j * cellLength - pos.Z); break; }
        }
        int current = NearestLane(pos.X);
        int best = -1;
        float bestScore = float.NegativeInfinity, chosenScore = float.NegativeInfinity;
        for (int i = 0; i < laneCount; i++)
        {
            if (!Reachable(current, i)) continue;
            // Clearance dominates: each metre up to safeHorizon is worth 20, while a coin brings
            // at most 8 and a metre of sideways travel costs 1. Beyond safeHorizon more room adds
            // nothing, so coins and nearness decide.
            float score = MathF.Min(clear[i], safeHorizon) * 20f + CoinBonus(i, pos.Z) - MathF.Abs(laneX[i] - pos.X);
            if (i == chosenLane) chosenScore = score;
            if (score > bestScore) { bestScore = score; best = i; }
        }
        if (best < 0) best = current;
        // Keeps the present lane unless it can't be reached or another beats it by more than
        // SwitchMargin, which stops dithering between near equals: 119.5 against 118 stays, 120.5
        // switches.
        if (chosenLane < 0 || chosenScore == float.NegativeInfinity || bestScore > chosenScore + SwitchMargin) chosenLane = best;
        MoveFinger(laneX[chosenLane]);
    }

    private int NearestLane(float x)
    {
        int nearest = 0;
        for (int i = 1; i < laneCount; i++)
            if (MathF.Abs(laneX[i] - x) < MathF.Abs(laneX[nearest] - x)) nearest = i;
        return nearest;
    }

    // The lanes crossed on the way must be free for the moment of crossing.
    private bool Reachable(int from, int to)
    {
        // The starting lane is not tested, so the runner may leave a lane that is blocked right
        // ahead.
        int step = to > from ? 1 : -1;
        for (int i = from; i != to;)
        {
            i += step;
            if (clear[i] < CrossDistance) return false;
        }
        return true;
    }

    private float CoinBonus(int lane, float z)
    {
        // At 0.6 of the lane spacing the reach overlaps, so a coin midway between two lanes counts
        // for both.
        float bonus = 0f, halfLane = laneCount > 1 ? (laneX[1] - laneX[0]) * 0.6f : 1f;
        for (int c = 0; c < coins.Length; c++)
        {
            var coin = coins[c];
            if (!coin || !coin.IsAvailable) continue;
            var p = coin.Transform.Position;
            float ahead = p.Z - z;
            if (ahead < 0f || ahead > lookAhead || MathF.Abs(p.X - laneX[lane]) > halfLane || ahead > clear[lane]) continue;
            // Nearer coins weigh more: with lookAhead 16, a coin 4 ahead adds 6.
            bonus += 8f * (1f - ahead / lookAhead);
        }
        return bonus;
    }

    private void MoveFinger(float targetX)
    {
        float sens = InputHandler.instance.Alive()?.sensitivityHorizontal ?? 0f;
        // Sideways travel per pixel of drag. Zero, as without a live input handler, would make the
        // division below meaningless.
        float perPixel = sens * runner!.sensitivity * runner.sceenCoef;
        if (perPixel == 0f) return;
        // Closes a share of the remaining gap each frame, capped for speed: a gap of 1 at 0.02 per
        // pixel asks for 20 pixels and gets 14.
        float pixels = Math.Clamp((targetX - runner.LateralTarget) * steerGain / perPixel, -maxDragPixels, maxDragPixels);
        if (MathF.Abs(pixels) < 0.5f) return;
        float x = finger.X + pixels;
        if (x < 4f || x > Screen.Width - 4f)
        {
            // Out of room: lift the finger and take a new grip in the middle.
            input!.Release();
            // The next Update presses again in the middle once the finger is up, and steering
            // resumes the frame after.
            phase = Phase.Gripping;
            return;
        }
        finger.X = x;
        input!.MoveTo(finger);
    }
}
