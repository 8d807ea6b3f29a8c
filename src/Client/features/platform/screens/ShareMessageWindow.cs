/*
 * Shows a share's texts in a popup from which the player can copy the message. ShareMessageSheet
 * pushes the window and calls Setup straight away, which fills the labels and binds CopyButton and
 * CloseButton; Build creates those parts beforehand and binds the captioned close button itself.
 * ShownMessage links Setup to Copy: the first stores the message, the second puts it on the
 * clipboard. Both close buttons and the back button end in the same Close.
 */
using System.Numerics;
using Assets;
using Assets.Code;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Features.Platform.Share;
using Lobby;
using Plugins.ClipboardManager;
using Ui.Framework;
using Ui.Kit;
using Ui.Motion;

namespace Features.Platform.Screens;

/// <summary>
/// The desktop's share sheet: the title, subject and message a share offers, a Copy that puts the message on the
/// clipboard, and a Close that takes the window off the stack.
/// </summary>
[Spawnable(TemplatePath)]
public sealed class ShareMessageWindow : Window
{
    public const string TemplatePath = "Gui/Platform/ShareMessageWindow";
    public const string Bundle = "friends/tabs";

    public TextLabel? Title { get; set; }

    public TextLabel? Subject { get; set; }

    public TextLabel? Message { get; set; }

    public Button? CopyButton { get; set; }

    public Button? CloseButton { get; set; }

    /// <summary>"on" once the message was copied.</summary>
    public StateSwitch? Copied { get; set; }

    /// <summary>
    /// The message as it was given, before the shaping done for display, so the clipboard receives
    /// the sender's characters and not the label's. Empty until Setup runs, and empty for a null
    /// message.
    /// </summary>
    public string ShownMessage { get; private set; } = string.Empty;

    public override bool IsFullscreen => false;

    public override ESortLayer SortLayer => ESortLayer.ABOVE_TOP_BAR;

    public void Setup(string title, string subject, string message)
    {
        ShownMessage = message ?? string.Empty;
        // Texts a share carries show as written: a player's code or link holds no markup.
        Show(Title, title);
        Show(Subject, subject);
        Show(Message, ShownMessage);
        // A freshly set up window starts with the copied mark off; only Copy turns it on.
        Copied?.ChangeStateImmediately(false);
        CopyButton?.SetListener(Copy);
        CloseButton?.SetListener(Close);
    }

    /// <summary>Puts the message on the clipboard.</summary>
    public void Copy()
    {
        ClipboardManager.SetClipboardText(ShownMessage);
        Copied?.ChangeState(true);
    }

    /// <summary>Leaves the stack with this window only, wherever another popup has put it meanwhile.</summary>
    public void Close()
    {
        // Several controls lead here, so a call may come when the window is already gone: a window
        // that is not alive, has no manager or is no longer open is left alone.
        if (IsAlive && WindowManager is { } windows && windows.IsWindowOpen<ShareMessageWindow>())
        {
            windows.PopInMiddle(this);
        }
    }

    public override void OnBackButtonPressed() => Close();

