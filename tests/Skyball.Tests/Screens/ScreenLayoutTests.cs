/*
 * Checks where the controls lie and whether a finger can reach them, along with their names and
 * wiring, the life icons, the highlighted level circle and the memory that steady frames use.
 * Panels and Controls list what to look at, hidden controls included, so a new button, toggle or
 * slider on a listed panel is covered by itself. Page tells which layer of the settings a control
 * is on: the layout test compares only controls of the same layer, and the touch test brings the
 * right layer up before it touches. Each test works on its own ScreenFixture.
 */
using Corvane.Engine;
using Skyball.Desktop;
using Skyball.Screens;
using Skyball.Screens.Building;
using Skyball.Tests.Support;

namespace Skyball.Tests.Screens;

public class ScreenLayoutTests
{
    /// <summary>
    /// A new screen has to be added here, or the layout and touch tests pass it by.
    /// </summary>
    private static SceneObject[] Panels(MainMenuManager m) => new[]
    {
        m.mainMenuPanel, m.gameplayPanel, m.endPanel, m.gameFailPanel, m.settingsPanel, m.pausePanel, m.ballShopPanel, m.worldShopPanel, m.loadingPanel,
    };

    /// <summary>
    /// Passing true takes in inactive objects, without which the screens hidden at launch would
    /// give an empty list and pass unchecked.
    /// </summary>
    private static List<UIRect> Controls(SceneObject panel) =>
        panel.GetComponentsInChildren<UIRect>(true).Where(c => c is Button or Toggle or Slider).ToList();

    /// <summary>
    /// The first two sizes share the 9:16 shape at different scales; 720 by 1600 is narrower at
    /// 9:20, and 900 by 1200 is wider at 3:4.
    /// </summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(720, 1600)]
    [InlineData(900, 1200)]
    public void Controls_lie_inside_the_canvas_above_the_banner_strip_and_apart_from_each_other(int width, int height)
    {
        var f = new ScreenFixture(width, height);
        var canvasRect = f.Canvas.GetScreenRect();
        float scale = f.Canvas.ScaleFactor;
        // Y grows upwards, so the strip lies along the bottom edge. Its height is in canvas units
        // and is multiplied by the scale to match the screen rectangles.
        float bannerTop = canvasRect.Y + GameScreensBuilder.BannerStripHeight * scale;
        foreach (var panel in Panels(f.Menu))
        {
            var controls = Controls(panel);
            foreach (var c in controls)
            {
                var r = c.GetScreenRect();
                string what = $"{panel.Name}/{c.Owner.Name}";
                // The 0.01 allows for rounding. The bottom edge is missing here because the banner
                // check that follows is the stricter one.
                Assert.True(r.X >= canvasRect.X - 0.01f && r.XMax <= canvasRect.XMax + 0.01f && r.YMax <= canvasRect.YMax + 0.01f, what + " leaves the canvas");
                Assert.True(r.Y >= bannerTop, $"{what} reaches into the banner strip ({r.Y} < {bannerTop})");
                // Sliders are left out of the size rule. The limits are canvas units, so at a
                // scale of 2 a button would need 200 by 192 pixels.
                if (c is Button or Toggle)
                    Assert.True(r.Width >= 100 * scale && r.Height >= 96 * scale, what + " is too small to press comfortably");
            }
            for (int i = 0; i < controls.Count; i++)
                for (int j = i + 1; j < controls.Count; j++)
                    // The settings' pages show one at a time: their controls may share a place.
                    if (Page(f.Menu, controls[i]) == Page(f.Menu, controls[j]))
                    Assert.False(Overlap(controls[i].GetScreenRect(), controls[j].GetScreenRect()),
                        $"{panel.Name}: {controls[i].Owner.Name} overlaps {controls[j].Owner.Name}");
        }
    }

    /// <summary>
    /// Walks up from the control to the first settings page or the controls page. With three
    /// settings pages the answer would be 0 to 2 for those, 3 for the controls page and -1 for a
    /// control on neither, which is also what controls on the other screens get.
    /// </summary>
    private static int Page(MainMenuManager m, UIRect c)
    {
        for (var o = c.Owner; o != null; o = o.Parent)
        {
            // The controls page covers the settings' card while it is open: a layer of its own.
            if (m.controlsPage != null && o == m.controlsPage.Owner) return m.settingsPages.Length;
            int i = Array.IndexOf(m.settingsPages, o);
            if (i >= 0) return i;
        }
        return -1;
    }

