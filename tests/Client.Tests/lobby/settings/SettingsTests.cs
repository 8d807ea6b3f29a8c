/*
 * Checks the settings widgets and the account deletion button. The widget tests create components
 * by hand, call Setup with a starting value and a report callback, then press buttons and compare
 * what was shown with what was reported. The knob test instead uses the window's own Build and
 * steps the host to watch the movement. The deletion tests put a presenter between a real button
 * view and fakes for the popup and the account service, whose tasks are already complete, so a
 * press runs to its end before it returns.
 */
using Engine.Hosting;
using Engine.Objects;
using Engine.UI;
using Features.Platform;
using Lobby;
using Ui.Widgets;

namespace Client.Tests.Lobby.Settings;

public sealed class ValueSelectorTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The maximum is appended when the steps miss it and not repeated when they hit it. Stepping
    /// by 0.3 gives 0, 0.3, 0.6 and 0.90000004 (float rounding), and then 1. A start that is not in
    /// the list, such as 0.7 there or 45 between 30 and 60, falls back to index 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0.25f, 0.5f, new[] { 0f, 0.25f, 0.5f, 0.75f, 1f }, 2)]
    [InlineData(0f, 1f, 0.3f, 0.7f, new[] { 0f, 0.3f, 0.6f, 0.90000004f, 1f }, 0)]
    [InlineData(30f, 60f, 30f, 60f, new[] { 30f, 60f }, 1)]
    [InlineData(30f, 60f, 30f, 45f, new[] { 30f, 60f }, 0)]
    public void The_value_list_ends_at_the_maximum_and_starts_at_the_value_equal_to_the_start(float min, float max,
        float step, float start, float[] values, int index)
    {
        (List<float> list, int startIndex) = TwoButtonSelector.Steps(min, max, step, start);
        Assert.Equal(values, list);
        Assert.Equal(index, startIndex);
    }

    [Fact]
    public void Stepping_to_either_end_disables_that_button_and_reports_each_value()
    {
        var selector = new SceneObject("selector").AddComponent<TwoButtonSelector>();
        selector.DecrementButton = new SceneObject("down").AddComponent<Button>();
        selector.IncrementButton = new SceneObject("up").AddComponent<Button>();
        var reported = new List<float>();
        // The values are 0, 0.5 and 1, so the start of 0.5 is index 1 with room on both sides.
        selector.Setup(0f, 1f, 0.5f, 0.5f, reported.Add);
        Assert.Equal((1, true, true), (selector.CurrentIndex, selector.DecrementButton.Interactable, selector.IncrementButton.Interactable));

        selector.IncrementButton.Press();
        Assert.False(selector.IncrementButton.Interactable);
        selector.DecrementButton.Press();
        selector.DecrementButton.Press();

        // Three presses give three reports: Setup itself reported nothing, and leaving the maximum
        // made the increment button usable again.
        Assert.Equal([1f, 0.5f, 0f], reported);
        Assert.Equal((false, true), (selector.DecrementButton.Interactable, selector.IncrementButton.Interactable));
    }

    [Fact]
    public void A_toggle_shows_its_state_and_a_tap_flips_and_reports_it()
    {
        var toggle = new SceneObject("toggle").AddComponent<TwoStateToggleGroup>();
        toggle.Toggle = toggle.SceneObject.AddComponent<Button>();
        toggle.OnGraphics = new SceneObject("on");
        toggle.OffGraphics = new SceneObject("off");
        var reported = new List<bool>();
        toggle.Setup(true, reported.Add);
        Assert.Equal((true, false), (toggle.OnGraphics.ActiveSelf, toggle.OffGraphics.ActiveSelf));
        // Setup displays the given state without reporting it; otherwise opening the settings
        // would look like a change made by the player.
        Assert.Empty(reported);

        toggle.Toggle.Press();

        Assert.Equal([false], reported);
        Assert.Equal((false, true), (toggle.OnGraphics.ActiveSelf, toggle.OffGraphics.ActiveSelf));
    }

    [Fact]
    public void The_settings_toggles_knob_stands_on_its_states_side_and_glides_across_on_a_tap()
    {
        var root = new SceneObject("Settings");
        SettingsWindow.Build(root);
        TwoStateToggleGroup sound = root.GetComponent<SettingsWindow>()!.SoundsToggleGroup!;
        ToggleKnob knob = sound.GetComponent<ToggleKnob>()!;
        // The callback may be null. Setup places the knob directly at its end, 50 for on, without
        // a slide.
        sound.Setup(true, null);
        Assert.Equal((50f, false), (knob.Knob!.AnchoredPosition.X, knob.IsSliding));
        Assert.Equal(knob.OnColor, knob.KnobImage!.Color);

        _host.Runtime.Invoke(() => sound.Toggle!.Press());
        // The colour changes with the tap, while the position follows over the next steps.
        Assert.Equal(knob.OffColor, knob.KnobImage.Color);
        _host.Step(3);
        // After 3 steps the knob must have left 50 without reaching -50, which tells a glide from
        // a jump. Ten more steps are enough to finish it.
        Assert.InRange(knob.Knob.AnchoredPosition.X, -49f, 49f);
        _host.Step(10);
        Assert.Equal((-50f, false), (knob.Knob.AnchoredPosition.X, knob.IsSliding));
    }
}

