using Corvane.Engine;
using Skyball.Track;

namespace Skyball.Content.Theme;

/// <summary>
/// Every image the screens use, painted once and shared: the purchase faces, and icons in white (tinted
/// where they are shown) or, for the heart, coin and star, in their own colours.
/// </summary>
public sealed class ThemeSprites
{
    private static readonly Lazy<ThemeSprites> shared = new(() => new ThemeSprites());

    /// <summary>The one set for the process: the textures are plain data, uploaded by the backend on first use.</summary>
    public static ThemeSprites Shared => shared.Value;

    private ThemeSprites()
    {
        var white = Color.White;
        Play = Icons.Create(IconKind.Play, white);
        Pause = Icons.Create(IconKind.Pause, white);
        Gear = Icons.Create(IconKind.Gear, white);
        Check = Icons.Create(IconKind.Check, white);
        Close = Icons.Create(IconKind.Close, white);
        ChevronLeft = Icons.Create(IconKind.ChevronLeft, white);
        ChevronRight = Icons.Create(IconKind.ChevronRight, white);
        Restart = Icons.Create(IconKind.Restart, white);
        Home = Icons.Create(IconKind.Home, white);
        MusicNote = Icons.Create(IconKind.MusicNote, white);
        Speaker = Icons.Create(IconKind.Speaker, white);
        Vibration = Icons.Create(IconKind.Vibration, white);
        Lock = Icons.Create(IconKind.Lock, white);
        Heart = ThemeIcons.Heart(SkyballTheme.Heart);
        HeartSocket = ThemeIcons.EmptyHeart(Color.FromHex(0x0E1530));
        Coin = ThemeIcons.Coin(SkyballTheme.Gold);
        Star = Icons.Create(IconKind.Star, SkyballTheme.Gold, 192);
        BallShadow = ThemeIcons.BallShadow();
        HeartGrey = ThemeIcons.Heart(Color.FromHex(0xAEB6C8), 192);
        Back = ThemeIcons.BackArrow(white);
        Power = ThemeIcons.Power(white);
        Globe = ThemeIcons.Globe(white);
        Video = ThemeIcons.Video(white);
        Cloud = ThemeIcons.Cloud(white);
        CanPurchase = PurchaseFaces.CanPurchase();
        CannotPurchase = PurchaseFaces.CannotPurchase();
        SelectBall = PurchaseFaces.SelectBall();
    }

    public Sprite Play { get; }
    public Sprite Pause { get; }
    public Sprite Gear { get; }
    public Sprite Check { get; }
    public Sprite Close { get; }
    public Sprite ChevronLeft { get; }
    public Sprite ChevronRight { get; }
    public Sprite Restart { get; }
    public Sprite Home { get; }
    public Sprite MusicNote { get; }
    public Sprite Speaker { get; }
    public Sprite Vibration { get; }
    public Sprite Lock { get; }
    public Sprite Heart { get; }
    /// <summary>A dark heart, shown faintly where a life can rest.</summary>
    public Sprite HeartSocket { get; }
    /// <summary>A heart drained of colour: no lives left.</summary>
    public Sprite HeartGrey { get; }
    public Sprite Coin { get; }
    public Sprite Star { get; }
    public Sprite BallShadow { get; }
    public Sprite Back { get; }
    /// <summary>Quitting the game, told apart from the back arrow's way back.</summary>
    public Sprite Power { get; }
    public Sprite Globe { get; }
    public Sprite Video { get; }
    public Sprite Cloud { get; }

    /// <summary>The buy button's face when the coins suffice.</summary>
    public Sprite CanPurchase { get; }
    /// <summary>The buy button's face when the price is above the coins.</summary>
    public Sprite CannotPurchase { get; }
    /// <summary>The button's face for an owned item not yet chosen.</summary>
    public Sprite SelectBall { get; }
}