    [Fact]
    public void A_touch_on_each_controls_centre_reaches_that_control_and_nothing_laid_over_it()
    {
        var f = new ScreenFixture();
        var registry = f.Scene.GetSystem<ScreenRegistry>();
        foreach (var panel in Panels(f.Menu))
        {
            // One panel is shown at a time, so that no other screen can take the touch.
            foreach (var p in Panels(f.Menu)) p.SetActive(p == panel);
            var controls = Controls(panel);
            // Controls that start hidden, such as the refill button, are switched on so that they
            // are tested too.
            foreach (var c in controls) c.Owner.SetActive(true);
            f.Frames(1);
            foreach (var c in controls)
            {
                // A slider that only displays a value need not take touches. A button or toggle
                // that is not interactive is still expected to be hit.
                if (!c.IsInteractive && c is Slider) continue;
                int page = Page(f.Menu, c);
                var controlsPage = f.Menu.controlsPage;
                bool onControlsPage = controlsPage != null && page == f.Menu.settingsPages.Length;
                // Opens or closes the controls page only when its state is not the one this
                // control needs. It lies over the settings' card, so it has to be out of the way
                // before a control there is touched.
                if (controlsPage != null && onControlsPage != controlsPage.IsOpen)
                {
                    if (onControlsPage) controlsPage.Open();
                    else controlsPage.Close();
                    f.Frames(1);
                }
                // Controls on no page, with -1, need no page turn. After a turn one frame runs
                // before the hit test.
                if (!onControlsPage && page >= 0 && page != f.Menu.settingsPage)
                {
                    f.Menu.ShowSettingsPage(page);
                    f.Frames(1);
                }
                var hit = registry.HitTest(c.GetScreenRect().Center);
                Assert.True(hit == c, $"{panel.Name}/{c.Owner.Name}: a touch on its centre lands on {hit?.Owner.Name ?? "nothing"}");
            }
        }
    }

    [Fact]
    public void Every_named_control_is_found_by_its_name_and_is_of_the_kind_scripts_press()
    {
        var f = new ScreenFixture();
        var expected = new (string Name, Type Kind)[]
        {
            (nameof(MainMenuManager.PlayButtonPressed), typeof(Button)),
            (nameof(MainMenuManager.PauseButtonPressed), typeof(Button)),
            (nameof(MainMenuManager.ResumeButtonPressed), typeof(Button)),
            (nameof(MainMenuManager.PauseRestartPressed), typeof(Button)),
            (nameof(MainMenuManager.PauseMainMenuPressed), typeof(Button)),
            (nameof(MainMenuManager.SettingsButtonPressed), typeof(Button)),
            (nameof(MainMenuManager.NextLevelButtonPressed), typeof(Button)),
            (nameof(MainMenuManager.SaveRunButtonPressed), typeof(Button)),
            (nameof(MainMenuManager.RestartLevelButtonPressed), typeof(Button)),
            (nameof(MainMenuManager.BallShopButtonPressed), typeof(Button)),
            (nameof(MainMenuManager.BallShopBackButtonPressed), typeof(Button)),
            (nameof(MainMenuManager.BallShopRightPressed), typeof(Button)),
            (nameof(MainMenuManager.BallShopLeftPressed), typeof(Button)),
            (nameof(MainMenuManager.WorldShopButtonPressed), typeof(Button)),
            (nameof(MainMenuManager.WorldShopBackButtonPressed), typeof(Button)),
            (nameof(MainMenuManager.WorldShopRightPressed), typeof(Button)),
            (nameof(MainMenuManager.WorldShopLeftPressed), typeof(Button)),
            (GameScreensBuilder.SettingsCloseButtonName, typeof(Button)),
            (nameof(MainMenuManager.refillLivesButton), typeof(Button)),
            (nameof(MainMenuManager.ballShopPurchaseButton), typeof(Button)),
            (nameof(MainMenuManager.worldShopPurchaseButton), typeof(Button)),
            (nameof(MainMenuManager.musicToggle), typeof(Toggle)),
            (nameof(MainMenuManager.soundToggle), typeof(Toggle)),
            (nameof(MainMenuManager.hapticToggle), typeof(Toggle)),
            (nameof(MainMenuManager.reducedMotionToggle), typeof(Toggle)),
            ("ghostToggle", typeof(Toggle)),
            (nameof(MainMenuManager.SettingsPreviousPagePressed), typeof(Button)),
            (nameof(MainMenuManager.SettingsNextPagePressed), typeof(Button)),
            (nameof(MainMenuManager.gameSpeedSlider), typeof(Slider)),
            (nameof(MainMenuManager.holdFreeToggle), typeof(Toggle)),
            (nameof(MainMenuManager.steerAssistToggle), typeof(Toggle)),
            (nameof(MainMenuManager.largerTextToggle), typeof(Toggle)),
            (nameof(MainMenuManager.QuitButtonPressed), typeof(Button)),
            (AboutAdsRow.ButtonName, typeof(Button)),
            (ConsentPanelBuilder.BackButtonName, typeof(Button)),
            (ConsentPanelBuilder.InspectorButtonName, typeof(Button)),
            (nameof(MainMenuManager.levelProgressSlider), typeof(Slider)),
            (nameof(MainMenuManager.loadingPanelSlider), typeof(Slider)),
        };
        expected = expected.Concat(ControlsPageControls()).ToArray();
        // IsType wants the exact class, so a control of a derived type would fail here.
        foreach (var (name, kind) in expected) Assert.IsType(kind, f.Control(name));
        Assert.Same(f.Menu.musicToggle, f.Control(nameof(MainMenuManager.musicToggle)));
        // This field holds the scene object and not the button on it, so the control's owner is
        // compared; the music toggle's field holds the control itself.
        Assert.Same(f.Menu.refillLivesButton, f.Control(nameof(MainMenuManager.refillLivesButton)).Owner);

        // Every control on the screens is one of these: no unnamed, unpressable leftovers.
        var names = expected.Select(e => e.Name).ToHashSet();
        // The check also runs the other way, so a new control on the canvas fails the test until
        // its name is in the table.
        foreach (var c in f.Canvas.Owner.GetComponentsInChildren<UIRect>(true).Where(c => c is Button or Toggle or Slider))
        {
            Assert.Contains(c.Owner.Name, names);
            if (c is Button b) Assert.True(b.onClick.Count > 0, c.Owner.Name + " is not wired");
        }
    }

