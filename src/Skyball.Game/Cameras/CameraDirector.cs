using System.Collections;
using System.Numerics;
using Corvane.Engine;
using Corvane.Plugins.CameraRig;
using Skyball.Levels;
using Skyball.Play;

namespace Skyball.Cameras;

/// <summary>
/// Drives the camera rig for the game: the hole camera above the ball, detaching and re-attaching the follow
/// target, re-seating the camera behind the ball after a respawn, turning it along the track once the ball
/// has come to rest, and the two shop cameras.
/// </summary>
public class CameraDirector : Component
{
    public VirtualCamera VirtualCamera = null!;
    public VirtualCamera virtualCameraBallShop = null!;
    public VirtualCamera virtualCameraForWorldShop = null!;
    public FollowBody? VirtualCameraFollowBody;
    public VirtualCameraCollider virtualCameraCollider = null!;
    public SceneObject dollyTrackGameObject = null!;
    public GameManager gameManager = null!;
    private RigidBody? ballRb;
    public int shopLayer;
    public bool holeCameraActive;

    // Slope measurement: kept up to date for a height-aware camera; nothing reads it yet.
    public int raycastLayers = -1;
    public float ballRayCollisionNormalAngle;
    public Vector3 playerAngle;
    public Vector3 cameraAngle;
    public float horizDiffAngle;
    public float collisionAngleDivider = 15f;
    public float cameraHeightOffsetAccordingToBallHeight = 4f;
    public float previousHeight;

    // Settings the camera carries for a speed-dependent distance; no behaviour reads them.
    public float distanceMin, distanceMax, heightMin, heightMax, distanceToSet, HeightToSet, DistanceSpeed, HeightSpeed, heightDifference;
    public float leftRightCamPanningMaxSlowSpeed, MaxBallSpeedForCameraPanning;
    public float cameraPanMovement = 10000f;

    public static readonly Vector3 NormalOffset = new(0, 4, -15);
    public static readonly Vector3 HoleOffset = new(0, 4, 0);

    /// <summary>Thin props (posts, lamps, a portal's frame) this near a world camera are not drawn.</summary>
    public const float PropHideDistance = 1.5f;

    /// <summary>Below this speed (m/s) on the track, for <see cref="RestSeconds"/>, the ball is at rest.</summary>
    public const float RestSpeed = 0.5f;
    public const float RestSeconds = 0.5f;
    // Farther than this from the centre line the ball is on no piece the camera could turn along.
    private const float OnTrackReach = 12f;
    private float restTime;

    public override void onBegin()
    {
        ballRb = gameManager.ballGameObject.GetComponent<RigidBody>();
        VirtualCameraFollowBody = VirtualCamera.GetBody<FollowBody>();
    }

    public override void onFrame()
    {
        var gm = gameManager;
        if (!gm.gameStarted || holeCameraActive)
        {
            restTime = 0f;
            return;
        }
        TurnAlongTheTrackAtRest();
        var visual = gm.BallToRotateGameObject;
        if (Scene.Physics.Raycast(gm.ballGameObject.Position, -Vector3.UnitY, 10f, raycastLayers, out var hit))
            ballRayCollisionNormalAngle = SignedAngle(hit.Normal, Vector3.UnitY, -visual.Right);
        playerAngle = Flatten(visual.Forward);
        cameraAngle = Flatten(VirtualCamera.Owner.Forward);
        horizDiffAngle = SignedAngle(playerAngle, cameraAngle, Vector3.UnitY);
        cameraHeightOffsetAccordingToBallHeight = MathF.Cos(horizDiffAngle * MathF.PI / 180f) * ballRayCollisionNormalAngle / collisionAngleDivider + 3;
    }

    // The ball's height remembered for the camera is a world height.
    public override void onOriginShift(Vector3 offset) => previousHeight += offset.Y;

    private static Vector3 Flatten(Vector3 v) => new(v.X, 0, v.Z);

    // A ball stopped against a wall leaves the camera facing the wall, and a sideways drag from rest pushes
    // little: once it has rested a moment the camera turns along the track, and the drags (taken along the
    // camera's view) with it. The ball's own heading is left to its rule; rolling, nothing changes.
    private void TurnAlongTheTrackAtRest()
    {
        var body = VirtualCameraFollowBody;
        var rb = ballRb;
        if (body == null || rb == null || VirtualCamera.Follow == null || !gameManager.ballMovement.isGrounded
            || rb.Velocity.LengthSquared() >= RestSpeed * RestSpeed)
        {
            restTime = 0f;
            return;
        }
        restTime += Clock.DeltaTime;
        if (restTime >= RestSeconds && TryTrackDirection(rb.Position, out var along)) body.HoldHeading(along);
    }

