using Corvane.Engine;

namespace Skyball.Desktop;

/// <summary>
/// The player's bindings and steering sensitivities in the saved settings, each slot a saved key of its own
/// ("Steer Left Key 1", "Steer Left Pad", "Key Sensitivity", …) beside "Reduced Motion". Read carefully: a value
/// that names no key or button, or a sensitivity out of range, falls back to its default with a log line; saved
/// bindings that give one key to two actions fall back to the defaults as a whole, since which of the two the
/// player meant cannot be told. The component loads the table at start, hands it to the keyboard (a run script's
/// keyboard may come later) and saves it whenever it changes.
/// </summary>
public sealed class ControlSettings : Component
{
    // A key with Alt held is saved as its number plus this.
    private const int AltFlag = 1000;
    private const int NoPad = -1;

    public const string DragSensitivityKey = "Drag Sensitivity";
    public const string KeySensitivityKey = "Key Sensitivity";
    public const string StickSensitivityKey = "Stick Sensitivity";

    private ControlBindings bindings = null!;
    private int savedVersion;

    /// <summary>The saved key's stem for an action.</summary>
    public static string StoreName(ControlAction action) => action switch
    {
        ControlAction.SteerForward => "Steer Forward",
        ControlAction.SteerBack => "Steer Back",
        ControlAction.SteerLeft => "Steer Left",
        ControlAction.SteerRight => "Steer Right",
        ControlAction.Confirm => "Main Button",
        ControlAction.Back => "Back",
        _ => "Fullscreen",
    };

    public static string KeyStoreKey(ControlAction action, int slot) => $"{StoreName(action)} Key {slot + 1}";
    public static string PadStoreKey(ControlAction action) => StoreName(action) + " Pad";

    public override void onBegin()
    {
        bindings = ControlBindings.Of(Scene.Runtime.Plugins);
        Load(Store, bindings, Log);
        savedVersion = bindings.Version;
        Hand();
    }

    public override void onFrame()
    {
        Hand();
        if (bindings.Version == savedVersion) return;
        savedVersion = bindings.Version;
        Save(Store, bindings);
    }

    private void Hand()
    {
        if (Scene.Runtime.Plugins.Get<KeyboardState>() is { } keys && keys.Bindings != bindings) keys.Bindings = bindings;
    }

    public static void Load(SaveStore store, ControlBindings bindings, Log log)
    {
        var keys = new KeyChord[ControlBindings.Count * 2];
        var pad = new PadButton?[ControlBindings.Count];
        for (int i = 0; i < ControlBindings.Count; i++)
        {
            var action = (ControlAction)i;
            for (int slot = 0; slot < 2; slot++)
            {
                var fallback = ControlBindings.DefaultKey(action, slot);
                keys[i * 2 + slot] = fallback;
                string key = KeyStoreKey(action, slot);
                if (ControlBindings.IsFixed(action, slot) || !store.HasKey(key)) continue;
                int value = store.GetInt(key);
                if (DecodeKey(value) is { } chord) keys[i * 2 + slot] = chord;
                else log.Warn($"controls: the saved \"{key}\" ({value}) names no key; {fallback.Name} is used");
            }
            pad[i] = ControlBindings.DefaultPad(action);
            string padKey = PadStoreKey(action);
            if (!store.HasKey(padKey)) continue;
            int padValue = store.GetInt(padKey);
            if (padValue == NoPad) pad[i] = null;
            else if (padValue >= 0 && Enum.IsDefined((PadButton)padValue) && (PadButton)padValue != PadButton.Start) pad[i] = (PadButton)padValue;
            else log.Warn($"controls: the saved \"{padKey}\" ({padValue}) names no pad button; {PadButtonNames.Name(pad[i])} is used");
        }
        if (!bindings.TrySetAll(keys, pad, out var clash))
        {
            bindings.Reset();
            log.Warn($"controls: the saved bindings give {clash} to two actions; the default controls are used");
        }
        bindings.DragPercent = Percent(store, DragSensitivityKey, log);
        bindings.KeyPercent = Percent(store, KeySensitivityKey, log);
        bindings.StickPercent = Percent(store, StickSensitivityKey, log);
    }

    public static void Save(SaveStore store, ControlBindings bindings)
    {
        for (int i = 0; i < ControlBindings.Count; i++)
        {
            var action = (ControlAction)i;
            for (int slot = 0; slot < 2; slot++)
            {
                if (ControlBindings.IsFixed(action, slot)) continue;
                var chord = bindings.KeyOf(action, slot);
                store.SetInt(KeyStoreKey(action, slot), (int)chord.Key + (chord.Alt ? AltFlag : 0));
            }
            store.SetInt(PadStoreKey(action), bindings.Pad(action) is { } b ? (int)b : NoPad);
        }
        store.SetInt(DragSensitivityKey, bindings.DragPercent);
        store.SetInt(KeySensitivityKey, bindings.KeyPercent);
        store.SetInt(StickSensitivityKey, bindings.StickPercent);
    }

    private static KeyChord? DecodeKey(int value)
    {
        bool alt = value >= AltFlag && value < 2 * AltFlag;
        var key = (Key)(alt ? value - AltFlag : value);
        if (!Enum.IsDefined(key) || KeyChord.IsModifier(key) || key == Key.Escape) return null;
        return new KeyChord(key, alt);
    }

    private static int Percent(SaveStore store, string key, Log log)
    {
        if (!store.HasKey(key)) return SteeringSensitivity.DefaultPercent;
        int value = store.GetInt(key);
        if (value is >= SteeringSensitivity.MinPercent and <= SteeringSensitivity.MaxPercent) return value;
        log.Warn($"controls: the saved \"{key}\" ({value}) is not a sensitivity from {SteeringSensitivity.MinPercent} to {SteeringSensitivity.MaxPercent} %; 100 % is used");
        return SteeringSensitivity.DefaultPercent;
    }
}
