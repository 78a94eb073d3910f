/*
 * Builds the menu's screens in a bare scene and checks the state they are left in before a single
 * frame runs: which fields are filled, what is shown, the draw order and the level circles. Each
 * test calls BuildAlone for a scene of its own, so nothing carries over from one test to the next.
 * Objects and IsUnder turn a field's value into scene objects and walk them up to the canvas,
 * while Index turns a place among siblings into a number that the order tests compare.
 */
using System.Reflection;
using Corvane.Engine;
using Skyball.Screens;
using Skyball.Screens.Building;

namespace Skyball.Tests.Screens;

public class ScreenFieldTests
{
    // The menu's fields that belong to the world, not to the screens (the scene builder sets them).
    private static readonly HashSet<string> WorldFields = new()
    {
        nameof(MainMenuManager.ballShopGameObjectParent), nameof(MainMenuManager.ballShopBallsGameObjects),
        nameof(MainMenuManager.skyboxMaterials), nameof(MainMenuManager.lifeBallsToDress),
        nameof(MainMenuManager.buttonPressSoundSource), nameof(MainMenuManager.ballShopPrices), nameof(MainMenuManager.worldShopPrices),
    };

    /// <summary>
    /// Makes no game manager, ads or world objects, so the tests see only what adding the menu and
    /// calling Build do. The menu has to exist first, because Build fills in its fields.
    /// </summary>
    private static (Scene Scene, MainMenuManager Menu, Canvas Canvas) BuildAlone()
    {
        var rt = new GameRuntime();
        var scene = new Scene(rt);
        var menu = scene.CreateObject("Menu Manager").AddComponent<MainMenuManager>();
        var canvas = GameScreensBuilder.Build(scene, menu);
        return (scene, menu, canvas);
    }

    [Fact]
    public void Building_the_screens_assigns_every_screen_field_of_the_menu_with_objects_under_the_one_canvas()
    {
        var (_, menu, canvas) = BuildAlone();
        var missing = new List<string>();
        // Reflection picks up a newly added public field by itself; if it is of a screen kind and
        // the builder does not fill it, it has to be listed in WorldFields or the test fails.
        foreach (var f in typeof(MainMenuManager).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (WorldFields.Contains(f.Name)) continue;
            var value = f.GetValue(menu);
            // && binds tighter than ||, so the element type is asked for only when the field is an
            // array. Numbers, strings and other kinds fall through and are skipped.
            bool isScreenKind = f.FieldType == typeof(SceneObject) || typeof(UIRect).IsAssignableFrom(f.FieldType) || f.FieldType == typeof(Sprite)
                || f.FieldType.IsArray && (f.FieldType.GetElementType() == typeof(SceneObject) || f.FieldType.GetElementType() == typeof(TextLabel));
            if (!isScreenKind) continue;
            // Unset names are gathered so that one failure can list them together, whereas an
            // object outside the canvas stops the test at once.
            if (value == null) { missing.Add(f.Name); continue; }
            foreach (var o in Objects(value))
                Assert.True(IsUnder(o, canvas.Owner), $"{f.Name}: '{o.Name}' is not on the screens' canvas");
        }
        Assert.Empty(missing);
        Assert.Equal(6, menu.lifeSlots.Length);
        Assert.Equal(6, menu.lifeGameObjects.Length);
        Assert.Equal(4, menu.mainMenuLevelCircleText.Length);
        Assert.Equal(4, menu.endPanelLevelCircleText.Length);
        Assert.All(menu.lifeSlots.Concat(menu.lifeGameObjects), o => Assert.NotNull(o.GetComponent<UIRect>()));
        // The purchase button's state is told by which sprite it wears, so two states sharing one
        // instance could not be told apart.
        Assert.NotSame(menu.canPurchaseSprite, menu.cannotPurchaseSprite);
        Assert.NotSame(menu.canPurchaseSprite, menu.selectBallButtonSprite);
        Assert.NotSame(menu.cannotPurchaseSprite, menu.selectBallButtonSprite);
        Assert.Same(menu.ballShopPurchaseButtonText.Owner.Parent, menu.ballShopPurchaseButton.Owner);
        Assert.Same(menu.worldShopPurchaseButtonText.Owner.Parent, menu.worldShopPurchaseButton.Owner);
    }

