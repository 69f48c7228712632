using System.Numerics;
using Tugfield.Engine;

namespace Tugfield.Game;

/// <summary>
/// A built-in player for the blue side. It plays through the touch input only, as a finger
/// would: a drag swings the player's thrower toward a target worth pulling, lifting throws,
/// and on the end panels it presses continue or taps to retry. Kept across scene loads.
/// </summary>
public class AutoPlayer : Behaviour
{
    // The start control ignores presses in the first 0.1 s of a level.
    private const float LoadGrace = 0.3f;
    private const float FailWait = 0.8f;
    private const float RetryAfter = 1.5f;
    private const float NoTargetPause = 0.25f;
    private const float AngleTolerance = 0.25f;
    private const int MaxCorrections = 2;
    private const float Margin = 24f;

    /// <summary>Pause after a creature is loaded before the finger goes down, in seconds, plus up to <see cref="thinkJitter"/>.</summary>
    public float thinkTime = 0.2f;
    public float thinkJitter = 0.4f;

    /// <summary>Finger travel per frame while dragging, in pixels.</summary>
    public float dragStep = 24f;

    /// <summary>Seconds the win panel shows before continue is pressed.</summary>
    public float endPanelWait = 1.2f;

    /// <summary>Also continue and retry in a scene loaded on its own (no level manager), where both replay that scene.</summary>
    public bool playOn;

    /// <summary>How far toward the red line (0 at blue, 1 at red) a target that red is winning must come before it is rescued.</summary>
    public float rescueFrom = 0.55f;

    /// <summary>Degrees of aiming window that one bounce is worth.</summary>
    public float bounceCost = 5f;

    private ScriptedInput? input;
    private Thrower? thrower;
    private ThrowerController? controller;
    private readonly AutoPlayerAim aim = new();
    private readonly AutoPlayerThrows recent = new();
    private AutoPlayerPhase phase;
    private float timer;
    private float think;

    // Its own generator: a replay of the recorded touches without the player draws the same shared numbers.
    private readonly Random random = new(LaunchOptions.Seed);

    private float Range(float min, float max) => min + (max - min) * (float)random.NextDouble();
    private Vector2 finger;
    private Vector2 dragGoal;
    private bool settling;
    private int corrections;
    private float wantedAngle;
    private PullTarget? aimedAt;
    private PullerMovement? thrown;
    private PullerMovement? seen;
    private GameState lastState = GameState.READY;
    private float stateTime;
    private float nextPress;

    /// <summary>What the finger is doing.</summary>
    public AutoPlayerPhase Phase => phase;

    /// <summary>Throws made in the current scene.</summary>
    public int Throws { get; private set; }

    /// <summary>The target of the latest throw, or null.</summary>
    public PullTarget? AimedAt => aimedAt;

    /// <summary>Puts a built-in player that drives <paramref name="finger"/> into the world, kept across scene loads.</summary>
    public static AutoPlayer Create(ScriptedInput finger)
    {
        var go = new GameObject("AutoPlayer");
        DontDestroyOnLoad(go);
        var player = go.AddComponent<AutoPlayer>();
        player.input = finger;
        return player;
    }

    public override void OnSceneLoaded(Scene scene)
    {
        thrower = null;
        controller = null;
        aimedAt = null;
        thrown = null;
        seen = null;
        recent.Clear();
        phase = AutoPlayerPhase.WAITING;
        timer = 0f;
        think = thinkTime;
        settling = false;
        lastState = GameState.READY;
        stateTime = 0f;
        nextPress = 0f;
        Throws = 0;
    }

    public override void Update()
    {
        input ??= LaunchOptions.AutoplayInput;
        if (input is null) return;
        float dt = Time.DeltaTime;
        timer += dt;
        var gm = GameManager.Live;
        if (gm is not null)
        {
            if (gm.gameState != lastState)
            {
                lastState = gm.gameState;
                stateTime = 0f;
                nextPress = 0f;
            }
            else stateTime += dt;
        }
        switch (phase)
        {
            case AutoPlayerPhase.WAITING: Wait(gm); break;
            case AutoPlayerPhase.DRAGGING: Drag(gm); break;
            case AutoPlayerPhase.RELOADING: Reload(); break;
            case AutoPlayerPhase.TAPPING:
                input.Release();
                phase = AutoPlayerPhase.WAITING;
                break;
        }
    }

    private bool GoesOn => playOn || LevelManager.Live is not null;