    /// <summary>The flat direction the track runs in (toward its finish) at the centre-line point nearest a point, on the piece in play or the next.</summary>
    public bool TryTrackDirection(Vector3 world, out Vector3 direction)
    {
        direction = default;
        var gm = gameManager;
        var pieces = gm.currentLevels;
        int first = gm.firstLevelPassed ? 1 : 0;
        float best = OnTrackReach * OnTrackReach;
        bool found = false;
        for (int k = first; k < pieces.Count && k <= first + 1; k++)
        {
            var piece = pieces[k];
            if (piece.GetComponent<TrackPieceSource>()?.path is not { } path) continue;
            var local = piece.InverseTransformPoint(world);
            float at = path.Nearest(local, 0f, path.Length, out float away);
            if (away >= best) continue;
            var flat = Flatten(piece.TransformDirection(path.At(at).Forward));
            if (flat.LengthSquared() < 1e-6f) continue;
            best = away;
            direction = Vector3.Normalize(flat);
            found = true;
        }
        return found;
    }

    /// <summary>Unsigned angle from a to b in degrees, negative when axis·(a×b) is below 0; 0 for a zero vector.</summary>
    public static float SignedAngle(Vector3 a, Vector3 b, Vector3 axis)
    {
        float la = a.Length(), lb = b.Length();
        if (la < 1e-6f || lb < 1e-6f) return 0;
        float cos = Math.Clamp(Vector3.Dot(a, b) / (la * lb), -1f, 1f);
        float angle = MathF.Acos(cos) * 180f / MathF.PI;
        return Vector3.Dot(axis, Vector3.Cross(a, b)) < 0 ? -angle : angle;
    }

    public void HandleHole(bool inside)
    {
        holeCameraActive = inside;
        VirtualCameraFollowBody?.ReleaseHeading();
        virtualCameraCollider.Enabled = !inside;
        if (VirtualCameraFollowBody != null) VirtualCameraFollowBody.Offset = inside ? HoleOffset : NormalOffset;
    }

    public void DetachCamera() => VirtualCamera.Follow = null;

    public void AttachCamera() => VirtualCamera.Follow = gameManager.BallToRotateGameObject;

    public void BallShopCameraSet()
    {
        virtualCameraBallShop.Priority = 11;
        HideShopLayers();
    }

    public void BallShopCameraDeselect()
    {
        virtualCameraBallShop.Priority = 1;
        ShowShopLayers();
    }

    public void WorldShopCameraSet()
    {
        dollyTrackGameObject.Position = gameManager.ballGameObject.Position;
        virtualCameraForWorldShop.Priority = 11;
        HideShopLayers();
    }

    public void WorldShopCameraDeselect()
    {
        virtualCameraForWorldShop.Priority = 1;
        ShowShopLayers();
    }

    private void HideShopLayers()
    {
        var cam = Camera.FindMain(Scene);
        if (cam != null) cam.CullingMask &= ~shopLayer;
    }

    private void ShowShopLayers()
    {
        var cam = Camera.FindMain(Scene);
        if (cam != null) cam.CullingMask |= shopLayer;
    }

    public IEnumerator SetVirtualCameraBehindTheBall()
    {
        VirtualCamera.Follow = null;
        VirtualCameraFollowBody?.ReleaseHeading();
        restTime = 0f;
        var ball = gameManager.ballGameObject;
        VirtualCamera.Owner.Position = ball.Position - 10f * SeatHeading() + new Vector3(0, 3, 0);
        Log.Write("Setting CAmera Behind The Ball");
        yield return new WaitSeconds(0.01f);
        VirtualCamera.Follow = gameManager.BallToRotateGameObject;
    }

    // Behind the way the ball is heading, level, as the follow body then holds it. The rolling body's own forward
    // turns with every roll: once the ball has rolled a quarter turn it would seat the camera over the ball, at a
    // half turn in front of it.
    private Vector3 SeatHeading()
    {
        var gm = gameManager;
        var flat = Flatten(gm.BallToRotateGameObject.Forward);
        if (flat.LengthSquared() < 1e-6f) flat = Flatten(gm.ballGameObject.Forward);
        return flat.LengthSquared() < 1e-6f ? Vector3.UnitZ : Vector3.Normalize(flat);
    }

    private void DistanceAccordingToSpeed() { }

    public void SetBallCameraBehindTheBall() { }

    public void SetBallCameraBehindTheBallWithAngle(float value) => Log.Write("Camera set calue = " + value);
}
