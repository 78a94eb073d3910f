using Corvane.Engine;

namespace Skyball.Screens.Building;

/// <summary>
/// Dresses a shop's buy-or-select button after the menu has set it, before each frame is drawn: the word
/// "SELECT" shows while the button wears the select face (the menu clears the price label then, and a face
/// alone would not say what the press does), and the "SELECTED" badge shows in its place while the menu
/// hides the button because the item on show is the chosen one. Lives on the shop panel, which stays shown
/// while the button comes and goes.
/// </summary>
public sealed class PurchaseButtonDressing : Component
{
    public Button Button = null!;
    public Sprite SelectFace = null!;
    public SceneObject Caption = null!;
    public SceneObject SelectedBadge = null!;

    public override void onEnabled() => Refresh();
    public override void onLateFrame() => Refresh();

    private void Refresh()
    {
        bool select = ReferenceEquals(Button.Image, SelectFace);
        if (Caption.ActiveSelf != select) Caption.SetActive(select);
        bool chosen = !Button.Owner.ActiveSelf;
        if (SelectedBadge.ActiveSelf != chosen) SelectedBadge.SetActive(chosen);
    }
}