    [Fact]
    public void After_play_the_life_icons_rest_on_their_slots_at_the_top_of_the_screen()
    {
        var f = new ScreenFixture();
        // Stored before the launch, so that play starts with four of the six lives: icons 0 to 3
        // are shown and 4 and 5 stay hidden.
        f.Store.SetInt("Lives", 4);
        f.FinishLoading();
        f.Press(nameof(MainMenuManager.PlayButtonPressed));
        var canvas = f.Canvas.GetScreenRect();
        for (int i = 0; i < 6; i++)
        {
            var icon = f.Menu.lifeGameObjects[i];
            var slot = f.Menu.lifeSlots[i];
            Assert.Equal(i < 4, icon.ActiveInHierarchy);
            // The positions must be equal exactly, so the icons have to be at rest by the end of
            // the press's frames.
            if (i < 4) Assert.Equal(slot.Position, icon.Position);
            var r = slot.GetComponent<UIRect>()!.GetScreenRect();
            // Since Y grows upwards, this asks for the slot's lower edge to be in the top quarter
            // of the canvas.
            Assert.True(canvas.Contains(r.Center) && r.Y > canvas.Y + canvas.Height * 0.75f, $"slot {i} is not in the top of the screen");
            if (i > 0) Assert.False(Overlap(r, f.Menu.lifeSlots[i - 1].GetComponent<UIRect>()!.GetScreenRect()));
        }
    }

    [Fact]
    public void The_current_level_circle_is_the_first_one_without_a_mark()
    {
        var f = new ScreenFixture();
        f.Menu.Set4CirclesLevelValue(f.Menu.mainMenuLevelCircleText, 2);
        f.Frames(1);
        // The highlight sits two levels above the label: the label's parent is the circle, and the
        // circle's parent is the row.
        var row = f.Menu.mainMenuLevelCircleText[0].Owner.Parent!.Parent!.GetComponent<CurrentLevelHighlight>()!;
        // Level 2 marks circles 0 and 1, so the first without a mark is index 2. That circle is
        // enlarged, while its marked neighbour keeps a scale of 1.
        Assert.Equal(2, row.Current);
        Assert.True(f.Menu.mainMenuLevelCircleText[2].Owner.Parent!.LocalScale.X > 1f);
        Assert.Equal(1f, f.Menu.mainMenuLevelCircleText[1].Owner.Parent!.LocalScale.X);
    }

    [Fact]
    public void Steady_frames_on_the_menu_and_the_in_game_display_allocate_nothing()
    {
        var f = new ScreenFixture();
        f.FinishLoading();
        // Thirty frames let work done only once finish before measuring. The press into play
        // allocates afresh, so the second measurement gets a run-up of its own.
        f.Frames(30);
        Assert.Equal(0, SteadyAllocation.BytesAllocatedBy(() => f.Frames(120)));

        f.Press(nameof(MainMenuManager.PlayButtonPressed));
        f.Frames(30);
        Assert.Equal(0, SteadyAllocation.BytesAllocatedBy(() => f.Frames(120)));
    }

    // The controls page: its close and reset, a sensitivity slider each, and a button per key and pad slot.
    private static IEnumerable<(string Name, Type Kind)> ControlsPageControls()
    {
        yield return (SettingsPanelBuilder.ControlsButtonName, typeof(Button));
        yield return (ControlsPageBuilder.CloseButtonName, typeof(Button));
        yield return (ControlsPageBuilder.ResetButtonName, typeof(Button));
        foreach (var s in ControlsPageBuilder.SliderNames) yield return (s, typeof(Slider));
        // Each action gives two key buttons, slots 0 and 1, and one pad button. The cast relies on
        // the actions being numbered from 0 without gaps.
        for (int i = 0; i < ControlBindings.Count; i++)
        {
            var action = (ControlAction)i;
            yield return (ControlsPage.KeyButtonName(action, 0), typeof(Button));
            yield return (ControlsPage.KeyButtonName(action, 1), typeof(Button));
            yield return (ControlsPage.PadButtonName(action), typeof(Button));
        }
    }

    /// <summary>
    /// Rectangles that only touch do not overlap: if a ends at 100 and b starts at 100, then 100
    /// &lt; 99.99 is false. An overlap of less than 0.01 is let through as rounding.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) =>
        a.X < b.XMax - 0.01f && b.X < a.XMax - 0.01f && a.Y < b.YMax - 0.01f && b.Y < a.YMax - 0.01f;
}
