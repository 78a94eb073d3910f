using Corvane.Engine;
using Skyball.Play;

namespace Skyball.Audio;

/// <summary>On the music object: applies the "Music" switch and the in-flight pitch to the background music each frame.</summary>
public class BackgroundMusicDriver : Component
{
    public GameManager gameManager = null!;

    public override void onFrame() => gameManager.SetBackgroundMusicVolume();
}