    [Fact]
    public void At_launch_the_loading_screen_covers_the_main_menu_and_every_other_screen_is_hidden()
    {
        var (_, menu, canvas) = BuildAlone();
        Assert.True(menu.loadingPanel.ActiveInHierarchy);
        Assert.True(menu.mainMenuPanel.ActiveInHierarchy);
        foreach (var hidden in new[] { menu.gameplayPanel, menu.endPanel, menu.gameFailPanel, menu.settingsPanel, menu.pausePanel, menu.ballShopPanel, menu.worldShopPanel })
            Assert.False(hidden.ActiveSelf, hidden.Name + " is shown at launch");
        Assert.All(menu.lifeGameObjects, o => Assert.False(o.ActiveSelf));
        Assert.False(menu.refillLivesButton.ActiveSelf);

        var panels = canvas.Owner.Children;
        // Later children draw over earlier ones, so the last place puts the loading screen on top.
        Assert.Same(menu.loadingPanel, panels[^1]);
        Assert.True(Index(panels, menu.mainMenuPanel) < Index(panels, menu.loadingPanel));
        Assert.True(menu.loadingPanel.GetComponent<UIRect>()!.BlocksPointer, "the loading screen lets touches through to the menu");

        Assert.Equal(0f, menu.LoadingSliderValue);
        Assert.Equal((0f, 10f, 0f), (menu.loadingPanelSlider.MinValue, menu.loadingPanelSlider.MaxValue, menu.loadingPanelSlider.Value));
        Assert.Equal((0f, 1f), (menu.levelProgressSlider.MinValue, menu.levelProgressSlider.MaxValue));
        Assert.False(menu.levelProgressSlider.Interactable);
        Assert.False(menu.loadingPanelSlider.Interactable);
    }

    [Fact]
    public void Dialogs_draw_over_the_screens_they_open_from()
    {
        var (_, menu, canvas) = BuildAlone();
        var panels = canvas.Owner.Children;
        int Of(SceneObject o) => Index(panels, o);
        Assert.True(Of(menu.gameplayPanel) < Of(menu.gameFailPanel));
        Assert.True(Of(menu.gameplayPanel) < Of(menu.pausePanel));
        Assert.True(Of(menu.gameplayPanel) < Of(menu.endPanel));
        Assert.True(Of(menu.pausePanel) < Of(menu.settingsPanel));
        Assert.True(Of(menu.mainMenuPanel) < Of(menu.settingsPanel));
        // The life icons fly over the rest of the in-game display.
        var display = menu.gameplayPanel.Children;
        // Every child that is not a life icon must come before the first icon, which leaves the
        // icons together at the end of the list.
        int firstIcon = Index(display, menu.lifeGameObjects[0]);
        for (int i = 0; i < display.Count; i++)
            if (Array.IndexOf(menu.lifeGameObjects, display[i]) < 0) Assert.True(i < firstIcon, display[i].Name + " draws over the life icons");
    }

    /// <summary>
    /// In these cases the numbers start at level / 4 * 4 + 1 and level % 4 circles are marked:
    /// level 7 gives 5 to 8 with three marks, while level 4 opens a new group with none.
    /// </summary>
    [Theory]
    [InlineData(0, "1 2 3 4", "----")]
    [InlineData(2, "1 2 3 4", "XX--")]
    [InlineData(3, "1 2 3 4", "XXX-")]
    [InlineData(4, "5 6 7 8", "----")]
    [InlineData(7, "5 6 7 8", "XXX-")]
    public void Each_level_circle_holds_its_mark_as_first_child_and_shows_the_menu_rule(int level, string numbers, string marks)
    {
        var (_, menu, _) = BuildAlone();
        foreach (var circles in new[] { menu.mainMenuLevelCircleText, menu.endPanelLevelCircleText })
        {
            menu.Set4CirclesLevelValue(circles, level);
            Assert.Equal(numbers, string.Join(" ", circles.Select(c => c.Text)));
            Assert.Equal(marks, string.Concat(circles.Select(c => c.Owner.GetChild(0).ActiveSelf ? 'X' : '-')));
            Assert.All(circles, c => Assert.NotNull(c.Owner.GetChild(0).GetComponent<UIRect>()));
        }
    }

    /// <summary>
    /// A component stands for the object that owns it. A sprite has no place in the scene and gives
    /// an empty list, so for sprite fields only the null check counts.
    /// </summary>
    private static IEnumerable<SceneObject> Objects(object value) => value switch
    {
        SceneObject o => new[] { o },
        Component c => new[] { c.Owner },
        SceneObject[] a => a,
        TextLabel[] a => a.Select(l => l.Owner),
        _ => Array.Empty<SceneObject>(),
    };

    /// <summary>
    /// The walk starts at the object itself, so the root counts as being under itself, and it ends
    /// when there is no parent left.
    /// </summary>
    private static bool IsUnder(SceneObject o, SceneObject root)
    {
        for (var p = o; p != null; p = p.Parent) if (p == root) return true;
        return false;
    }

    /// <summary>
    /// Gives -1 when the object is not in the list; the callers pass Children, so a deeper
    /// descendant is not found.
    /// </summary>
    private static int Index(IReadOnlyList<SceneObject> list, SceneObject o)
    {
        for (int i = 0; i < list.Count; i++) if (list[i] == o) return i;
        return -1;
    }
}
