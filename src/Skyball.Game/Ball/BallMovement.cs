using System.Numerics;
using Corvane.Engine;
using Skyball.Content.Looks;
using Skyball.Play;

namespace Skyball.Ball;

/// <summary>
/// Turns the player's drags into pushes and spins of the ball along the camera's view, keeps the visual ball
/// in step with the physics ball, limits the horizontal speed, tracks grounding, bends the music's pitch in
/// flight and hands contacts to the ball's sound and sparks.
/// </summary>
public class BallMovement : Component
{
    public SceneObject objectToRotate = null!;
    public SceneObject objectToRotateParent = null!;
    public RigidBody ballRb = null!;
    public float speed;
    public float angularForce;
    public SceneObject mainCam = null!;
    private Vector2 touchStartPos;
    public float rotationSpeed = 1f;
    public float ballMaxSpeed = 1f;
    public SceneObject shadow = null!;
    private float speedAccordingToMomentum;
    private float angularSpeedAccordingToMomentum;
    private Vector3 inputDirection;
    private Vector3 inputDirection2;
    private Vector3 force;
    private Vector3 force2;
    private Quaternion targetRotation = Quaternion.Identity;
    private float deltaY;
    private float deltaX;
    private Vector3 targetVelocity;
    private Touch touch;
    public bool isGrounded;
    public BallSounds ballSounds = null!;
    public BallSparks ballSparks = null!;
    public GameManager gameManager = null!;
    private float magnitude;
    private float ballForceDivider = 200f;
    // Touches are sampled per frame but steer per physics step, and a frame may run no step: a finger can land
    // unseen by any step and reach the next one already moving. The frame hook notes every landing for that step.
    private bool fingerLanded;
    private Vector2 landingPosition;

    /// <summary>Where the next drag delta is measured from (tests and the state line read it).</summary>
    public Vector2 TouchStartPosition => touchStartPos;
    public float ForceDivider => ballForceDivider;

    private ControlBindings controls = null!;

    public override void onBegin()
    {
        controls = ControlBindings.Of(Scene.Runtime.Plugins);
        PlaceRotatingObjectInBallPosition();
    }

    public override void onFrame()
    {
        var v = ballRb.Velocity;
        float h = MathF.Sqrt(v.X * v.X + v.Z * v.Z);
        ballSounds.PlayRollingSound(h, isGrounded, gameManager.gameStarted);
        PlaceRotatingObjectInBallPosition();
        NoteLanding();
    }

    private void NoteLanding()
    {
        if (Input.TouchCount == 0 || Input.GetTouch(0).Phase != TouchPhase.Began) return;
        fingerLanded = true;
        landingPosition = Input.GetTouch(0).Position;
    }

    public override void onPhysicsStep()
    {
        RotateGameObject();
        TouchInputs();
        MusicSoundSet();
        if (gameManager.gameStarted) LimitTopSpeed();
    }

    // The body's pose interpolated between physics steps: at 60 frames a second over 50 steps a second the
    // object's own position would make the visual (and the camera following it) judder.
    private void PlaceRotatingObjectInBallPosition() => objectToRotateParent.Position = ballRb.RenderPosition;

