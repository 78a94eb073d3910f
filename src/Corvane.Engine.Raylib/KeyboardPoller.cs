namespace Corvane.Engine.Raylib;

/// <summary>Copies raylib's key states into the engine's <see cref="KeyboardState"/> once per frame.</summary>
internal static class KeyboardPoller
{
    private static readonly Key[] keys = Enum.GetValues<Key>();

    public static void Poll(KeyboardState state)
    {
        state.BeginFrame();
        foreach (var k in keys) state.Set(k, Raylib_cs.Raylib.IsKeyDown((Raylib_cs.KeyboardKey)(int)k));
        // A quick tap can go down and up between two polls; raylib queues every press, so none is lost.
        for (int code = Raylib_cs.Raylib.GetKeyPressed(); code != 0; code = Raylib_cs.Raylib.GetKeyPressed())
            if (Enum.IsDefined((Key)code)) state.Tapped((Key)code);
    }
}
