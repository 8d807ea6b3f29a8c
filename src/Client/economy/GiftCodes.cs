/*
 * Takes a gift code from the input field to the server and passes the outcome on.
 * GiftCodeInputPresenter.Present creates the view from its template and wires its buttons and
 * field to Claim. Claim locks the controls, awaits TryClaimGiftCode and unlocks them afterwards,
 * even after an exception. GiftCodeManager sends the request, then hands a granted reward to the
 * reward manager or shows a popup for a refusal. IsClaiming is the state that keeps a second claim
 * out and stops text changes from re-enabling the confirm button meanwhile.
 */
using System.Numerics;
using Assets;
using Assets.Code;
using Engine.Objects;
using Engine.UI;
using Net;
using Ui.Framework;
using Ui.Framework.Texts;
using Ui.Kit;
using Ui.Widgets;

namespace Features.Platform;

/// <summary>
/// Redeems gift codes: the server's grant goes to the reward manager, which shows and claims it; a refusal shows
/// the server's reason in a popup (or the general one when it gives none).
/// </summary>
public sealed class GiftCodeManager : ManagerComponent, IGiftCodeManager
{
    public const string ErrorTitleId = "giftcode_info_error";
    public const string CannotClaimId = "giftcode_cannot_claim";
    public const string CloseId = "giftcode_info_close";

    private ManagerInstance<ConnectionManager> _connectionManager;
    private ManagerInstance<Economy.Rewards.IRewardManager> _rewardManager;
    private ManagerInstance<IPopupManager> _popupManager;

    /// <summary>
    /// Completes normally for a granted and for a refused code alike, so the caller cannot tell
    /// them apart from the task. Exceptions from the request or the reward manager reach the
    /// caller.
    /// </summary>
    public async Task TryClaimGiftCode(string giftCode, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(giftCode);
        // Without a connection the claim ends quietly, with no popup.
        if (_connectionManager.Ref is not { } connection)
        {
            return;
        }

        ClaimGiftCodeReply reply = await connection.SendRequestAsync<ClaimGiftCodeReply>(
            new ClaimGiftCodeRequest { GiftCode = giftCode }, cancellationToken);
        // A reply that arrives after cancellation is dropped: neither a reward nor a popup is
        // shown.
        if (cancellationToken.IsCancellationRequested)
        {
            return;
        }

        if (reply.Success)
        {
            if (reply.Reward is { } reward && _rewardManager.Ref is { } rewards)
            {
                // Awaited, so the caller's controls stay locked until the reward manager has
                // finished with the pack.
                await rewards.GiveGrantedItemPack(reward, cancellationToken);
            }

            return;
        }

        // Not awaited, so the claim ends and the entry unlocks while the popup may still be open.
        _ = _popupManager.Ref?.ShowOk(ErrorTitleId, string.IsNullOrEmpty(reply.Message) ? CannotClaimId : reply.Message,
            CloseId, PopupButtonColor.Green);
    }
}

/// <summary>The gift-code entry: a one-line input, a paste button and a confirm button.</summary>
[Spawnable(TemplatePath)]
public sealed class GiftCodeInputView : Component, IDisposable
{
    public const string TemplatePath = "Gui/Elements/GiftCodeInputView";

    public Button? PasteButton { get; set; }

    public Button? ConfirmButton { get; set; }

    public InputField? InputField { get; set; }

    /// <summary>
    /// Lays out a strip of 1000 by 140. The input covers 30 to 570 from the left; the buttons hang
    /// from the right edge, with centres at 690 and 890, so paste covers 600 to 780 and confirm 800
    /// to 980.
    /// </summary>
    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        RectTransform rect = root.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(1000, 140);
        // Repeats the strip's height for a parent layout group, which goes by the layout element
        // and not by SizeDelta.
        root.AddComponent<LayoutElement>().PreferredHeight = 140;
        var view = root.AddComponent<GiftCodeInputView>();
        Image box = UiTemplateParts.KitPanel(root, "Input", new Vector2(540, 110), new Vector2(30, 0),
            UiKit.Palette.SurfaceRaised, new Vector2(0, 0.5f), UiKit.PillSprite);
        // Moves the pivot to the left edge, so the 30 set next is the box's left margin and not
        // the place of its centre.
        box.RectTransform.Pivot = new Vector2(0, 0.5f);
        box.RectTransform.AnchoredPosition = new Vector2(30, 0);
        view.InputField = box.SceneObject.AddComponent<InputField>();
        TextLabel text = UiTemplateParts.KitLabel(box.SceneObject, "Text", "", UiKit.TextSize.Subtitle,
            alignment: TextAnchor.MiddleLeft);
        text.RectTransform.OffsetMin = new Vector2(30, 0);
        text.RectTransform.OffsetMax = new Vector2(-30, 0);
        view.InputField.TextComponent = text;
        TextLabel hint = UiTemplateParts.KitLabel(box.SceneObject, "Placeholder", "", UiKit.TextSize.Subtitle,
            UiKit.Palette.InkMuted, TextAnchor.MiddleLeft);
        // The same left inset as the typed text, so hint and input start at one place.
        hint.RectTransform.OffsetMin = new Vector2(30, 0);
        hint.SceneObject.AddComponent<Localizer>().SetText("giftcode_placeholder");
        view.InputField.Placeholder = hint;
        view.PasteButton = UiTemplateParts.KitButton(root, "Paste", "", UiKit.Palette.Surface, new Vector2(180, 110),
            new Vector2(-310, 0), new Vector2(1, 0.5f));
        Caption(view.PasteButton, "giftcode_paste");
        view.ConfirmButton = UiTemplateParts.KitButton(root, "Confirm", "", UiKit.Palette.Primary,
            new Vector2(180, 110), new Vector2(-110, 0), new Vector2(1, 0.5f));
        Caption(view.ConfirmButton, "giftcode_confirm");
    }

    /// <summary>
    /// Destroys the whole scene object. The presenter adds the view to its Disposables, which is
    /// how the entry is removed.
    /// </summary>
    public void Dispose() => Destroy(SceneObject);

    private static void Caption(Button button, string textId)
    {
        // The search includes inactive children. A button without a label is left without a
        // caption.
        if (button.GetComponentInChildren<TextLabel>(true) is { } label)
        {
            label.FontSize = UiKit.TextSize.Body;
            label.SceneObject.AddComponent<Localizer>().SetText(textId);
        }
    }
}

