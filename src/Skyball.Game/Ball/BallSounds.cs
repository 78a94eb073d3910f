/*
 * Rolling and impact sounds use separate sources. BallMovement calls PlayRollingSound every frame
 * with the ball's horizontal speed, and CollisionSoundPlay when a contact begins. While contact
 * lasts, onContactStay picks the rolling clip, which decides whether speed drives pitch or volume.
 */
using Corvane.Engine;
using Skyball.Play;

namespace Skyball.Ball;

/// <summary>The ball's voice: a rolling loop that follows its speed (a pipe variant in pipes) and impact sounds.</summary>
public class BallSounds : Component
{
    public AudioSource rollingAudioSource = null!;
    public AudioSource collisionAudioSource = null!;
    public AudioClip[] rollAudioClips = Array.Empty<AudioClip>();
    public AudioClip[] collisionAudioClips = Array.Empty<AudioClip>();
    public GameManager gameManager = null!;

    public void PlayRollingSound(float speed, bool grounded, bool gameStarted)
    {
        if (grounded && gameStarted && Store.GetInt("Sound Fx") == 1)
        {
            if (!rollingAudioSource.IsPlaying) rollingAudioSource.Play();
            // At speed 12, s is 1.2: the first clip gets pitch 1.2 at full volume, any other gets
            // volume 0.12 at normal pitch.
            float s = speed / 10f;
            if (rollingAudioSource.Clip == rollAudioClips[0])
            {
                rollingAudioSource.Volume = 1f;
                rollingAudioSource.Pitch = Math.Clamp(s, 0f, 2f);
            }
            else
            {
                rollingAudioSource.Pitch = 1f;
                rollingAudioSource.Volume = Math.Clamp(s / 10f, 0f, 1f);
            }
        }
        else
        {
            // The loop is muted, not stopped, so the next grounded frame only has to set pitch and
            // volume again.
            rollingAudioSource.Pitch = 0f;
            rollingAudioSource.Volume = 0f;
        }
    }

    public override void onContactStay(ContactReport contact)
    {
        var clip = contact.Other.Tag == "Pipe" ? rollAudioClips[1] : rollAudioClips[0];
        if (rollingAudioSource.Clip == clip) return;
        // Read before the swap, so only a loop that was already running is restarted on the new
        // clip.
        bool wasPlaying = rollingAudioSource.IsPlaying;
        rollingAudioSource.Clip = clip;
        if (wasPlaying) rollingAudioSource.Play();
    }

    public void CollisionSoundPlay(float magnitude, string tag)
    {
        if (!gameManager.gameStarted) return;
        if (magnitude / 5f > 1f && Store.GetInt("Sound Fx") != 0)
        {
            collisionAudioSource.Clip = tag.Contains("Pipe", StringComparison.Ordinal) ? collisionAudioClips[1] : collisionAudioClips[0];
            collisionAudioSource.Play();
        }
    }
}
