using Corvane.Engine;

namespace Skyball.Screens;

/// <summary>The buttons the keys press, handed over by the screens' builders as they make them.</summary>
public sealed class ScreenButtons
{
    public Button Play = null!;
    public Button Next = null!;
    public Button Restart = null!;
    public Button Resume = null!;
    public Button SettingsClose = null!;
    public Button ConsentBack = null!;
    public Button BallShopLeft = null!;
    public Button BallShopRight = null!;
    public Button WorldShopLeft = null!;
    public Button WorldShopRight = null!;
}
