using Corvane.Engine;
using Skyball.Play;

namespace Skyball.Track;

/// <summary>
/// The solid plane under the track: the ball landing on it has fallen past every reset zone, and counts as a fall
/// like any other; anything else landing on it is destroyed.
/// </summary>
public class ResetPlane : Component
{
    public override void onContactBegin(ContactReport contact)
    {
        // The respawn sets the play flag itself; clearing it here would undo a respawn already made this frame.
        if (contact.Other.Tag == "Player") GameManager.Instance.ballRespawn.BallFell();
        else Scene.Destroy(contact.Other);
    }
}