public sealed class SettingsAccountTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void The_account_is_deleted_only_on_an_explicit_yes(bool answer, bool deleted)
    {
        var accounts = new RecordingAccounts();
        var button = new SceneObject("delete").AddComponent<DeleteAccountButtonView>();
        button.DeleteButton = button.SceneObject.AddComponent<Button>();
        var presenter = new DeleteAccountButtonPresenter
        {
            DeletionEnabled = () => true, Accounts = accounts, Popups = new AnsweringPopups(answer),
        };
        presenter.Present(button, CancellationToken.None);

        // The fake popup answers at once, so the whole flow has run when Press returns and the
        // asserts need no waiting. A popup that answered later would require awaiting Deleting
        // first.
        button.DeleteButton.Press();

        Assert.True(presenter.Deleting!.IsCompletedSuccessfully);
        Assert.Equal(deleted ? 1 : 0, accounts.Deletions);
    }

    [Fact]
    public void With_deletion_switched_off_the_button_is_hidden()
    {
        var button = new SceneObject("delete").AddComponent<DeleteAccountButtonView>();
        // Accounts, Popups and the view's DeleteButton are left unset, so the switch has to be
        // checked before any of them is needed.
        new DeleteAccountButtonPresenter { DeletionEnabled = () => false }.Present(button, CancellationToken.None);
        Assert.False(button.SceneObject.ActiveSelf);
    }

    private sealed class RecordingAccounts : Features.Manager.BaseManager, IAccountManager
    {
        public int Deletions { get; private set; }

        public Task DeleteAccount()
        {
            Deletions++;
            return Task.CompletedTask;
        }
    }

    /// <summary>
    /// Gives the same answer to each yes/no question. The other popup kinds throw, so a deletion
    /// flow that moved to one of them would fail instead of getting an invented answer.
    /// </summary>
    private sealed class AnsweringPopups(bool answer) : Features.Manager.BaseManager, IPopupManager
    {
        public Task<bool> ShowYesNo(string title, string text, string? yesText = null, string? noText = null,
            PopupButtonColor yesButtonColor = PopupButtonColor.Green, PopupButtonColor noButtonColor = PopupButtonColor.Red,
            object[]? titleParameters = null, object[]? textParameters = null, object[]? yesTextParameters = null,
            object[]? noTextParameters = null) => Task.FromResult(answer);

        public Task<int> Show(PopupState state) => throw new NotSupportedException();

        public Task ShowOk(string title, string text, string? okText = null, PopupButtonColor okButtonColor = PopupButtonColor.Green,
            object[]? titleParameters = null, object[]? textParameters = null, object[]? okTextParameters = null) =>
            throw new NotSupportedException();
    }
}