    private void RotateGameObject()
    {
        var v = ballRb.Velocity;
        float speedNow = v.Length();
        if (speedNow > 0.1f) objectToRotate.RotateAroundLocalAxis(Vector3.UnitX, 2f * speedNow);
        if (!gameManager.gameStarted) return;
        targetVelocity = v;
        if (speedNow < 3.7f) return;
        targetVelocity.Y = 0;
        float len = targetVelocity.Length();
        var d = len > 0.00001f ? targetVelocity / len : Vector3.Zero;
        targetRotation = d == Vector3.Zero
            ? Quaternion.Identity
            : Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(d.X, d.Z));
        float t = MathF.Min(1f, rotationSpeed * Clock.FixedDeltaTime);
        objectToRotateParent.Rotation = Quaternion.Slerp(objectToRotateParent.Rotation, targetRotation, t);
    }

    private void TouchInputs()
    {
        if (Input.TouchCount == 0 || !gameManager.gameStarted) return;
        touch = Input.GetTouch(0);
        if (fingerLanded && touch.Phase is (TouchPhase.Moved or TouchPhase.Stationary))
        {
            // The drag starts where this finger landed, not where the last one left off.
            touchStartPos = landingPosition;
        }
        fingerLanded = false;
        switch (touch.Phase)
        {
            case TouchPhase.Moved:
                deltaY = touch.Position.Y - touchStartPos.Y;
                deltaX = touch.Position.X - touchStartPos.X;
                // The player's drag sensitivity scales a hand's drag; the keys' and the stick's finger carries its own.
                float scale = touch.FingerId == SteeringFinger.FingerId ? 1f : SteeringSensitivity.Factor(controls.DragPercent);
                AddRelativeForce(new Vector2(deltaX, deltaY) * scale);
                touchStartPos = touch.Position;
                break;
            case TouchPhase.Began:
                touchStartPos = touch.Position;
                break;
        }
    }

    private void AddRelativeForce(Vector2 inputs)
    {
        float x = inputs.X, y = inputs.Y;
        float x1 = x / 1.5f;
        inputDirection = y * mainCam.Forward + x1 * mainCam.Right;
        float x2 = x1 / 1.5f;
        inputDirection2 = y * mainCam.Right - x2 * mainCam.Forward;
        inputDirection = Normalised(inputDirection);
        inputDirection2 = Normalised(inputDirection2);
        float m = MathF.Sqrt(x2 * x2 + y * y);
        ballForceDivider = Math.Clamp(gameManager.Remap(m, 0, 15, 200, 1), 1f, 200f);
        speedAccordingToMomentum = speed / ballForceDivider;
        angularSpeedAccordingToMomentum = angularForce / ballForceDivider;
        force = new Vector3(speedAccordingToMomentum * inputDirection.X, 0, speedAccordingToMomentum * inputDirection.Z);
        float s = angularSpeedAccordingToMomentum + ballRb.Velocity.Length();
        force2 = new Vector3(inputDirection2.X * s, 0, inputDirection2.Z * s);
        float t = Clock.FixedDeltaTime;
        if (isGrounded)
        {
            ballRb.AddForce(force * t, ForceMode.Acceleration);
            ballRb.AddTorque(force2 * t, ForceMode.Impulse);
        }
        else
        {
            ballRb.AddForce(force / 3f * t, ForceMode.Acceleration);
            ballRb.AddTorque(force2 * t, ForceMode.Force);
        }
    }

    private static Vector3 Normalised(Vector3 v)
    {
        float len = v.Length();
        return len > 0.00001f ? v / len : Vector3.Zero;
    }

    public void MusicSoundSet()
    {
        var gm = gameManager;
        float p = gm.musicVolume, t = Clock.FixedDeltaTime;
        float next = p;
        if (isGrounded) { if (p < 1f) next = p + t; }
        else if (p > 0f) next = p - t / 10f;
        if (next != p) gm.musicVolume = Math.Clamp(next, 0f, 1f);
    }

    public void LimitTopSpeed()
    {
        var v = ballRb.Velocity;
        ballRb.Velocity = new Vector3(Math.Clamp(v.X, -ballMaxSpeed, ballMaxSpeed), v.Y, Math.Clamp(v.Z, -ballMaxSpeed, ballMaxSpeed));
    }

    public override void onContactBegin(ContactReport contact)
    {
        magnitude = contact.Impulse.Length();
        ballSounds.CollisionSoundPlay(magnitude, contact.Other.Tag);
        if (contact.PointCount == 0) return;
        var point = contact.Points[0];
        ballSparks.PlayCollisionParticleSystem(magnitude, point.Point, FromUpTo(point.Normal));
    }

    public override void onContactStay(ContactReport contact)
    {
        isGrounded = true;
        shadow.SetActive(true);
        LayShadow(contact);
        ballRb.Drag = 0.3f;
        ballRb.AngularDrag = 0.3f;
    }

    public override void onContactEnd(ContactReport contact)
    {
        isGrounded = false;
        shadow.SetActive(false);
        ballRb.Drag = 0f;
        ballRb.AngularDrag = 0.2f;
    }

    public override void onVolumeEnter(Collider other)
    {
        if (other.Owner.Tag == "Hole Cam Trigger") gameManager.cameraDirector.HandleHole(true);
    }

    public override void onVolumeExit(Collider other)
    {
        if (other.Owner.Tag == "Hole Cam Trigger Exit") gameManager.cameraDirector.HandleHole(false);
    }

    // The contact shadow goes where the ball touches what it rolls on, flat on it (slopes, banks, a pipe's
    // floor); a touch on a wall leaves it where the floor put it.
    private void LayShadow(ContactReport contact)
    {
        if (contact.Points.Count == 0) return;
        var p = contact.Points[0];
        if (p.Normal.Y < 0.5f) return;
        var n = Vector3.Normalize(p.Normal);
        var centre = objectToRotateParent.Position;
        shadow.SetPositionAndRotation(ContactShadows.OnSurface(centre, centre - n * BallLooks.Radius, n), FromUpTo(n));
    }

    /// <summary>The rotation that turns world up onto <paramref name="normal"/>.</summary>
    public static Quaternion FromUpTo(Vector3 normal)
    {
        float len = normal.Length();
        if (len < 1e-6f) return Quaternion.Identity;
        var n = normal / len;
        float dot = Math.Clamp(Vector3.Dot(Vector3.UnitY, n), -1f, 1f);
        if (dot > 0.999999f) return Quaternion.Identity;
        if (dot < -0.999999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        var axis = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, n));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(dot));
    }
}
