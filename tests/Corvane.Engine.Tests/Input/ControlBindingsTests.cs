/*
 * Checks the table of key and pad bindings, on its own and through a keyboard that reads it. Apart
 * from the slider test, which calls static conversions, each test builds a fresh table, asks for a
 * change and then reads both the outcome and what the table holds. Snapshot flattens the keys and
 * pad buttons into one string, so a refusal can be shown to leave them untouched, and Differences
 * counts how many parts of it moved.
 */
namespace Corvane.Engine.Tests.Input;

/// <summary>The bindings table: rebinding, refusals, the fixed Escape, resets, and the sensitivity scale.</summary>
public class ControlBindingsTests
{
    /// <summary>A rebinding asked for, what must come of it, and who is named as holding the key when refused.</summary>
    public sealed record Rebind(string Name, ControlAction Action, int Slot, KeyChord Chord, BindOutcome Outcome, ControlAction? Holder = null)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// Each row runs against the default table, so the outcomes rest on the defaults: D is refused
    /// to SteerLeft because SteerRight holds it. Taken also covers the action's own other slot, as
    /// with A.
    /// </summary>
    public static TheoryData<Rebind> Rebinds() => new()
    {
        new("a free key", ControlAction.SteerLeft, 0, Key.J, BindOutcome.Bound),
        new("the key the slot has", ControlAction.SteerLeft, 0, Key.Left, BindOutcome.Unchanged),
        new("another action's key", ControlAction.SteerLeft, 0, Key.D, BindOutcome.Taken, ControlAction.SteerRight),
        new("the action's own other key", ControlAction.SteerLeft, 0, Key.A, BindOutcome.Taken, ControlAction.SteerLeft),
        new("Enter, the main button's", ControlAction.SteerForward, 1, Key.Enter, BindOutcome.Taken, ControlAction.Confirm),
        new("Alt+Enter is not Enter", ControlAction.Confirm, 1, new KeyChord(Key.Enter, Alt: true), BindOutcome.Taken, ControlAction.Fullscreen),
        new("Escape away from back", ControlAction.Back, 0, Key.Q, BindOutcome.Fixed),
        new("Escape onto another action", ControlAction.Confirm, 1, Key.Escape, BindOutcome.Fixed),
        new("a modifier alone", ControlAction.Fullscreen, 0, Key.LeftShift, BindOutcome.Fixed),
        new("back's second key", ControlAction.Back, 1, Key.Backspace, BindOutcome.Bound),
    };

    [Theory]
    [MemberData(nameof(Rebinds))]
    public void A_key_goes_on_an_action_only_when_no_other_action_holds_it(Rebind r)
    {
        var b = new ControlBindings();
        var before = Snapshot(b);
        var outcome = b.BindKey(r.Action, r.Slot, r.Chord, out var holder);
        Assert.Equal(r.Outcome, outcome);
        if (r.Holder is { } h) Assert.Equal(h, holder);
        if (outcome == BindOutcome.Bound)
        {
            Assert.Equal(r.Chord, b.KeyOf(r.Action, r.Slot));
            // Exactly one part may change: J on SteerLeft replaces Left in slot 0 and moves
            // nothing else.
            Assert.Equal(1, Differences(before, Snapshot(b)));
        }
        else Assert.Equal(before, Snapshot(b));
    }

    [Fact]
    public void The_keyboard_reads_a_rebound_action_from_its_new_key_only_and_alt_enter_presses_no_confirm()
    {
        var b = new ControlBindings();
        var keys = new KeyboardState(b);
        Assert.Equal(BindOutcome.Bound, b.BindKey(ControlAction.Back, 1, Key.Q, out _));
        keys.BeginFrame(); keys.Set(Key.P, true);
        Assert.False(keys.WasPressed(ControlAction.Back));
        keys.BeginFrame(); keys.Set(Key.Q, true);
        Assert.True(keys.WasPressed(ControlAction.Back));
        keys.BeginFrame(); keys.Set(Key.Escape, true);
        Assert.True(keys.WasPressed(ControlAction.Back), "Escape always goes back");
        keys.BeginFrame(); keys.Set(Key.LeftAlt, true); keys.Set(Key.Enter, true);
        Assert.True(keys.WasPressed(ControlAction.Fullscreen));
        Assert.False(keys.WasPressed(ControlAction.Confirm));
        // No new frame begins here, so the Alt+Enter press just read as Fullscreen is still
        // current. Capturing must therefore take effect when WasPressed is asked, not when keys
        // are set.
        b.Capturing = true;
        Assert.False(keys.WasPressed(ControlAction.Fullscreen), "a wait for a key answers no action");
    }

