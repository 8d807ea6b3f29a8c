/*
 * Takes the gift code window through one claim, from an empty field to a handled reply, with a
 * fake manager behind the presenter. The fake notes each code and leaves its task open until the
 * test calls Reply, so the locked controls can be checked in between.
 */
using Client.Tests.Ui.Framework;
using Engine.Objects;
using Features.Platform;

namespace Client.Tests.Platform;

[Collection(ProcessStateCollection.Name)]
public sealed class GiftCodeInputTests : IDisposable
{
    private readonly WindowsFixture _windows = new();

    public void Dispose() => _windows.Dispose();

    [Fact]
    public void Confirm_needs_text_paste_fills_it_and_a_claim_locks_everything_until_its_reply_is_handled()
    {
        var claims = new HeldClaims();
        var presenter = new GiftCodeInputPresenter { GiftCodes = claims };
        _windows.Run(() => presenter.Present(new SceneObject("shop").Transform, CancellationToken.None));
        GiftCodeInputView view = presenter.View!;
        Assert.False(view.ConfirmButton!.Interactable);

        _windows.Host.Runtime.Clipboard.SetText("HUNT-2024");
        _windows.Run(() => view.PasteButton!.OnClick.Invoke());
        Assert.Equal(("HUNT-2024", true), (view.InputField!.Text, view.ConfirmButton.Interactable));

        _windows.Run(() => view.ConfirmButton.OnClick.Invoke());
        Assert.Equal(["HUNT-2024"], claims.Codes);
        Assert.Equal((false, false, false), (view.ConfirmButton.Interactable, view.PasteButton!.Interactable,
            view.InputField.Interactable));
        // Pressing the locked button must not reach the manager again, so the list still holds the
        // single code.
        _windows.Run(() => view.ConfirmButton.Press());
        Assert.Single(claims.Codes);

        _windows.Run(claims.Reply);
        // Reply only completes the task; the frames let the code that awaits it run and unlock the
        // controls.
        _windows.Host.Step(2);
        Assert.Equal((true, true, true), (view.ConfirmButton.Interactable, view.PasteButton.Interactable,
            view.InputField.Interactable));
        _windows.Run(() => view.InputField.Text = "");
        Assert.False(view.ConfirmButton.Interactable);
    }

    private sealed class HeldClaims : Features.Manager.BaseManager, IGiftCodeManager
    {
        private TaskCompletionSource? _reply;

        public List<string> Codes { get; } = [];

        public Task TryClaimGiftCode(string giftCode, CancellationToken cancellationToken)
        {
            Codes.Add(giftCode);
            // A new source for each claim means Reply finishes just the latest one; before a first
            // claim it does nothing.
            _reply = new TaskCompletionSource();
            return _reply.Task;
        }

        public void Reply() => _reply?.TrySetResult();
    }
}
