using System.Numerics;
using Corvane.Engine;

namespace Skyball.Hosting.Scripting;

/// <summary>The first touch as a script drives it: each touch command is one frame with that phase; a held finger is stationary in between.</summary>
public sealed class ScriptedTouch : ITouchSource
{
    private Touch? pending;
    private Vector2 position;
    private bool down;

    public bool IsDown => down;
    public Vector2 Position => position;

    public void Down(Vector2 p) { position = p; down = true; pending = new Touch(p, TouchPhase.Began); }
    public void Move(Vector2 p) { position = p; pending = new Touch(p, down ? TouchPhase.Moved : TouchPhase.Began); down = true; }
    public void Up() { if (down) pending = new Touch(position, TouchPhase.Ended); down = false; }

    public void Sample(long frame, List<Touch> touches)
    {
        if (pending is { } t) { touches.Add(t); pending = null; }
        else if (down) touches.Add(new Touch(position, TouchPhase.Stationary));
    }
}
