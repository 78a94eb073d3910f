using Corvane.Engine;

namespace Corvane.Bench;

/// <summary>Frame work: reads a stored switch and draws a random number, as sound components do.</summary>
public sealed class SettingsReader : Component
{
    public int Rolled;

    public override void onFrame()
    {
        if (Store.GetInt("Sound Fx") == 1) Rolled = Random.Range(0, 100);
    }
}
