using System.Collections;
using Corvane.Engine;

namespace Corvane.Bench;

/// <summary>Routine work: a routine that waits frames and seconds forever, as a blinking light does.</summary>
public sealed class Pulse : Component
{
    private readonly WaitSeconds pause = new(0.25f);
    private int beats;

    public override void onBegin() => StartRoutine(Beat());

    private IEnumerator Beat()
    {
        while (true)
        {
            beats++;
            yield return null;
            yield return pause;
        }
    }
}
