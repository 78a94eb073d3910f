using Corvane.Engine;

/// <summary>The solid plane under the track: the ball landing on it stops play; anything else landing on it is destroyed.</summary>
public class ResetPlaneScript : Component
{
    public override void onContactBegin(ContactReport contact)
    {
        if (contact.Other.Tag == "Player") GameManager.Instance.gameStarted = false;
        else Scene.Destroy(contact.Other);
    }
}
