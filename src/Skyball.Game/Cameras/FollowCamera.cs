using System.Numerics;
using Corvane.Engine;

namespace Skyball.Cameras;

/// <summary>
/// Moves its object (or a separate pivot) toward a target at a capped speed on the chosen axes, and turns it
/// toward the target's orientation on the chosen Euler axes by a capped angle per physics step. The settings
/// are the scene's; <see cref="PauseFollow"/> and <see cref="ResetTarget"/> change what it follows.
/// </summary>
public class FollowCamera : Component
{
    [SceneField] private SceneObject? _target;
    [SceneField] private Vector3 _offset;
    [SceneField] private SceneObject? _pivot;
    [SceneField] private float _movementSpeed;
    [SceneField] private bool _followPositionX;
    [SceneField] private bool _followPositionY;
    [SceneField] private bool _followPositionZ;
    [SceneField] private float _rotationSpeed;
    [SceneField] private bool _followRotationX;
    [SceneField] private bool _followRotationY;
    [SceneField] private bool _followRotationZ;
    private SceneObject _mainTransform = null!;
    private bool _pause;

    // Rotations this close (|dot| of the unit quaternions) count as one: the arccos below loses all precision there.
    private const float SameRotation = 0.999999f;

    public FollowCamera() { }

    /// <summary>The scene's settings. Axes not followed keep the moved object's own value.</summary>
    public FollowCamera(SceneObject? target, float movementSpeed, bool followPositionX, bool followPositionY, bool followPositionZ,
        Vector3 offset = default, SceneObject? pivot = null,
        float rotationSpeed = 0f, bool followRotationX = false, bool followRotationY = false, bool followRotationZ = false)
    {
        _target = target;
        _offset = offset;
        _pivot = pivot;
        _movementSpeed = movementSpeed;
        _followPositionX = followPositionX;
        _followPositionY = followPositionY;
        _followPositionZ = followPositionZ;
        _rotationSpeed = rotationSpeed;
        _followRotationX = followRotationX;
        _followRotationY = followRotationY;
        _followRotationZ = followRotationZ;
    }

    public override void onBegin() => _mainTransform = _pivot ?? Owner;

    public void PauseFollow(bool pause) => _pause = pause;

    public void ResetTarget(SceneObject target) => _target = target;

    public override void onPhysicsStep()
    {
        // A destroyed target is no target: following it would pin the object to a stale place.
        if (_pause || _target == null || _target.IsDestroyed) return;
        var moved = _mainTransform;
        var own = moved.Position;
        var target = _target.Position;
        var shift = _pivot != null ? Vector3.Zero : _offset;
        var goal = new Vector3(
            _followPositionX ? target.X + shift.X : own.X,
            _followPositionY ? target.Y + shift.Y : own.Y,
            _followPositionZ ? target.Z + shift.Z : own.Z);

        float maxStep = _movementSpeed * Clock.DeltaTime;
        var toGoal = goal - own;
        float distance = toGoal.Length();
        var position = distance <= maxStep ? goal : own + toGoal * (maxStep / distance);

        var targetEuler = _target.Euler;
        var ownEuler = moved.Euler;
        var goalRotation = EulerAngles.ToQuaternion(
            _followRotationX ? targetEuler.X : ownEuler.X,
            _followRotationY ? targetEuler.Y : ownEuler.Y,
            _followRotationZ ? targetEuler.Z : ownEuler.Z);
        var rotation = TurnToward(moved.Rotation, goalRotation, _rotationSpeed);

        moved.SetPositionAndRotation(position, rotation);
    }

    /// <summary>The rotation <paramref name="maxDegrees"/> at most from <paramref name="current"/> toward <paramref name="goal"/>.</summary>
    private static Quaternion TurnToward(Quaternion current, Quaternion goal, float maxDegrees)
    {
        float c = MathF.Min(MathF.Abs(Quaternion.Dot(current, goal)), 1f);
        if (c > SameRotation) return goal;
        float angle = 2f * MathF.Acos(c) * (180f / MathF.PI);
        if (angle == 0f) return goal;
        return Quaternion.Slerp(current, goal, MathF.Min(1f, maxDegrees / angle));
    }
}
