using Corvane.Engine;

namespace Skyball.Records;

/// <summary>The texts and stars the records show, set by the screens' builders and filled by <see cref="PieceRecords"/>.</summary>
public sealed class RecordsDisplay
{
    public TextLabel? hudTime;
    public TextLabel? hudTenth;
    public TextLabel? hudCoins;
    public SceneObject? split;
    public TextLabel? splitText;
    public TextLabel? endTime;
    public TextLabel? endBest;
    public TextLabel? endRecord;
    /// <summary>The box round the level-complete lines, and where its top sits: it is as tall as the lines it shows.</summary>
    public UIRect? endBox;
    public const float EndBoxOneLine = 120, EndBoxTwoLines = 200;
    public float endBoxTop;
    /// <summary>The level-complete stars: finish, every coin, no fall.</summary>
    public UIImage[] stars = Array.Empty<UIImage>();
    public Toggle? ghostToggle;
    public Button? saveRunButton;
    public TextLabel? saveRunText;
}
