using Corvane.Engine;

namespace Skyball.Desktop;

/// <summary>
/// The settings' controls page at work: one row per action with its two keys and its pad button, each an
/// ordinary button the keys' focus reaches; choosing one waits for the next key (or, on the pad's column, the
/// next button), "Press a key…", and Escape cancels. A key another action holds is refused with a message naming
/// that action. "Reset to defaults" puts every key, button and sensitivity back. The wait takes its key before the
/// focus and the back handling see it: the bindings answer no action while it waits, and the key it takes is
/// withheld from the rest of the frame. The sensitivity sliders run from a quarter to four times today's speed on
/// a logarithmic scale, today's feel at the middle, each kept as a whole percent.
/// </summary>
public sealed class ControlsPage : Component
{
    /// <summary>What the page calls each action.</summary>
    public static string Title(ControlAction action) => action switch
    {
        ControlAction.SteerForward => "Steer forward",
        ControlAction.SteerBack => "Steer back",
        ControlAction.SteerLeft => "Steer left",
        ControlAction.SteerRight => "Steer right",
        ControlAction.Confirm => "Main button",
        ControlAction.Back => "Back / pause",
        _ => "Fullscreen",
    };

    public const string PressAKey = "Press a key… (Escape cancels)";
    public const string PressAButton = "Press a pad button… (Escape cancels)";

    /// <summary>The object names of a row's controls, which scripts and tests press.</summary>
    public static string KeyButtonName(ControlAction action, int slot) => $"Controls{action}Key{slot + 1}";
    public static string PadButtonName(ControlAction action) => $"Controls{action}Pad";

    /// <summary>A pad button's slot in <see cref="slotButtons"/>' numbering: the third column.</summary>
    private const int PadSlot = 2;

    public Button[] slotButtons = null!;
    public TextLabel[] slotTexts = null!;
    public Slider[] sensitivitySliders = null!;
    public TextLabel[] sensitivityTexts = null!;
    public TextLabel message = null!;
    public Button CloseButton = null!;
    /// <summary>What the page hides while it is open (the settings card under it), so the focus walks only the page.</summary>
    public SceneObject? covers;

    private ControlBindings bindings = null!;
    private int shownVersion = -1;
    private int waitingAction = -1, waitingSlot;
    private long waitStarted;

    public bool IsOpen => Owner.ActiveSelf;

    /// <summary>The action and slot waiting for a key, or null.</summary>
    public (ControlAction Action, int Slot)? Waiting => waitingAction < 0 ? null : ((ControlAction)waitingAction, waitingSlot);

    public string Message => message.Text;

    private ControlBindings Bindings => bindings ??= ControlBindings.Of(Scene.Runtime.Plugins);

    public void Open()
    {
        Owner.SetActive(true);
        covers?.SetActive(false);
        message.Text = "";
        Refresh();
    }

    public void Close()
    {
        StopWaiting();
        Owner.SetActive(false);
        covers?.SetActive(true);
    }

    /// <summary>A slot's button was chosen: the next key (or pad button) goes on it.</summary>
    public void Choose(ControlAction action, int slot)
    {
        if (ControlBindings.IsFixed(action, slot)) return;
        StopWaiting();
        waitingAction = (int)action;
        waitingSlot = slot;
        waitStarted = Clock.FrameCount;
        Bindings.Capturing = true;
        message.Text = slot == PadSlot ? PressAButton : PressAKey;
        slotTexts[(int)action * 3 + slot].Text = "…";
    }

    public void ResetToDefaults()
    {
        StopWaiting();
        Bindings.Reset();
        message.Text = "Controls reset to defaults.";
        Refresh();
    }

    /// <summary>A sensitivity slider moved: 0 drag, 1 keys, 2 stick.</summary>
    public void SensitivityChanged(int which, float position)
    {
        int percent = SteeringSensitivity.PercentAt(position);
        switch (which)
        {
            case 0: Bindings.DragPercent = percent; break;
            case 1: Bindings.KeyPercent = percent; break;
            default: Bindings.StickPercent = percent; break;
        }
        sensitivityTexts[which].Text = Percent(percent);
    }

    public override void onFrame()
    {
        if (waitingAction >= 0 && Clock.FrameCount > waitStarted) Take();
        if (shownVersion != Bindings.Version) Refresh();
    }

    // The key (or button) that chose the slot is not the one it waits for: it counts from the next frame.
    private void Take()
    {
        var action = (ControlAction)waitingAction;
        var keys = Scene.Runtime.Plugins.Get<KeyboardState>();
        KeyChord chord = default;
        bool key = keys != null && keys.TryFirstPressed(out chord);
        var pad = Bindings.CapturedPad;
        if (!key && pad == null) return;
        keys?.WithholdPresses();
        int slot = waitingSlot;
        StopWaiting();
        if (key && chord.Key == Key.Escape) { message.Text = ""; return; }
        if (slot == PadSlot)
        {
            if (pad is not { } b) { message.Text = "That is a key; the pad's column takes a pad button."; return; }
            if (b == PadButton.Start) { message.Text = ""; return; }
            Say(Bindings.BindPad(action, b, out var holder), action, PadButtonNames.Name(b), holder);
            Record(default, b);
        }
        else
        {
            if (!key) { message.Text = ""; return; }
            Say(Bindings.BindKey(action, slot, chord, out var holder), action, chord.Name, holder);
            Record(chord, null);
        }
    }

    // A recording writes the key the wait took, so a replay's wait takes it too.
    private void Record(KeyChord chord, PadButton? button)
    {
        Bindings.Taken = (chord, button, Clock.FrameCount);
    }

    private void Say(BindOutcome outcome, ControlAction action, string name, ControlAction holder)
    {
        message.Text = outcome switch
        {
            BindOutcome.Taken => $"{name} is already bound to {Title(holder)}.",
            BindOutcome.Fixed => $"{name} cannot be bound.",
            _ => $"{Title(action)}: {name}",
        };
        Refresh();
    }

    private void StopWaiting()
    {
        if (waitingAction >= 0) Bindings.Capturing = false;
        waitingAction = -1;
        shownVersion = -1;
    }

    private void Refresh()
    {
        var b = Bindings;
        shownVersion = b.Version;
        for (int i = 0; i < ControlBindings.Count; i++)
        {
            var action = (ControlAction)i;
            for (int slot = 0; slot < 2; slot++)
                if (!(waitingAction == i && waitingSlot == slot)) slotTexts[i * 3 + slot].Text = b.KeyOf(action, slot).Name;
            if (!(waitingAction == i && waitingSlot == PadSlot)) slotTexts[i * 3 + PadSlot].Text = PadButtonNames.Name(b.Pad(action));
        }
        Show(0, b.DragPercent);
        Show(1, b.KeyPercent);
        Show(2, b.StickPercent);
    }

    private void Show(int which, int percent)
    {
        // The slider shows where the saved percent lies; moving it sets a new whole percent.
        if (SteeringSensitivity.PercentAt(sensitivitySliders[which].Value) != percent)
            sensitivitySliders[which].SetValueWithoutNotify(SteeringSensitivity.PositionOf(percent));
        sensitivityTexts[which].Text = Percent(percent);
    }

    private static string Percent(int percent) => percent.ToString(System.Globalization.CultureInfo.InvariantCulture) + " %";
}
