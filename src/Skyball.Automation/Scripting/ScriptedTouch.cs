using System.Numerics;
using Corvane.Engine;

namespace Skyball.Automation.Scripting;

/// <summary>
/// The first touch as a script drives it: each touch command is one frame with that phase; a held finger is
/// stationary in between. A steering touch is the keys' finger (<see cref="SteeringFinger.FingerId"/>), which
/// the screens leave alone, so a recorded key session replays as it was played.
/// </summary>
public sealed class ScriptedTouch : ITouchSource
{
    private Touch? pending;
    private Vector2 position;
    private bool down;
    private int finger;

    public bool IsDown => down;
    public Vector2 Position => position;

    public void Down(Vector2 p, bool steering = false)
    {
        position = p; down = true; finger = Finger(steering);
        pending = new Touch(p, TouchPhase.Began, finger);
    }

    public void Move(Vector2 p, bool steering = false)
    {
        position = p; finger = Finger(steering);
        pending = new Touch(p, down ? TouchPhase.Moved : TouchPhase.Began, finger);
        down = true;
    }

    /// <summary>Moves the pointer with no button down (what hold-free steering follows); no touch comes of it.</summary>
    public void Hover(Vector2 p) { if (!down) position = p; }

    public void Up(bool steering = false)
    {
        if (down) pending = new Touch(position, TouchPhase.Ended, Finger(steering));
        down = false;
    }

    private static int Finger(bool steering) => steering ? SteeringFinger.FingerId : 0;

    public void Sample(long frame, List<Touch> touches)
    {
        if (pending is { } t) { touches.Add(t); pending = null; }
        else if (down) touches.Add(new Touch(position, TouchPhase.Stationary, finger));
    }
}
