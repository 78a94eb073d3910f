using Corvane.Engine;

namespace Skyball.Bench;

/// <summary>
/// The last component on the ball: after the ball's components have taken a report, notes the report and the
/// bytes allocated since the previous note (the first note of a frame counts from the frame's start).
/// </summary>
public sealed class ReportMarks : Component
{
    public static readonly List<string> Notes = new();
    private static long last;

    public static void BeginFrame()
    {
        Notes.Clear();
        last = GC.GetAllocatedBytesForCurrentThread();
    }

    private static void Note(string what, SceneObject other)
    {
        long bytes = GC.GetAllocatedBytesForCurrentThread() - last;
        if (bytes != 0) Notes.Add($"{what} with {other.Name}: {bytes} bytes");
        // The note itself allocates: count from after it.
        last = GC.GetAllocatedBytesForCurrentThread();
    }

    public override void onContactBegin(ContactReport contact) => Note("contact begin", contact.Other);
    public override void onContactStay(ContactReport contact) => Note("contact stay", contact.Other);
    public override void onContactEnd(ContactReport contact) => Note("contact end", contact.Other);
    public override void onVolumeEnter(Collider other) => Note("volume enter", other.Owner);
    public override void onVolumeStay(Collider other) => Note("volume stay", other.Owner);
    public override void onVolumeExit(Collider other) => Note("volume exit", other.Owner);
}