    /// <summary>
    /// With rich text off, tags inside a shared text appear as plain characters. Shape prepares
    /// Arabic text for display and changes only what the label gets. A null text shows as empty,
    /// and a missing label is skipped.
    /// </summary>
    private static void Show(TextLabel? label, string? text)
    {
        if (label is null)
        {
            return;
        }

        label.RichText = false;
        label.Text = Ui.Framework.Texts.ArabicTextShaper.Shape(text ?? string.Empty);
    }

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.AddComponent<Canvas>();
        UiTemplateParts.FullPanel(root, "Dim", new Color(0f, 0f, 0f, 0.6f));
        var window = root.AddComponent<ShareMessageWindow>();
        Image panel = UiTemplateParts.KitPanel(root, "Panel", new Vector2(900, 980), Vector2.Zero,
            UiKit.Palette.Background);
        Art(panel, "share_window");
        Image header = UiTemplateParts.KitPanel(panel.SceneObject, "Header", new Vector2(900, 140),
            new Vector2(0, -70), UiKit.Palette.PrimaryDark, new Vector2(0.5f, 1f));
        // The header is only a backdrop for the title, so it takes no pointer hits.
        header.RaycastTarget = false;
        window.Title = ProfileParts.Text(header.SceneObject, "Title", "", UiKit.TextSize.Title, new Vector2(700, 110),
            Vector2.Zero, style: FontStyles.Bold);
        window.CloseButton = ProfileParts.CloseButton(panel.SceneObject);
        window.Subject = ProfileParts.Text(panel.SceneObject, "Subject", "", UiKit.TextSize.Subtitle,
            new Vector2(800, 80), new Vector2(0, 300), style: FontStyles.Bold);
        Image box = UiTemplateParts.Panel(panel.SceneObject, "MessageBox", UiKit.Palette.Surface, new Vector2(820, 420),
            new Vector2(0, 20));
        box.RaycastTarget = false;
        Art(box, "share_message");
        window.Message = ProfileParts.Text(box.SceneObject, "Message", "", UiKit.TextSize.Body, new Vector2(780, 390),
            Vector2.Zero, alignment: TextAnchor.UpperLeft);
        // This button and the captioned close button are each 360 wide and sit at -200 and 200,
        // which leaves 400 - 360 = 40 between them.
        window.CopyButton = UiTemplateParts.KitButton(panel.SceneObject, "CopyButton", "", UiKit.Palette.Primary,
            new Vector2(360, 120), new Vector2(-200, -380));
        UiTemplateParts.TranslatedCaption(window.CopyButton, "friends_tabs_share_copy");
        Button close = UiTemplateParts.KitButton(panel.SceneObject, "CloseTextButton", "", UiKit.Palette.Danger,
            new Vector2(360, 120), new Vector2(200, -380));
        UiTemplateParts.TranslatedCaption(close, "friends_tabs_share_close");
        close.OnClick.AddListener(window.Close);
        // The call hands back the text inside the object it creates, while the switch has to show
        // and hide that whole object, hence the step up to the parent.
        SceneObject copied = ProfileParts.Translated(panel.SceneObject, "CopiedText", "friends_tabs_share_copied",
            UiKit.TextSize.Caption, new Vector2(700, 60), new Vector2(0, -270), color: UiKit.Palette.Accent)
            .SceneObject.Transform.Parent!.SceneObject;
        window.Copied = ProfileParts.OnOff(root, "Copied", copied);
    }

    /// <summary>
    /// Lays bundle art over a panel that already has a palette colour. That colour stays visible
    /// until the art has loaded, and then turns white so that it does not tint the art. The
    /// callback is added before Set starts the load, so a load that finishes at once is not missed.
    /// </summary>
    private static void Art(Image image, string asset)
    {
        var art = image.SceneObject.AddComponent<Assets.Components.AssetBundleImage>();
        art.DisableLoadingThrobber = true;
        image.Type = ImageType.Sliced;
        art.onLoadSucceed.Add(() => image.Color = Color.White);
        art.Set(new AssetBundleEntryModel(Bundle, asset));
    }
}

/// <summary>The desktop's share sheet: each share pushes a <see cref="ShareMessageWindow"/> with its texts.</summary>
public sealed class ShareMessageSheet : INativeShare
{
    private readonly Func<IWindowManager?> _windows;

    public ShareMessageSheet(Func<IWindowManager?> windows) =>
        _windows = windows ?? throw new ArgumentNullException(nameof(windows));

    /// <summary>
    /// The window manager is looked up at each share. When there is none, the share is dropped
    /// without an exception and nothing is shown.
    /// </summary>
    public void ShareMessage(string title, string subject, string message)
    {
        if (_windows() is { } windows)
        {
            windows.Push<ShareMessageWindow>().Setup(title, subject, message);
        }
    }
}