    [Fact]
    public void Pad_buttons_are_refused_on_a_second_action_and_start_stays_on_back()
    {
        var b = new ControlBindings();
        Assert.Equal(BindOutcome.Taken, b.BindPad(ControlAction.Fullscreen, PadButton.A, out var holder));
        Assert.Equal(ControlAction.Confirm, holder);
        Assert.Equal(BindOutcome.Fixed, b.BindPad(ControlAction.Fullscreen, PadButton.Start, out _));
        Assert.Equal(BindOutcome.Bound, b.BindPad(ControlAction.Fullscreen, PadButton.Y, out _));
        Assert.Equal(PadButton.Y, b.Pad(ControlAction.Fullscreen));
    }

    [Fact]
    public void Reset_puts_every_key_button_and_sensitivity_back_and_says_so_by_its_version()
    {
        var b = new ControlBindings();
        var defaults = Snapshot(b);
        b.BindKey(ControlAction.SteerLeft, 0, Key.J, out _);
        b.BindPad(ControlAction.Fullscreen, PadButton.Y, out _);
        b.KeyPercent = 250;
        // Read after the three changes, so the last assertion passes only if Reset itself alters
        // the version.
        int version = b.Version;
        b.Reset();
        Assert.Equal(defaults, Snapshot(b));
        // Snapshot leaves the percentages out, so this one is checked by itself.
        Assert.Equal(100, b.KeyPercent);
        Assert.NotEqual(version, b.Version);
    }

    [Fact]
    public void A_whole_table_with_a_key_on_two_slots_is_refused_and_changes_nothing()
    {
        var b = new ControlBindings();
        // Keys lie flat, two to an action, with slot s of action i at i * 2 + s. Indices 5 and 7
        // are thus the second slots of actions 2 and 3.
        var keys = new KeyChord[ControlBindings.Count * 2];
        var pad = new PadButton?[ControlBindings.Count];
        for (int i = 0; i < ControlBindings.Count; i++)
        {
            for (int s = 0; s < 2; s++) keys[i * 2 + s] = ControlBindings.DefaultKey((ControlAction)i, s);
            pad[i] = ControlBindings.DefaultPad((ControlAction)i);
        }
        // A swap the page can only reach through a free key: taken as a whole, it is fine.
        (keys[5], keys[7]) = (keys[7], keys[5]);
        Assert.True(b.TrySetAll(keys, pad, out _));
        Assert.Equal(new KeyChord(Key.D), b.KeyOf(ControlAction.SteerLeft, 1));
        // After the swap D sits on SteerLeft's second slot, so a second D at index 1 makes the
        // clash.
        keys[1] = Key.D;
        // Taken after the accepted swap, so the refusal must keep the swapped table, not fall back
        // to the defaults.
        var before = Snapshot(b);
        Assert.False(b.TrySetAll(keys, pad, out var clash));
        Assert.Equal("D", clash);
        Assert.Equal(before, Snapshot(b));
    }

    /// <summary>
    /// The rows fit 25 * 16^position: 0.25 gives 50 and 0.75 gives 200, so each quarter of the
    /// slider doubles the percentage.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 100)]
    [InlineData(0f, 25)]
    [InlineData(1f, 400)]
    [InlineData(0.25f, 50)]
    [InlineData(0.75f, 200)]
    public void The_sensitivity_slider_is_logarithmic_with_todays_feel_exactly_at_the_middle(float position, int percent)
    {
        Assert.Equal(percent, SteeringSensitivity.PercentAt(position));
        Assert.Equal(position, SteeringSensitivity.PositionOf(percent), 4);
        Assert.Equal(1f, SteeringSensitivity.Factor(SteeringSensitivity.PercentAt(0.5f)));
        Assert.Equal(percent / 100f, SteeringSensitivity.Factor(percent));
    }

    /// <summary>
    /// Parts keep a fixed order, three to an action, so two snapshots can be compared place by
    /// place.
    /// </summary>
    private static string Snapshot(ControlBindings b)
    {
        var parts = new List<string>();
        for (int i = 0; i < ControlBindings.Count; i++)
            parts.Add($"{b.KeyOf((ControlAction)i, 0).Name}/{b.KeyOf((ControlAction)i, 1).Name}/{b.Pad((ControlAction)i)}");
        return string.Join(' ', parts);
    }

    /// <summary>
    /// Split keeps empty parts, so an action with no button still fills its place and later parts
    /// stay aligned.
    /// </summary>
    private static int Differences(string a, string b)
    {
        var x = a.Split(' ', '/');
        var y = b.Split(' ', '/');
        return x.Zip(y).Count(p => p.First != p.Second);
    }
}