/// <summary>
/// Presents the gift-code entry under a parent: confirm claims the typed text (and so does Enter), paste takes the
/// clipboard's text; confirm is usable only with text, and nothing is while a claim runs.
/// </summary>
public sealed class GiftCodeInputPresenter : Presenter<GiftCodeInputView>
{
    private ManagerInstance<GiftCodeManager> _giftCodeManager;
    private ManagerInstance<TemplateManager> _templateManager;
    /// <summary>
    /// Null until Present has run, and Claim does nothing while it is.
    /// </summary>
    private GiftCodeInputView? _view;

    /// <summary>The claim; the game's gift-code manager unless a test sets its own.</summary>
    public IGiftCodeManager? GiftCodes { get; set; }

    /// <summary>The template source; the game's template manager unless a test sets its own.</summary>
    public TemplateManager? Templates { get; set; }

    public GiftCodeInputView? View => _view;

    /// <summary>Whether a claim is running.</summary>
    public bool IsClaiming { get; private set; }

    /// <summary>
    /// Throws when neither the Templates override nor the game offers a template manager. The view
    /// is stored before the handlers are wired, because Claim and RefreshConfirm read it from the
    /// field.
    /// </summary>
    public void Present(Transform parent, CancellationToken parentClosingToken)
    {
        ArgumentNullException.ThrowIfNull(parent);
        TemplateManager templates = Templates ?? _templateManager.Ref
            ?? throw new InvalidOperationException("No template manager");
        GiftCodeInputView view = templates.InstantiateTemplate<GiftCodeInputView>(parent);
        _view = view;
        InitializeSelfClosingSource(view, parentClosingToken);
        Disposables.Add(view);
        // The text is read when the button is pressed, not when the handler is set.
        view.ConfirmButton?.SetListener(() => _ = Claim(view.InputField?.Text ?? string.Empty));
        view.PasteButton?.SetListener(() =>
        {
            if (view.InputField is { } input)
            {
                input.Text = view.Runtime.Clipboard.GetText();
            }
        });
        if (view.InputField is { } field)
        {
            field.OnValidateInput = UIInputValidator.Instance.ValidateInput;
            // Enter does not pass through the confirm button, so its disabled state cannot stop
            // this path; Claim's own checks turn away empty text and a second claim.
            field.OnSubmit.AddListener(text => _ = Claim(text));
            field.OnValueChanged.AddListener(RefreshConfirm);
        }

        // No change event has come yet, so the button's first state is set by hand: off for an
        // empty field.
        RefreshConfirm(view.InputField?.Text ?? string.Empty);
    }

    /// <summary>Claims the code with everything locked until the reply has been handled.</summary>
    public async Task Claim(string code)
    {
        if (IsClaiming || string.IsNullOrEmpty(code) || _view is not { } view)
        {
            return;
        }

        // Set before the first await, so a second press or Enter during the request is turned away
        // by the check above.
        IsClaiming = true;
        SetLocked(view, true);
        try
        {
            if ((GiftCodes ?? _giftCodeManager.Ref) is { } giftCodes)
            {
                // The token belongs to the game and not to this view, so closing the entry does
                // not cancel a claim under way. Without a game instance the default token is used,
                // which never cancels.
                await giftCodes.TryClaimGiftCode(code, Game.Instance is null ? default : Game.GetCancellationTokenOnDestroy());
            }
        }
        finally
        {
            IsClaiming = false;
            // The view may have been destroyed during the await; its controls are then left alone,
            // though the flag is still cleared.
            if (view.IsAlive)
            {
                SetLocked(view, false);
            }
        }
    }

    private static void SetLocked(GiftCodeInputView view, bool locked)
    {
        if (view.PasteButton is { } paste)
        {
            paste.Interactable = !locked;
        }

        if (view.InputField is { } input)
        {
            input.Interactable = !locked;
        }

        if (view.ConfirmButton is { } confirm)
        {
            // Unlocking looks at the current text again, so confirm stays off if the field is
            // empty by then.
            confirm.Interactable = !locked && !string.IsNullOrEmpty(view.InputField?.Text);
        }
    }

    private void RefreshConfirm(string text)
    {
        // Changes during a claim are ignored here; SetLocked picks up the text as it stands when
        // the claim ends.
        if (_view?.ConfirmButton is { } confirm && !IsClaiming)
        {
            confirm.Interactable = !string.IsNullOrEmpty(text);
        }
    }
}
