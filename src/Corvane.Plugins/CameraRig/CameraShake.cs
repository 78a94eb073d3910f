using System.Numerics;

namespace Corvane.Plugins.CameraRig;

/// <summary>
/// A short shake: two sines across the view, fading out, starting and ending at exactly no offset. A new
/// shake during one restarts it, at the larger strength.
/// </summary>
public sealed class CameraShake
{
    private const float SideFrequency = 23f;
    private const float UpFrequency = 31f;

    private float amplitude;
    private float duration;
    private float elapsed;

    public bool IsActive { get; private set; }

    /// <summary>Offset along the view's right (x) and up (y) axes in world units, as of the last advance.</summary>
    public Vector2 Offset { get; private set; }

    public void Start(float amplitude, float duration)
    {
        if (!(amplitude > 0f) || !(duration > 0f) || !float.IsFinite(amplitude) || !float.IsFinite(duration)) return;
        float remaining = IsActive ? this.amplitude * Envelope() : 0f;
        this.amplitude = MathF.Max(amplitude, remaining);
        this.duration = duration;
        elapsed = 0f;
        IsActive = true;
    }

    public void Stop()
    {
        IsActive = false;
        elapsed = 0f;
        Offset = Vector2.Zero;
    }

    public void Advance(float dt)
    {
        if (!IsActive) return;
        elapsed += MathF.Max(dt, 0f);
        if (elapsed >= duration)
        {
            Stop();
            return;
        }
        float a = amplitude * Envelope();
        Offset = new Vector2(a * MathF.Sin(2f * MathF.PI * SideFrequency * elapsed), a * MathF.Sin(2f * MathF.PI * UpFrequency * elapsed));
    }

    private float Envelope()
    {
        float left = 1f - elapsed / duration;
        return left * left;
    }
}
