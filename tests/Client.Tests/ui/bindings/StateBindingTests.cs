/*
 * Checks the extension methods that tie an observable field to a scene object's visibility, a
 * state switch, an animation or a filled-in widget. A test builds its objects under a headless
 * host, binds a field, and reads the target after the call or after assigning a new value, so both
 * the initial push and the later updates are covered. State switches are observed through a list
 * fed by their finish event, tweens through a probe that logs the calls it receives.
 */
using Core.Reactive;
using Engine.Hosting;
using Engine.Objects;
using Lobby;
using Ui.Framework.Bindings;
using Ui.Motion;

namespace Client.Tests.Ui.Bindings;

public sealed class StateBindingTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of this class for each test case, so a case starts with its own
    /// host. As a field initializer it runs before any scene object is made.
    /// </summary>
    private readonly HeadlessHost _host = new();

    /// <summary>
    /// Carries the Flags attribute while Plain does not. BindActive compares by bits for this one
    /// and by equality for the other, and IsFlags is expected to tell them apart.
    /// </summary>
    [Flags]
    public enum Kinds
    {
        None = 0,
        A = 1,
        B = 2,
        C = 4,
    }

    public enum Plain
    {
        First = 0,
        Second = 1,
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The finish handler is attached only after the states are added, so the list holds what
    /// finishes from then on. It reads CurrentState at the moment of the event, which gives the
    /// order of applied states rather than just the last one.
    /// </summary>
    private static (StateSwitch Switch, List<string> Changes) Switch(params string[] states)
    {
        var stateSwitch = new SceneObject("switch").AddComponent<StateSwitch>();
        foreach (string state in states)
        {
            stateSwitch.Modifier.AddState(state);
        }

        var changes = new List<string>();
        stateSwitch.OnFinished += () => changes.Add(stateSwitch.CurrentState!);
        return (stateSwitch, changes);
    }

    [Theory]
    [InlineData(true, false, true)]
    [InlineData(true, true, false)]
    [InlineData(false, false, false)]
    [InlineData(false, true, true)]
    public void A_bool_shows_the_object_when_it_differs_from_negate(bool value, bool negate, bool shown)
    {
        var o = new SceneObject("o");
        // Visibility is value != negate, so true with negate true hides the object and false with
        // negate true shows it.
        o.Bind(new UpdatableField<bool>(value), negate);
        Assert.Equal(shown, o.ActiveSelf);
    }

    [Theory]
    [InlineData(0f, false, false)]
    [InlineData(-1f, false, false)]
    [InlineData(0.001f, false, true)]
    [InlineData(0f, true, true)]
    public void A_float_shows_the_object_while_above_zero(float value, bool negate, bool shown)
    {
        var o = new SceneObject("o");
        // Zero itself counts as not above zero: 0 hides and 0.001 shows. Negate flips the outcome
        // of that comparison, so 0 with negate shows the object.
        o.Bind(new UpdatableField<float>(value), negate);
        Assert.Equal(shown, o.ActiveSelf);
    }

    [Theory]
    [InlineData("   ", false, false)]
    [InlineData("   ", true, true)]
    [InlineData("", false, false)]
    [InlineData(null, false, false)]
    [InlineData("x", false, true)]
    [InlineData("x", true, false)]
    public void A_text_shows_the_object_while_not_blank(string? value, bool negate, bool shown)
    {
        var o = new SceneObject("o");
        // Three spaces count as blank just like empty and null. The null-forgiving mark only
        // quiets the compiler; the null case really does reach the binding.
        o.Bind(new UpdatableField<string>(value!), negate);
        Assert.Equal(shown, o.ActiveSelf);
    }

    [Fact]
    public void Presence_counts_references_and_optional_values()
    {
        var o = new SceneObject("o");
        var reference = new UpdatableField<string?>("x");
        var optional = new UpdatableField<int?>(5);
        var plain = new UpdatableField<int>(0);
        var p = new SceneObject("p");
        var q = new SceneObject("q");
        o.BindActiveIfNotNull(reference);
        p.BindActiveIfNotNull(optional);
        // An int can't be null, so a field holding 0 still counts as present and q stays visible.
        q.BindActiveIfNotNull(plain);
        // Nulling after the bind makes the asserts test the update path, for a reference type and
        // for a Nullable value alike.
        reference.Value = null;
        optional.Value = null;
        Assert.False(o.ActiveSelf);
        Assert.False(p.ActiveSelf);
        Assert.True(q.ActiveSelf);
    }

    [Theory]
    [InlineData(Kinds.A, true)]
    [InlineData(Kinds.A | Kinds.B, true)]
    [InlineData(Kinds.C, false)]
    [InlineData(Kinds.A | Kinds.C, false)]
    [InlineData(Kinds.None, true)]
    public void A_flags_value_shows_the_object_while_its_bits_are_among_the_target(Kinds value, bool shown)
    {
        var o = new SceneObject("o");
        // The object shows when the value has no bit outside the target. With target A | B = 3,
        // the value A | C = 5 has bit 4 left over and hides it, while None = 0 has nothing left
        // over and shows it.
        o.BindActive(new UpdatableField<Kinds>(value), Kinds.A | Kinds.B);
        Assert.Equal(shown, o.ActiveSelf);
        Assert.True(BindingExtensions.IsFlags<Kinds>());
        Assert.False(BindingExtensions.IsFlags<Plain>());
    }

    [Fact]
    public void A_plain_enumeration_shows_the_object_only_on_its_value_and_the_enum_and_bool_form_uses_equality()
    {
        var o = new SceneObject("o");
        var plain = new UpdatableField<Plain>(Plain.First);
        o.BindActive(plain, Plain.Second);
        Assert.False(o.ActiveSelf);
        plain.Value = Plain.Second;
        Assert.True(o.ActiveSelf);

        var both = new SceneObject("both");
        var kind = new UpdatableField<Kinds>(Kinds.A);
        var show = new UpdatableField<bool>(true);
        // The combined form needs an exact match: A alone is hidden here, although the bit test of
        // BindActive would accept it against A | B. Both the enum match and the bool must hold, so
        // clearing show hides the object again.
        both.BindActiveIfEnumAndBool(kind, Kinds.A | Kinds.B, false, show, false);
        Assert.False(both.ActiveSelf);
        kind.Value = Kinds.A | Kinds.B;
        Assert.True(both.ActiveSelf);
        show.Value = false;
        Assert.False(both.ActiveSelf);
    }

    [Theory]
    [InlineData(2, "11000")]
    [InlineData(0, "00000")]
    [InlineData(-1, "00000")]
    [InlineData(9, "11111")]
    public void The_first_n_elements_are_shown(int n, string expected)
    {
        Transform[] elements = [.. Enumerable.Range(0, 5).Select(i => new SceneObject("e" + i).Transform)];
        // Element i is shown when i < n. A negative n shows none, and 9 for five elements shows
        // them all without running past the end.
        elements.BindEnableFirstElements(new UpdatableField<int>(n));
        Assert.Equal(expected, string.Concat(elements.Select(e => e.SceneObject.ActiveSelf ? '1' : '0')));
    }

    [Fact]
    public void Switches_follow_texts_enumerations_and_bools()
    {
        (StateSwitch text, List<string> textChanges) = Switch("idle", "busy");
        var name = new UpdatableField<string>("idle");
        // The current text is applied by the call itself, which is why "idle" is recorded ahead of
        // the change to "busy".
        text.Bind(name);
        name.Value = "busy";
        Assert.Equal(["idle", "busy"], textChanges);

        (StateSwitch enumeration, _) = Switch("first", "second");
        // The state was added in lower case while the member is named Second, so the binding has
        // to bridge the difference in case.
        enumeration.Bind(new UpdatableField<Plain>(Plain.Second));
        Assert.Equal("second", enumeration.CurrentState);

        (StateSwitch flag, _) = Switch("on", "off");
        var on = new UpdatableField<bool>(true);
        flag.Bind(on);
        on.Value = false;
        Assert.Equal("off", flag.CurrentState);
    }

    [Fact]
    public void The_immediate_form_applies_the_first_state_once_and_reads_the_function_on_later_changes()
    {
        (StateSwitch stateSwitch, List<string> changes) = Switch("on", "off");
        var count = new UpdatableField<int>(3);
        // The mapped bool decides, not the raw number. 3 gives "on", 4 still gives true and causes
        // no second finish, and 1 gives "off".
        stateSwitch.BindAndChangeImmediately(count, v => v > 2);
        Assert.Equal(["on"], changes);
        count.Value = 4;
        Assert.Equal(["on"], changes);
        count.Value = 1;
        Assert.Equal(["on", "off"], changes);

        (StateSwitch other, List<string> otherChanges) = Switch("on", "off");
        bool flag = false;
        var trigger = new UpdatableField<int>(0);
        // The function ignores the trigger's value and is read anew on each change. Setting flag
        // alone does nothing; the assignment to trigger is what makes the switch pick it up.
        other.BindAndChangeImmediately(trigger, () => flag);
        flag = true;
        trigger.Value = 1;
        Assert.Equal(["off", "on"], otherChanges);
    }

    [Fact]
    public void Sequences_play_at_the_call_and_per_change_and_tweens_follow_a_bool()
    {
        var sequencer = new SceneObject("seq").AddComponent<AnimationSequencer>();
        var field = new UpdatableField<int>(1);
        // Plays once at the call and once for each of the two changes, three in all.
        sequencer.BindPlayOnChange(field);
        var filtered = new SceneObject("seq2").AddComponent<AnimationSequencer>();
        // The filter also applies to the call itself: 1 is odd and doesn't play, 2 does, 3
        // doesn't.
        filtered.BindPlayOnChange(field, v => v % 2 == 0);
        field.Value = 2;
        field.Value = 3;
        Assert.Equal(3, sequencer.PlayCount);
        Assert.Equal(1, filtered.PlayCount);

        var tween = new SceneObject("tween").AddComponent<ProbeTween>();
        var playing = new UpdatableField<bool>(true);
        tween.Bind(playing);
        playing.Value = false;
        Assert.Equal(["play", "pause"], tween.Calls);
    }

    [Fact]
    public void A_player_card_is_filled_from_the_state_at_once_and_on_each_change()
    {
        var card = new SceneObject("card").AddComponent<PlayerInfo>();
        // The label has to be in place before Bind, because the first assertion expects the name
        // to be written by the call.
        card.NameLabel = card.SceneObject.AddComponent<Engine.UI.TextLabel>();
        var state = new global::Startup.PlayerPublicInfoState(new PlayerPublicInfo { Name = "<b>Ann</b>" }, null,
            () => null);
        card.Bind(state);
        Assert.Equal("<b>Ann</b>", card.NameLabel.Text);
        // With rich text off, the tags in a player's name are shown as characters instead of being
        // taken as formatting.
        Assert.False(card.NameLabel.RichText);
        state.Name.Value = "Bo";
        Assert.Equal("Bo", card.NameLabel.Text);
    }

    [Fact]
    public void A_bundle_picture_hides_without_a_reference_and_shows_with_one()
    {
        var picture = new SceneObject("picture").AddComponent<Assets.Components.AssetBundleImage>();
        picture.SceneObject.AddComponent<Engine.UI.Image>();
        var entry = new UpdatableField<global::Protocol.Content.Model.AssetBundleEntryModel?>((global::Protocol.Content.Model.AssetBundleEntryModel?)null);
        picture.Bind(entry);
        Assert.False(picture.SceneObject.ActiveSelf);

        var icon = new global::Protocol.Content.Model.AssetBundleEntryModel { BundleName = "ui/common", AssetName = "icon" };
        // Visibility follows the reference itself: the object is active right after the
        // assignment, with no frame stepped in between.
        entry.Value = icon;
        Assert.True(picture.SceneObject.ActiveSelf);
        entry.Value = null;
        Assert.False(picture.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Logs the name of each control call in order and moves nothing, so a test can compare the
    /// exact sequence a binding produced.
    /// </summary>
    public sealed class ProbeTween : TweenAnimation
    {
        public List<string> Calls { get; } = [];

        public override void Play() => Calls.Add("play");

        public override void Pause() => Calls.Add("pause");

        /// <summary>
        /// Answers false whatever was called before, so it can't be used to tell a played probe
        /// from a paused one; read Calls for that.
        /// </summary>
        public override bool IsPlaying() => false;

        public override void PlayBackwards() => Calls.Add("backwards");

        public override void PlayForward() => Calls.Add("forward");

        public override void TogglePause() => Calls.Add("toggle");

        public override void Rewind() => Calls.Add("rewind");

        public override void Restart() => Calls.Add("restart");

        public override void Complete() => Calls.Add("complete");

        public override void Kill() => Calls.Add("kill");
    }
}
