using Corvane.Engine;
using Corvane.Plugins.CameraRig;

namespace Corvane.Plugins.Haptics;

/// <summary>
/// Haptics for the desktop: a pop is a short, small shake of the view (added by the loaded scene's
/// <see cref="CameraBrain"/>) and a rumble request that a backend with a gamepad may serve through
/// <see cref="RumbleRequested"/>.
/// </summary>
public sealed class DesktopHaptics : IHaptics
{
    private readonly GameRuntime runtime;
    private CameraBrain? brain;

    public DesktopHaptics(GameRuntime runtime) => this.runtime = runtime ?? throw new ArgumentNullException(nameof(runtime));

    /// <summary>How far the view moves at the start of a pop's shake, in world units.</summary>
    public float ShakeAmplitude { get; set; } = 0.1f;

    /// <summary>How long a pop's shake lasts, in seconds.</summary>
    public float ShakeDuration { get; set; } = 0.15f;

    public RumblePulse Rumble { get; set; } = new(0.4f, 0.08f);

    /// <summary>Raised with every pop for a backend that can rumble a gamepad.</summary>
    public event Action<RumblePulse>? RumbleRequested;

    public bool IsInitialised { get; private set; }
    public int PopCount { get; private set; }

    public void Initialise() => IsInitialised = true;

    /// <summary>A pop before <see cref="Initialise"/> initialises first; it is never dropped.</summary>
    public void Pop()
    {
        if (!IsInitialised) Initialise();
        PopCount++;
        FindBrain()?.Shake(ShakeAmplitude, ShakeDuration);
        RumbleRequested?.Invoke(Rumble);
    }

    private CameraBrain? FindBrain()
    {
        var scene = runtime.Scene;
        if (scene == null) return null;
        if (brain != null && brain.Owner.Scene == scene && brain.IsActiveAndEnabled) return brain;
        brain = scene.FindComponent<CameraBrain>();
        return brain;
    }
}
