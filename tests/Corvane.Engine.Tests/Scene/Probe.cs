/*
 * Records each lifecycle hook as "label.hook" in a HookTrace that several probes can share, so
 * tests can compare order across components.
 */
namespace Corvane.Engine.Tests;

/// <summary>A component that writes every hook it gets into a shared trace; subclasses add behaviour.</summary>
internal class Probe : Component
{
    /// <summary>
    /// Set both fields before AddComponent: on a live object the creation hooks run inside that
    /// call. Without a trace, notes are dropped.
    /// </summary>
    public string Label = "";
    public HookTrace? Trace;

    protected void Note(string hook) => Trace?.Add(Label + "." + hook);

    public override void onCreate() => Note(nameof(onCreate));
    public override void onEnabled() => Note(nameof(onEnabled));
    public override void onBegin() => Note(nameof(onBegin));
    public override void onFrame() => Note(nameof(onFrame));
    public override void onPhysicsStep() => Note(nameof(onPhysicsStep));
    public override void onLateFrame() => Note(nameof(onLateFrame));
    public override void onDisabled() => Note(nameof(onDisabled));
    public override void onQuit() => Note(nameof(onQuit));
    public override void onTeardown() => Note(nameof(onTeardown));
}
