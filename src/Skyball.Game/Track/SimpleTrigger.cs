using Corvane.Engine;

namespace Skyball.Track;

/// <summary>A trigger volume that fires scene-bound events when an object with one of its tags enters, stays or leaves.</summary>
public class SimpleTrigger : Component
{
    [SceneField] private List<string> _tagsToDetect = new();
    public SceneEvent? OnEnter;
    public SceneEvent? OnExit;
    public SceneEvent? OnStay;

    /// <summary>The tags the trigger reacts to (set by the scene).</summary>
    public List<string> TagsToDetect => _tagsToDetect;

    private bool CanInteract(string tag)
    {
        foreach (var t in _tagsToDetect) if (string.Equals(t, tag, StringComparison.Ordinal)) return true;
        return false;
    }

    public override void onVolumeEnter(Collider other) { if (CanInteract(other.Owner.Tag)) OnEnter?.Raise(); }
    public override void onVolumeExit(Collider other) { if (CanInteract(other.Owner.Tag)) OnExit?.Raise(); }
    public override void onVolumeStay(Collider other) { if (CanInteract(other.Owner.Tag)) OnStay?.Raise(); }
}
