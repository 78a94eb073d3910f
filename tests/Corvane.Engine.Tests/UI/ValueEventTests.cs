/*
 * Checks that a bound value listener follows its component into a clone, and that generated icons
 * and button faces have usable pixels and borders. The two tests share no state.
 */
using System.Numerics;
using Corvane.Engine;

namespace Corvane.Engine.Tests.UI;

public class ValueEventTests
{
    private sealed class Settings : Component
    {
        public bool Music;
        public void ChangeMusicValue(bool v) => Music = v;
    }

    [Fact]
    public void A_cloned_toggle_calls_the_clone_of_its_listener()
    {
        var rt = new GameRuntime();
        var scene = new Scene(rt);
        var template = new SceneObject("Settings");
        var settings = template.AddComponent(new Settings());
        var toggleObj = new SceneObject("Toggle");
        template.AddChild(toggleObj);
        var toggle = toggleObj.AddComponent(new Toggle());
        // The handler works on the s it is passed and does not capture settings. That lets the
        // clone's toggle call it with the cloned Settings; a captured variable would always lead
        // back to the template.
        toggle.onValueChanged.Add(settings, (s, v) => s.ChangeMusicValue(v));
        var clone = scene.Clone(template);
        rt.Use(scene);
        clone.GetChild(0).GetComponent<Toggle>()!.IsOn = true;
        Assert.True(clone.GetComponent<Settings>()!.Music);
        Assert.False(settings.Music);
    }

    [Fact]
    public void Icons_and_button_faces_are_painted_with_soft_edges()
    {
        foreach (var kind in Enum.GetValues<IconKind>())
        {
            var tex = Icons.Create(kind, Color.White, 64).Texture;
            int opaque = 0, partial = 0;
            // Pixels take four bytes with alpha last, so the walk starts at 3 and steps by 4.
            // Alpha 255 counts as opaque, 1 to 254 as a soft edge, and 0 as neither.
            for (int i = 3; i < tex.Pixels.Length; i += 4)
            {
                if (tex.Pixels[i] == 255) opaque++;
                else if (tex.Pixels[i] > 0) partial++;
            }
            Assert.True(opaque > 64, $"{kind} is nearly empty");
            Assert.True(partial > 16, $"{kind} has hard edges");
        }
        var face = ButtonSprites.Face(ButtonSprites.Green);
        Assert.True(face.IsSliced);
        // The borders must leave a middle strip in both directions, or a sliced sprite would have
        // nothing to stretch.
        Assert.True(face.BorderLeft + face.BorderRight < face.Texture.Width);
        Assert.True(face.BorderTop + face.BorderBottom < face.Texture.Height);
    }
}
