using Corvane.Engine;

namespace Skyball.Screens.Building;

/// <summary>
/// The out-of-lives message in the label on its own object: it offers the video only while the refill button
/// is shown, since the button waits for a rewarded ad to be ready and may never come. Checked once per frame
/// before drawing, and rewritten only when the button comes or goes.
/// </summary>
public sealed class RefillOfferMessage : Component
{
    public const string WithoutVideo = "No lives left!\nRestart the level.";
    // Broken by hand so the count stays with its word.
    public static readonly string WithVideo =
        $"No lives left!\nRestart the level, or watch a short\nvideo to continue with {MainMenuManager.LivesAfterRefill} lives.";

    public SceneObject refillButton = null!;

    private TextLabel? label;
    private bool offered;
    private bool hasShown;

    public override void onEnabled() => Refresh();
    public override void onLateFrame() => Refresh();

    private void Refresh()
    {
        label ??= Owner.GetComponent<TextLabel>();
        if (label == null || refillButton == null) return;
        bool offer = refillButton.ActiveSelf;
        if (hasShown && offer == offered) return;
        offered = offer;
        hasShown = true;
        label.Text = offer ? WithVideo : WithoutVideo;
    }
}
