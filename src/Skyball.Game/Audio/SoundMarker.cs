using Corvane.Engine;

namespace Skyball.Audio;

/// <summary>A marker component the scene may place on sound objects; it has no behaviour of its own.</summary>
public class SoundMarker : Component
{
}
