using Corvane.Engine;
using Skyball.Play;

namespace Skyball.Screens;

/// <summary>Frame-rate display: counts the frames of each second of unscaled time and writes the count into its label.</summary>
public class FrameRateLabel : Component
{
    private float _count;
    private TextLabel? _fps;
    private Action? countFrame;
    private Action? showCount;
    private ActionScheduler? scheduler;

    public override void onBegin()
    {
        _count = 0;
        _fps = Owner.GetComponent<TextLabel>();
        scheduler = ActionScheduler.Instance;
        if (scheduler == null) return;
        countFrame = () => _count += 1;
        showCount = () =>
        {
            if (_fps != null) _fps.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, "FPS:{0}", _count);
            _count = 0;
        };
        scheduler.EveryFrame += countFrame;
        scheduler.EverySecond += showCount;
    }

    public override void onTeardown()
    {
        // Only the scheduler subscribed to: asking for the instance here could create one during unloading.
        if (scheduler == null || scheduler.Owner.IsDestroyed) return;
        if (countFrame != null) scheduler.EveryFrame -= countFrame;
        if (showCount != null) scheduler.EverySecond -= showCount;
    }
}