    private void Wait(GameManager? gm)
    {
        if (gm is null) return;
        switch (gm.gameState)
        {
            case GameState.WIN:
                if (!GoesOn) { phase = AutoPlayerPhase.DONE; return; }
                if (stateTime < MathF.Max(endPanelWait, nextPress)) return;
                if (AutoPlayerButtons.ContinueButton() is { } button) Tap(AutoPlayerButtons.Centre(button));
                // Looking for the button gathers the panel's buttons: not every frame.
                else nextPress = stateTime + NoTargetPause;
                return;
            case GameState.FAIL:
                if (!GoesOn) { phase = AutoPlayerPhase.DONE; return; }
                if (stateTime >= MathF.Max(FailWait, nextPress)) Tap(OpenSpot());
                return;
        }
        if (Time.TimeSinceLevelLoad < LoadGrace || !FindThrower()) return;
        var held = thrower!.CurrentPuller;
        if (held is null || held == thrown) return;
        // A player looks at the new creature before the finger goes down.
        if (held != seen)
        {
            seen = held;
            timer = 0f;
        }
        if (timer < think) return;
        if (!Plan())
        {
            timer = think - NoTargetPause;
            return;
        }
        float k = DegreesPerPixel();
        float dx = (wantedAngle - thrower.CurrentAngle) / k;
        var start = OpenSpot();
        float w = Screen.Width;
        start.X = Math.Clamp(start.X - dx * 0.5f, Margin, w - Margin);
        finger = start;
        dragGoal = new Vector2(Math.Clamp(start.X + dx, Margin, w - Margin), start.Y);
        corrections = 0;
        settling = false;
        input!.Press(finger);
        phase = AutoPlayerPhase.DRAGGING;
        timer = 0f;
    }

    private void Drag(GameManager? gm)
    {
        bool decided = gm is not null && gm.gameState is GameState.WIN or GameState.FAIL;
        if (!decided && thrower && finger != dragGoal)
        {
            var step = dragGoal - finger;
            float len = step.Length();
            finger = len <= dragStep ? dragGoal : finger + step / len * dragStep;
            input!.MoveTo(finger);
            settling = true;
            return;
        }
        // The last move reaches the thrower with the next frame's input.
        if (settling)
        {
            settling = false;
            return;
        }
        if (!decided && thrower && corrections < MaxCorrections)
        {
            float error = wantedAngle - thrower!.CurrentAngle;
            if (MathF.Abs(error) > AngleTolerance)
            {
                corrections++;
                dragGoal = new Vector2(Math.Clamp(finger.X + error / DegreesPerPixel(), Margin, Screen.Width - Margin), finger.Y);
                if (dragGoal != finger) return;
            }
        }
        input!.Release();
        thrown = thrower.Alive()?.CurrentPuller;
        if (aimedAt is not null) recent.Add(aimedAt, Time.TimeSinceLevelLoad);
        Throws++;
        phase = AutoPlayerPhase.RELOADING;
        timer = 0f;
    }

    private void Reload()
    {
        // Fire detaches the creature at once; the next one is loaded 0.6 s later.
        phase = AutoPlayerPhase.WAITING;
        timer = 0f;
        think = thinkTime + Range(0f, thinkJitter);
    }

    private void Tap(Vector2 at)
    {
        input!.Press(at);
        phase = AutoPlayerPhase.TAPPING;
        nextPress = stateTime + RetryAfter;
    }

    private bool FindThrower()
    {
        if (thrower && controller) return true;
        controller = FindObjectOfType<ThrowerController>();
        thrower = controller.Alive()?.GetComponent<Thrower>();
        return thrower is not null;
    }

    private float DegreesPerPixel()
    {
        float handler = InputHandler.instance.Alive()?.sensitivityHorizontal ?? 1f;
        float k = controller!.sensitivity * (1920f / Screen.Height) * handler;
        return MathF.Abs(k) < 1e-6f ? 1e-6f : k;
    }

    // Picks the target most worth a creature now and an angle inside its widest window.
    private bool Plan()
    {
        var targets = WinFailChecker.instance.Alive()?.pullTargets;
        if (targets is null || targets.Count == 0) return false;
        aim.Sweep(thrower!.Transform.Position, thrower.maxAngle);
        float now = Time.TimeSinceLevelLoad;
        float bestScore = float.NegativeInfinity;
        PullTarget? best = null;
        float bestAngle = 0f, bestWidth = 0f;
        for (int i = 0; i < targets.Count; i++)
        {
            var t = targets[i];
            if (!t || !t.isMoving) continue;
            if (!aim.BestWindow(t, bounceCost, out float centre, out float width, out int bounces)) continue;
            float span = t.RedSideZ - t.BlueSideZ;
            float urgency = span > 0f ? Math.Clamp((t.Transform.Position.Z - t.BlueSideZ) / span, 0f, 1f) : 0.5f;
            float force = t.netForce + recent.CountSince(t, now - AutoPlayerThrows.Flight);
            float score = Worth(urgency, force) + 0.04f * width - 0.3f * bounces;
            if (score > bestScore)
            {
                bestScore = score;
                best = t;
                bestAngle = centre;
                bestWidth = width;
            }
        }
        if (best is null) return false;
        aimedAt = best;
        // A little spread inside the window, so runs differ by seed but stay on target.
        wantedAngle = bestAngle + Range(-0.25f, 0.25f) * MathF.Max(0f, bestWidth - AutoPlayerAim.AngleStep);
        return true;
    }

    // A player finishes the target nearest home, until red drags another one close to its line.
    private float Worth(float urgency, float force)
    {
        float finish = 2f - urgency;
        float rescue = force < 0f && urgency > rescueFrom ? 2f + 4f * (urgency - rescueFrom) / MathF.Max(1e-3f, 1f - rescueFrom) : 0f;
        return MathF.Max(finish, rescue);
    }

    // A point off every interface control, in the lower half of the window.
    private static Vector2 OpenSpot() => ControlPress.OpenSpot();
}
