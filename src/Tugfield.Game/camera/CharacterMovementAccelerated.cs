/*
 * Drag events pile up in xDragAmount between frames. FixedUpdate probes for walls on both sides
 * and sets the current limits, and Update turns the drag into a lateral target within them, glides
 * and turns towards it, then moves forward. FollowGround runs last, from the position just
 * reached, and works even while isActive is false.
 */
using System.Numerics;
using Tugfield.Engine;

namespace Tugfield.Game;

/// <summary>
/// A runner level's character: runs along world forward, glides sideways toward a target set by
/// drags, stays inside limits narrowed by "Block" walls and, optionally, keeps its height over the ground.
/// </summary>
[NeedsInScene(typeof(InputHandler))]
public class CharacterMovementAccelerated : Behaviour
{
    private const float LateralSmoothTime = 0.05f;
    private const float TurnFraction = 0.05f;
    private const float WallProbeLength = 5f;

    public bool isActive;
    private float xDragAmount;
    public float sensitivity = 0.02f;
    [RuntimeState] public float sceenCoef = 1f;
    public float minXPosition;
    public float maxXPosition;
    /// <summary>
    /// A world x position, not a step: the character glides to it over several frames.
    /// </summary>
    private float xAmount;
    private Vector3 dampVelocity;
    public float speed;
    public bool isGravityEnabled;
    public float gravity;
    public Vector3 rayOffset;
    public float heightOffset;
    public float rayLength;
    private int layerMask;
    public float slowDown = 1f;
    public static CharacterMovementAccelerated? instance;
    public float lateralWallDistance = 0.02f;
    private bool rightBlocked;
    private bool leftBlocked;
    private int blockMask;
    private float currentMinX;
    private float currentMaxX;
    public bool lookAtTarget = true;
    private float ySpeed;

    /// <summary>The lateral target (world x) the character glides to.</summary>
    internal float LateralTarget => xAmount;

    internal float CurrentMinX => currentMinX;

    internal float CurrentMaxX => currentMaxX;

    internal bool RightBlocked => rightBlocked;

    internal bool LeftBlocked => leftBlocked;

    internal float VerticalSpeed => ySpeed;

    public override void Awake() => ServiceSlot.Publish(ref instance, this);

    public override void Start()
    {
        // Scales drags to a screen 1080 pixels wide. On a 540 pixel screen the factor is 2, so a
        // 50 pixel drag counts as 100 and, at sensitivity 0.02, shifts the target by 2 units.
        sceenCoef = 1080f / Screen.Width;
        InputHandler.OnMove += Drag;
        layerMask = Layers.GetMask(GameLayers.Ground, GameLayers.Water);
        blockMask = Layers.GetMask(GameLayers.Block);
        currentMinX = minXPosition;
        currentMaxX = maxXPosition;
    }

    public override void OnDestroy()
    {
        // The event belongs to the InputHandler type, so without this it would go on calling a
        // destroyed character.
        InputHandler.OnMove -= Drag;
        ServiceSlot.Clear(ref instance, this);
    }

    /// <summary>
    /// Adds up, because several moves may arrive before the next Update.
    /// </summary>
    private void Drag(Vector2 delta) => xDragAmount += delta.X;

    public override void FixedUpdate()
    {
        // The rays start one unit above the object's position.
        var origin = Transform.Position + Vector3.UnitY;
        var right = Transform.Right;
        if (Physics.Raycast(origin, right, out var hit, WallProbeLength, blockMask))
        {
            rightBlocked = true;
            // A wall hit at x = 3 with a distance of 0.02 gives the limit 2.98. Once the ray finds
            // no wall, the configured limit returns.
            currentMaxX = hit.Point.X - lateralWallDistance;
        }
        else
        {
            rightBlocked = false;
            currentMaxX = maxXPosition;
        }
        if (Physics.Raycast(origin, -right, out hit, WallProbeLength, blockMask))
        {
            leftBlocked = true;
            currentMinX = hit.Point.X + lateralWallDistance;
        }
        else
        {
            leftBlocked = false;
            currentMinX = minXPosition;
        }
    }

    public override void Update()
    {
        float dt = Time.DeltaTime;
        if (isActive)
        {
            xAmount += xDragAmount * sensitivity * sceenCoef;
            if (xAmount < currentMinX) xAmount = currentMinX;
            else if (xAmount > currentMaxX) xAmount = currentMaxX;

            var p0 = Transform.Position;
            // Only x differs between the position and its goal, so the smoothing leaves height and
            // forward travel alone.
            var p1 = Mathx.SmoothDamp(p0, new Vector3(xAmount, p0.Y, p0.Z), ref dampVelocity, LateralSmoothTime, dt);
            Transform.Position = p1;
            if (lookAtTarget)
            {
                // Looks at a point one unit ahead at the target's x, so the character leans into a
                // glide and faces straight ahead again as it arrives.
                var d = new Vector3(xAmount - p1.X, p0.Y - p1.Y, p0.Z + 1f - p1.Z);
                Transform.Rotation = Rotations.Slerp(Transform.Rotation, Rotations.LookRotation(d, Vector3.UnitY), TurnFraction);
            }
            Transform.Position = p1 + Vector3.UnitZ * (speed * slowDown * dt);
        }
        if (isGravityEnabled) FollowGround(dt);
        // Cleared even while inactive, so drags made then do not cause a jump on activation.
        xDragAmount = 0f;
    }

    private void FollowGround(float dt)
    {
        var pos = Transform.Position;
        if (Physics.Raycast(pos + rayOffset, -Vector3.UnitY, out var hit, rayLength, layerMask))
        {
            // The gap is zero when the ground lies heightOffset above the ray's lower end. With
            // height 0, ray offset 1, length 2 and heightOffset 0.5, that is at -0.5; ground at 0
            // gives g = 0.5.
            float g = hit.Point.Y - (pos.Y + rayOffset.Y - rayLength + heightOffset);
            // Small gaps close at once, which avoids endless creeping. Larger ones close
            // gradually: g = 0.5 at dt 0.02 rises by 0.1. Only the way down is capped, by gravity.
            if (MathF.Abs(g) < 0.1f) pos.Y += g;
            else pos.Y += MathF.Max(g, -gravity) * dt * 10f;
            // Landing clears the fall speed, so the next fall starts from rest.
            ySpeed = 0f;
        }
        else
        {
            ySpeed -= gravity * dt;
            pos.Y += ySpeed * dt;
        }
        Transform.Position = pos;
    }
}
