/*
 * Exercises the text input field: focus, typing, validation, caret, selection and read-only mode.
 * TwoFields builds a canvas with two stacked fields, and each test disposes the fixture it
 * returns. Some tests send taps and keys through the fixture's input, which take effect when the
 * host steps a frame; others call ProcessTypedText and ProcessKey on a field directly, which act
 * at once. Both ways end in the same checks on the text, the caret and the events.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Objects;
using Engine.Platform;
using Engine.UI;

namespace Engine.Tests.UI;

public class InputFieldTests
{
    // The field sits in the upper half of the screen, a second one in the lower half.
    private static readonly Vector2 Upper = new(270, 270);
    /// <summary>
    /// Tap positions count y down from the top, while anchors count it up from the bottom, so y 270
    /// hits the field anchored from 0.5 to 1.
    /// </summary>
    private static readonly Vector2 Lower = new(270, 810);

    private static InputField Field(SceneObject canvas, string name, Vector2 anchorMin, Vector2 anchorMax)
    {
        RectTransform rect = UiFixture.Child(canvas, name, anchorMin, anchorMax, Vector2.Zero, Vector2.Zero);
        rect.SceneObject.AddComponent<Image>().Color = Color.White;
        InputField field = rect.SceneObject.AddComponent<InputField>();
        // The field shows its text through this label, which has to be assigned by hand because
        // the field is built in code.
        field.TextComponent = UiFixture.Stretched(rect.SceneObject, "Text").SceneObject.AddComponent<TextLabel>();
        return field;
    }

    private static (UiFixture Ui, InputField Upper, InputField Lower) TwoFields()
    {
        var ui = new UiFixture();
        SceneObject canvas = ui.Canvas("canvas", 0).SceneObject;
        InputField upper = Field(canvas, "upper", new Vector2(0, 0.5f), Vector2.One);
        InputField lower = Field(canvas, "lower", Vector2.Zero, new Vector2(1, 0.5f));
        // One frame runs before the fields are handed out, so tests start on a canvas that has
        // been through the loop. The caller owns the returned fixture and must dispose it.
        ui.Host.Step();
        return (ui, upper, lower);
    }

    [Fact]
    public void Typing_reaches_only_the_focused_field_and_a_tap_elsewhere_ends_the_edit()
    {
        (UiFixture ui, InputField upper, InputField lower) = TwoFields();
        using (ui)
        {
            var ended = new List<string>();
            var focused = new List<string>();
            upper.OnEndEdit.AddListener(ended.Add);
            upper.OnFocused.AddListener(() => focused.Add("upper"));
            lower.OnFocused.AddListener(() => focused.Add("lower"));
            // With no field focused, typed text is dropped; it must not be kept and delivered to
            // the field that is focused next.
            ui.Input.Type("lost");
            ui.Host.Step();
            Assert.Equal("", upper.Text);

            ui.Tap(Upper);
            // A second tap on the focused field keeps the focus and must not raise OnFocused
            // again, hence the single "upper" below.
            ui.Tap(Upper);
            Assert.True(upper.IsFocused);
            Assert.Equal(["upper"], focused);
            ui.Input.Type("ab");
            ui.Host.Step();
            // Each input gets its own frame, so the order is certain: "ab", caret back to index 1,
            // then "X" between the two letters.
            ui.Input.PressKey(InputKey.Left);
            ui.Host.Step();
            ui.Input.Type("X");
            ui.Host.Step();
            Assert.Equal("aXb", upper.Text);
            Assert.Equal("aXb", upper.TextComponent!.Text);

            // Focusing the lower field ends the upper one's edit, so OnEndEdit reports "aXb"
            // without Enter being pressed.
            ui.Tap(Lower);
            Assert.False(upper.IsFocused);
            Assert.True(lower.IsFocused);
            Assert.Same(lower, ui.Ui.FocusedInput);
            Assert.Equal(["aXb"], ended);
            Assert.Equal(["upper", "lower"], focused);
            ui.Input.Type("z");
            ui.Host.Step();
            Assert.Equal("aXb", upper.Text);
            Assert.Equal("z", lower.Text);
        }
    }

    [Fact]
    public void Every_character_passes_the_check_and_a_pair_goes_in_whole_or_not_at_all()
    {
        (UiFixture ui, InputField field, _) = TwoFields();
        using (ui)
        {
            var seen = new List<(int Index, char Char)>();
            var changes = new List<string>();
            field.OnValueChanged.AddListener(changes.Add);
            // The validator returns the character to insert, and '\0' refuses it. Here a backtick
            // is refused and q is replaced by Q.
            field.OnValidateInput = (_, index, c) =>
            {
                seen.Add((index, c));
                return c == '`' ? '\0' : c == 'q' ? 'Q' : c;
            };
            field.ActivateInputField();

            field.ProcessTypedText("a`q\u0007b");
            Assert.Equal("aQb", field.Text);
            Assert.Equal([(0, 'a'), (1, '`'), (1, 'q'), (2, 'b')], seen);

            // An emoji is two halves: both must pass. A lone half never goes in.
            field.ProcessTypedText("\U0001F600");
            Assert.Equal("aQb\U0001F600", field.Text);
            field.OnValidateInput = (_, _, c) => char.IsSurrogate(c) ? '\0' : c;
            // With surrogates refused, the emoji fails as a pair and the lone high half is
            // dropped, but the x after them still goes in.
            field.ProcessTypedText("\U0001F600\uD83Dx");
            Assert.Equal("aQb\U0001F600x", field.Text);

            // Left puts the caret between the emoji and x; one Backspace then removes both halves,
            // since leaving one would break the string.
            field.ProcessKey(InputKey.Left);
            field.ProcessKey(InputKey.Backspace);
            Assert.Equal("aQbx", field.Text);
            // One change is reported per call that altered the text, not per character: "aQb"
            // arrives once, though three characters went in.
            Assert.Equal(["aQb", "aQb\U0001F600", "aQb\U0001F600x", "aQbx"], changes);
        }
    }

    [Fact]
    public void The_limit_rich_text_and_enter_hold_for_what_is_typed()
    {
        (UiFixture ui, InputField field, _) = TwoFields();
        using (ui)
        {
            field.CharacterLimit = 5;
            field.TextComponent!.RichText = true;
            field.ActivateInputField();
            // Six characters meet a limit of five, so the z is cut. The tag counts as plain
            // characters, and the label's rich text is switched off so that it shows as typed.
            field.ProcessTypedText("<b>xyz");
            Assert.Equal("<b>xy", field.Text);
            Assert.False(field.TextComponent.RichText);

            field.ProcessKey(InputKey.Home);
            // Delete at the start removes only "<", which leaves "b>xy" and puts the end of the
            // text at 4.
            field.ProcessKey(InputKey.Delete);
            field.ProcessKey(InputKey.End);
            Assert.Equal(4, field.CaretPosition);
            field.ProcessKey(InputKey.Enter);
            Assert.False(field.IsFocused);
            Assert.Null(ui.Ui.FocusedInput);
        }
    }

    [Fact]
    public void A_read_only_field_takes_the_focus_and_ends_its_edit_but_no_typing_or_deleting_and_its_copy_keeps_the_flag()
    {
        (UiFixture ui, InputField field, _) = TwoFields();
        using (ui)
        {
            field.Text = "42";
            field.ReadOnly = true;
            var ended = new List<string>();
            field.OnEndEdit.AddListener(ended.Add);
            ui.Tap(Upper);
            Assert.True(field.IsFocused);
            ui.Input.Type("7");
            ui.Host.Step();
            ui.Input.PressKey(InputKey.Backspace);
            ui.Host.Step();
            // ProcessKey returns whether the key was used: a read-only field refuses Delete but
            // still lets Home move the caret.
            Assert.False(field.ProcessKey(InputKey.Delete));
            Assert.True(field.ProcessKey(InputKey.Home));
            Assert.Equal(("42", 0), (field.Text, field.CaretPosition));
            // Enter ends the edit even though nothing could change, so the listener receives the
            // unchanged "42".
            field.ProcessKey(InputKey.Enter);
            Assert.Equal(["42"], ended);

            InputField copy = Engine.Assets.Serialization.Instantiator.Instantiate(field, field.Transform.Parent);
            Assert.True(copy.ReadOnly);
            field.ReadOnly = false;
            field.ActivateInputField();
            // Home had left the caret at 0; activating the field again puts it at the end, so the
            // 1 lands after "42".
            field.ProcessTypedText("1");
            Assert.Equal("421", field.Text);
        }
    }

    [Fact]
    public void The_caret_blinks_only_while_focused()
    {
        (UiFixture ui, InputField field, _) = TwoFields();
        using (ui)
        {
            field.ActivateInputField();
            ui.Host.Step();
            Assert.True(field.CaretVisible);
            // The blink is counted in frames since the focus: shown at frame 1, hidden at 37 and
            // shown again at 67. The checks fall inside the phases, not on the moment of change.
            ui.Host.Step(36);
            Assert.False(field.CaretVisible);
            ui.Host.Step(30);
            Assert.True(field.CaretVisible);
            field.DeactivateInputField();
            ui.Host.Step();
            Assert.False(field.CaretVisible);
        }
    }

    [Theory]
    // content type, select all on focus, text before, typed; then the text
    [InlineData(InputFieldContentType.IntegerNumber, true, "100", "42", "42")]
    [InlineData(InputFieldContentType.IntegerNumber, true, "100", "-7", "-7")]
    // Nothing accepted: the text and its selection stay.
    [InlineData(InputFieldContentType.IntegerNumber, true, "100", "a", "100")]
    [InlineData(InputFieldContentType.IntegerNumber, false, "100", "5-x", "1005")]
    [InlineData(InputFieldContentType.Standard, true, "abc", "x", "x")]
    [InlineData(InputFieldContentType.Standard, false, "abc", "x", "abcx")]
    public void A_tap_selects_the_whole_text_when_asked_and_typing_replaces_it_within_the_content_type(
        InputFieldContentType type, bool selectAll, string before, string typed, string after)
    {
        (UiFixture ui, InputField field, _) = TwoFields();
        using (ui)
        {
            field.ContentType = type;
            field.SelectAllOnFocus = selectAll;
            field.Text = before;
            ui.Tap(Upper);
            // Without select-all the tap only places the caret, and the selected text is an empty
            // string.
            Assert.Equal(selectAll ? before : "", field.SelectedText);
            ui.Input.Type(typed);
            ui.Host.Step();
            Assert.Equal(after, field.Text);
        }
    }

    [Fact]
    public void The_selection_is_drawn_behind_the_text_in_its_colour_and_goes_with_a_key()
    {
        (UiFixture ui, InputField field, _) = TwoFields();
        using (ui)
        {
            // A colour nothing else in the scene uses, so the selection's fill can be picked out
            // of the recorded ones.
            var colour = new Color(0.98f, 0.8f, 0.35f, 0.4f);
            field.SelectionColor = colour;
            field.SelectAllOnFocus = true;
            field.Text = "100";
            ui.Tap(Upper);
            Assert.True(field.SelectionVisible);
            var renderer = new RecordingRenderer();
            ui.Ui.Render(renderer);
            // Three characters of 18 units at size 36, from the label's left edge.
            (Rect selection, _) = Assert.Single(renderer.Fills, f => f.Color == colour);
            Assert.Equal((0f, 54f, 43.2f), (selection.X, selection.Width, MathF.Round(selection.Height, 2)));
            // Fills lists fills alone, while Calls holds every kind of call in order. The n-th
            // fill is therefore looked up as the n-th "fill" in Calls, to compare its place with
            // that of the text.
            int nth = renderer.Fills.FindIndex(f => f.Color == colour);
            int fill = renderer.Calls.Select((call, at) => (call, at)).Where(c => c.call == "fill").ElementAt(nth).at;
            Assert.True(fill < renderer.Calls.IndexOf("text 100"), string.Join(", ", renderer.Calls));

            ui.Input.PressKey(InputKey.Backspace);
            ui.Host.Step();
            Assert.Equal(("", false), (field.Text, field.SelectionVisible));
            field.Text = "100";
            // Dropping the focus first makes the next tap a fresh one, which selects the whole
            // text again.
            field.DeactivateInputField();
            ui.Tap(Upper);
            ui.Input.PressKey(InputKey.Left);
            ui.Host.Step();
            ui.Input.Type("9");
            ui.Host.Step();
            // Left drops the selection and steps back one from the end, from 3 to 2, so the 9 goes
            // between the two zeros and replaces nothing.
            Assert.Equal(("1090", false), (field.Text, field.HasSelection));
        }
    }
}
