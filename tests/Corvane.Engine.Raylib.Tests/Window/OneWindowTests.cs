using Corvane.Engine;
using Corvane.Engine.Raylib;

namespace Corvane.Engine.Raylib.Tests.Window;

/// <summary>Raylib holds one window a process: a second is refused in plain words, never opened over the first.</summary>
[Collection("window")]
public class OneWindowTests(DemoWindow w)
{
    [WindowFact]
    public void A_second_window_beside_an_open_one_is_refused_and_the_first_goes_on_drawing()
    {
        _ = w.Backend;
        var refused = Assert.Throws<InvalidOperationException>(() => new RaylibBackend(new GameRuntime(), new WindowOptions { Hidden = true }));
        Assert.Contains("already open", refused.Message);
        w.Frames(2);
        Assert.True(Raylib_cs.Raylib.IsWindowReady());
    }
}
