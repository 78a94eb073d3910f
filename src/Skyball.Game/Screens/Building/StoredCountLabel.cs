using Corvane.Engine;

namespace Skyball.Screens.Building;

/// <summary>
/// Shows a saved integer (the shops' coin balance) in the label on its own object, following the store as
/// purchases change it. The text is rebuilt only when the value changes.
/// </summary>
public sealed class StoredCountLabel : Component
{
    public string Key = "Coins";

    private TextLabel? label;
    private int shown;
    private bool hasShown;

    public override void onEnabled() => Refresh();
    public override void onLateFrame() => Refresh();

    private void Refresh()
    {
        label ??= Owner.GetComponent<TextLabel>();
        if (label == null) return;
        int value = Store.GetInt(Key);
        if (hasShown && value == shown) return;
        shown = value;
        hasShown = true;
        label.Text = value.ToString();
    }
}
