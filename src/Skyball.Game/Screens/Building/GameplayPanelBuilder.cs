using System.Numerics;
using Corvane.Engine;
using Skyball.Content.Theme;

namespace Skyball.Screens.Building;

/// <summary>
/// The in-game display: a glass bar at the top with the pause control, the level name and the progress
/// bar ending in a star, and under it the row of life slots. The life icons are the panel's last children,
/// so they draw above everything else on it while they fly between their slots and the ball.
/// </summary>
internal static class GameplayPanelBuilder
{
    public const int LifeSlots = 6;
    public const float LifeSize = 92f, LifeSpacing = 104f;

    /// <summary>Slots that show a faint heart while empty; the sixth only ever holds a life in flight.</summary>
    public const int Sockets = 5;

    public static void Build(ScreenKit kit, Canvas canvas)
    {
        var menu = kit.Menu;
        var s = kit.Sprites;
        var panel = ScreenKit.Fill<UIRect>(canvas, nameof(MainMenuManager.gameplayPanel));
        menu.gameplayPanel = panel.Owner;
        const float W = SkyballTheme.CanvasWidth, H = SkyballTheme.CanvasHeight;
        const float barH = 196;
        float barY = H - SkyballTheme.TopMargin - barH * 0.5f;

        var bar = ScreenKit.Glass(panel, "Top Bar", W * 0.5f, barY, W - 2 * SkyballTheme.SideMargin, barH, 60);
        bar.BlocksPointer = false;
        float barW = bar.SizeDelta.X;
        var pause = ScreenKit.RoundButton(bar, nameof(MainMenuManager.PauseButtonPressed), s.Pause, SkyballTheme.Blue,
            -barW * 0.5f + 30 + 68, 0, 136);
        kit.OnClick(pause, static m => m.PauseButtonPressed());

        menu.gameplayLevelText = ScreenKit.WhiteText(bar, nameof(MainMenuManager.gameplayLevelText), "Level 1", SkyballTheme.NumberSize,
            50, 40, 620, 80);
        var slider = ScreenKit.Centred<Slider>(bar, nameof(MainMenuManager.levelProgressSlider), 40, -42, 620, 46);
        slider.MinValue = 0f;
        slider.MaxValue = 1f;
        slider.Interactable = false;
        slider.ShowHandle = false;
        slider.TrackThickness = 1f;
        slider.TrackColor = SkyballTheme.ProgressTrack;
        slider.FillColor = SkyballTheme.Gold;
        slider.FillBottomColor = SkyballTheme.GoldDeep;
        slider.BlocksPointer = false;
        menu.levelProgressSlider = slider;
        ScreenKit.Image(bar, "Goal", s.Star, barW * 0.5f - 72, -40, 84);

        float slotY = barY - barH * 0.5f - 30 - LifeSize * 0.5f;
        RecordsScreens.AddToHud(kit, panel, slotY);
        var places = new SceneObject[LifeSlots];
        for (int i = 0; i < LifeSlots; i++)
        {
            float x = SkyballTheme.SideMargin + 30 + LifeSize * 0.5f + i * LifeSpacing;
            var place = ScreenKit.At<UIRect>(panel, nameof(MainMenuManager.lifeSlots) + " " + i, x, slotY, LifeSize, LifeSize);
            if (i < Sockets) ScreenKit.Image(place, "Socket", s.HeartSocket, 0, 0, LifeSize * 0.9f, new Color(1, 1, 1, 0.38f));
            places[i] = place.Owner;
        }
        menu.lifeSlots = places;

        var icons = new SceneObject[LifeSlots];
        for (int i = 0; i < LifeSlots; i++)
        {
            var p = places[i].GetComponent<UIRect>()!;
            var icon = ScreenKit.At<UIImage>(panel, nameof(MainMenuManager.lifeGameObjects) + " " + i, 0, 0, LifeSize, LifeSize);
            icon.Sprite = s.Heart;
            icon.Owner.Position = p.Owner.Position;
            icon.Owner.SetActive(false);
            icons[i] = icon.Owner;
        }
        menu.lifeGameObjects = icons;
    }
}
