using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace Corvane.Engine;

/// <summary>
/// Base of everything attached to a <see cref="SceneObject"/>. Public fields (and non-public ones marked
/// <see cref="SceneFieldAttribute"/>) are the component's settings: a clone copies them; other private
/// fields start from the constructor's values in every clone.
/// </summary>
/// <remarks>
/// Hooks, all called on the main thread, in creation order within each phase:
/// <list type="number">
/// <item><c>onCreate</c> once, when the component first sits in a scene on an active object (at scene start,
/// when added, when cloned, or on the object's first activation).</item>
/// <item><c>onEnabled</c> right after <c>onCreate</c>, and whenever the object becomes active again.</item>
/// <item><c>onBegin</c> once, before the first frame (or fixed step) in which the component is active.</item>
/// <item>Per rendered frame: <c>onPhysicsStep</c> for each fixed step (followed by the physics step and the
/// contact and volume hooks), then <c>onFrame</c>, then step routines, then <c>onLateFrame</c>.</item>
/// <item><c>onDisabled</c> when the object stops being active; <c>onQuit</c> when the application begins to
/// quit; <c>onTeardown</c> when the object is destroyed at the end of the frame.</item>
/// <item><c>onOriginShift</c> when <see cref="Scene.ShiftOrigin"/> has moved the world: on every created
/// component of the moved objects, hidden or switched off ones too.</item>
/// </list>
/// Only components whose <see cref="Enabled"/> flag is set and whose object is active get frame, step and
/// report hooks. Ad, analytics and remote-configuration clients never call hooks from their own threads:
/// their completions reach the main thread through <see cref="GameRuntime.MainThread"/>.
/// </remarks>
// What the cloner and the hook table read of every component type, kept by the trimmer for each class that
// derives from this one, so the natively compiled game copies and calls them as the JIT build does.
[DynamicallyAccessedMembers(Reflected)]
public abstract class Component
{
    internal const DynamicallyAccessedMemberTypes Reflected = DynamicallyAccessedMemberTypes.PublicFields |
        DynamicallyAccessedMemberTypes.NonPublicFields | DynamicallyAccessedMemberTypes.PublicMethods |
        DynamicallyAccessedMemberTypes.PublicParameterlessConstructor | DynamicallyAccessedMemberTypes.NonPublicConstructors;

    private bool enabled = true;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject Owner { get; private set; } = null!;

    /// <summary>Order of creation; hooks within a phase run in ascending order.</summary>
    internal long CreationIndex { get; set; } = -1;
    internal bool Created { get; set; }
    internal bool Begun { get; set; }
    internal bool BeginQueued { get; set; }
    internal bool Removed { get; set; }
    internal List<StepRoutine>? Routines { get; set; }

    internal void Attach(SceneObject owner) => Owner = owner;

    public Scene Scene => Owner.Scene ?? throw new InvalidOperationException($"'{Owner.Name}' is not in a scene");
    public GameRuntime Runtime => Scene.Runtime;
    public GameClock Clock => Scene.Runtime.Clock;
    public TouchInput Input => Scene.Runtime.Input;
    public SaveStore Store => Scene.Runtime.Store;
    public Log Log => Scene.Runtime.Log;
    public RandomSource Random => Scene.Runtime.Random;

    /// <summary>The component's own on/off switch; off means no frame, step or report hooks.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (Created && Owner.ActiveInHierarchy) OnEnabledChanged(value);
        }
    }

    /// <summary>Enabled, created, and on an object active in a live scene.</summary>
    public bool IsActiveAndEnabled => enabled && Created && !Removed && Owner.ActiveInHierarchy;

    /// <summary>Engine components react here to their own switch (a collider leaving the world, say).</summary>
    protected virtual void OnEnabledChanged(bool enabledNow) { }

    // ---------------------------------------------------------------- hooks

    public virtual void onCreate() { }
    public virtual void onEnabled() { }
    public virtual void onBegin() { }
    public virtual void onFrame() { }
    public virtual void onPhysicsStep() { }
    /// <summary>After every component's frame work and the routines: the camera rig places the camera here.</summary>
    public virtual void onLateFrame() { }
    public virtual void onDisabled() { }
    public virtual void onQuit() { }
    public virtual void onTeardown() { }

    /// <summary>
    /// The world has just moved by <paramref name="offset"/> (<see cref="Scene.ShiftOrigin"/>): the objects
    /// and the physics world are in their new places already; move every world position the component keeps
    /// in its own fields by the offset too (a remembered start point, a damping state, particles), and
    /// nothing else: directions, distances and positions relative to an object stay as they are. Don't move
    /// objects here. The shift raises every moved object's <see cref="SceneObject.TransformVersion"/> by
    /// exactly one, so a version stamped just before it is current again as that stamp plus one.
    /// </summary>
    public virtual void onOriginShift(Vector3 offset) { }

    public virtual void onContactBegin(ContactReport contact) { }
    public virtual void onContactStay(ContactReport contact) { }
    public virtual void onContactEnd(ContactReport contact) { }
    public virtual void onVolumeEnter(Collider other) { }
    public virtual void onVolumeStay(Collider other) { }
    public virtual void onVolumeExit(Collider other) { }

    /// <summary>After a clone's fields were copied, before its hooks: deep-copy what plain copying shares.</summary>
    protected internal virtual void OnCloned(Component original, CloneMap map) { }

    // ---------------------------------------------------------------- routines

    /// <summary>Starts a step routine hosted on this component; its first step runs inside this call.</summary>
    public StepRoutine StartRoutine(IEnumerator routine) => Scene.Routines.Start(this, routine);

    public void StopRoutine(StepRoutine? routine)
    {
        if (routine != null && routine.Host == this) routine.Stop();
    }

    public void StopAllRoutines()
    {
        if (Routines == null) return;
        for (int i = Routines.Count - 1; i >= 0; i--) Routines[i].Stop();
    }

    public override string ToString() => $"{GetType().Name} on {Owner?.Name}";
}
