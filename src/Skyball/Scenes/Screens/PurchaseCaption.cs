using Corvane.Engine;

namespace Skyball.Scenes.Screens;

/// <summary>
/// Shows the word "SELECT" on a shop's buy-or-select button while the button wears the select face: the
/// menu clears the price label then, and a face alone would not say what the press does.
/// </summary>
public sealed class PurchaseCaption : Component
{
    public Button Button = null!;
    public Sprite SelectFace = null!;
    public SceneObject Caption = null!;

    public override void onEnabled() => Refresh();
    public override void onLateFrame() => Refresh();

    private void Refresh()
    {
        bool want = ReferenceEquals(Button.Image, SelectFace);
        if (Caption.ActiveSelf != want) Caption.SetActive(want);
    }
}
