using Corvane.Engine;
using Skyball.Content.Audio;
using Skyball.Track;

namespace Skyball.Levels;

/// <summary>Materials and the sound shared by every trampoline and moving platform; their meshes are made per element.</summary>
public sealed class ActiveElementContent
{
    /// <summary>Painted parts take their colours from the mesh, like the track.</summary>
    public Material PaintMaterial { get; } = new("Active Paint", Color.White) { Specular = 0.2f };
    public Material PadMaterial { get; } = new("Trampoline Pad", Color.White) { Specular = 0.45f };
    public AudioClip TrampolineClip { get; } = new("Trampoline", GameSounds.Trampoline());
}
