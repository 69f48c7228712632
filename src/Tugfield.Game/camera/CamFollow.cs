/*
 * Start fixes the offset from target to camera, and Update then eases the camera towards target
 * plus offset in every frame in which isFollowing is set. TurnCamera swings that same offset,
 * together with the camera's rotation, over one second of fixed steps, and Update picks up the
 * changing offset as it goes. Other code reaches the camera through Instance, published in Awake
 * and cleared in OnDestroy.
 */
using System.Collections;
using System.Numerics;
using Tugfield.Engine;

namespace Tugfield.Game;

/// <summary>Keeps the level camera at a fixed offset from its target, gliding there without overshoot.</summary>
public class CamFollow : Behaviour
{
    public static CamFollow? Instance;

    public Transform? target;
    private Vector3 offset;
    /// <summary>
    /// Smoothing speed carried from frame to frame; SmoothDamp needs the same variable back on each
    /// call.
    /// </summary>
    private Vector3 vel;
    public Vector3 lookOffset;
    public Vector3 offsetManuel;
    public float additionalY;
    public Vector3 additionalVector;
    public bool additionalIsForward;
    public GameObject? stickObject;
    public float smoothTime;
    public bool isScaling;
    public float maxScale;
    public bool lookAtTarget;
    public bool lockX;
    private Vector3 initialPosition;
    public float addtionalYCo = 1f;
    public bool isFollowing = true;
    private float zoomDamp;
    private int totalStackCount = 0;

    internal Vector3 Offset => offset;

    public override void Awake() => ServiceSlot.Publish(ref Instance, this);

    public override void OnDestroy() => ServiceSlot.Clear(ref Instance, this);

    public override void Start()
    {
        initialPosition = Transform.Position;
        // The target must be set by now. A camera at (0, 10, -8) and a target at (0, 0, 2) give
        // the offset (0, 10, -10); a non-zero offsetManuel replaces it.
        offset = Transform.Position - target!.Position;
        if (offsetManuel != Vector3.Zero) offset = offsetManuel;
        if (additionalIsForward) additionalVector = -Transform.Forward;
    }

    public override void Update()
    {
        if (!isFollowing) return;
        additionalY = 0f;
        var p = target!.Position;
        // With lockX, adding offset.X back below yields the starting X, whatever the offset has
        // turned to: start 3 and offset 1 give 2, then 3.
        float bx = lockX ? initialPosition.X - offset.X : p.X;
        var desired = new Vector3(bx + offset.X, p.Y + offset.Y, p.Z + offset.Z) + additionalVector * (additionalY * addtionalYCo);
        Transform.Position = Mathx.SmoothDamp(Transform.Position, desired, ref vel, smoothTime, Time.DeltaTime);
        if (lookAtTarget)
        {
            var look = new Vector3(bx + lookOffset.X, p.Y + lookOffset.Y, p.Z + lookOffset.Z);
            Transform.LookAt(look, Vector3.UnitY);
        }
    }

    /// <summary>
    /// The offset is kept, not measured again, so the camera glides to the same relative place at
    /// the new target.
    /// </summary>
    public void SetNewTarget(Transform newTarget) => target = newTarget;

    public void TurnCamera(Vector3 oldForward, Vector3 newForward)
    {
        if (!isFollowing) return;
        StartCoroutine(TurnCameraCo(Rotations.FromToRotation(oldForward, newForward)));
    }

    private IEnumerator TurnCameraCo(Quaternion turn)
    {
        float period = 1f;
        float counter = 0f;
        // Start and end values are taken once, so each step blends from the same pair and errors
        // do not pile up.
        var pastOffset = offset;
        var targetOffset = Vector3.Transform(offset, turn);
        var pastRotation = Transform.Rotation;
        // With turn on the left, it applies in world space after the camera's existing rotation.
        var targetRotation = turn * pastRotation;
        while (counter < period)
        {
            counter += Time.FixedDeltaTime;
            float t = counter / period;
            Transform.Rotation = Rotations.Slerp(pastRotation, targetRotation, t);
            offset = Vectors.Slerp(pastOffset, targetOffset, t);
            yield return WaitForFixedUpdate.Instance;
        }
    }

    public void AdditionalSet(int count)
    {
        if (count < 1) return;
        additionalY = Mathx.SmoothDamp(additionalY, count, ref zoomDamp, 0.5f, Time.DeltaTime);
    }

    private void AdditionalSet() => AdditionalSet(totalStackCount);

    private void SetStackCount() { }
}
