using Engine;
using Engine.Mathematics;
using Engine.UI;
using Features.Platform.Ads;

namespace QEL.Ads.Consent;

/// <summary>
/// The personalised-ads consent dialog, built in code above every screen: title, message, the privacy-policy link
/// (opened only through the URL opener) and decline and accept. The first click answers.
/// </summary>
public sealed class ConsentDialog : IConsentDialog
{
    public const string RootName = "QEL.Ads.ConsentDialog";

    public static readonly Color Dimmer = new(0f, 0f, 0f, 0.75f);
    public static readonly Color PanelColor = new(1f, 1f, 1f, 1f);
    public static readonly Color TextColor = Rgb(31, 35, 41);
    public static readonly Color LinkColor = Rgb(47, 111, 235);
    public static readonly Color AcceptColor = Rgb(47, 111, 235);
    public static readonly Color DeclineColor = Rgb(230, 232, 235);

    /// <summary>Opens the privacy policy; the runtime's URL opener unless a test sets its own.</summary>
    public Func<string, bool> OpenUrl { get; init; } = static url => EngineRuntime.CurrentOrNull?.Urls?.Open(url) == true;

    /// <summary>The dialog while it is shown; tests and demos press its buttons.</summary>
    public OverlayDialog? Shown { get; private set; }

    public async Task<bool> ShowAsync(AdsConsentTexts texts, string? privacyPolicyUrl, CancellationToken cancellation)
    {
        ArgumentNullException.ThrowIfNull(texts);
        cancellation.ThrowIfCancellationRequested();
        var answer = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        var dialog = new OverlayDialog(RootName, Canvas.MaxSortingOrder, 880, Dimmer, PanelColor);
        dialog.Root.DontDestroyOnLoad();
        Shown = dialog;
        CancellationTokenRegistration registration = default;
        try
        {
            Show(dialog.AddText("Title", texts.Title ?? "", 52, bold: true, TextColor));
            Show(dialog.AddText("Message", texts.Message ?? "", 36, bold: false, TextColor));
            if (!string.IsNullOrWhiteSpace(privacyPolicyUrl))
            {
                TextLabel link = dialog.AddText("PrivacyPolicy", texts.PrivacyPolicy ?? "", 34, bold: true, LinkColor);
                Show(link);
                OverlayDialog.MakeClickable(link, () => OpenUrl(privacyPolicyUrl));
            }

            Engine.Objects.SceneObject buttons = dialog.AddButtonRow("Buttons", 120);
            Caption(dialog.AddButton(buttons, "Decline", texts.Decline ?? "", DeclineColor, TextColor,
                () => answer.TrySetResult(false)));
            Caption(dialog.AddButton(buttons, "Accept", texts.Accept ?? "", AcceptColor, Color.White,
                () => answer.TrySetResult(true)));
            registration = cancellation.Register(() => answer.TrySetCanceled(cancellation));
            return await answer.Task;
        }
        finally
        {
            await registration.DisposeAsync();
            Shown = null;
            dialog.Dispose();
        }
    }

    private static Color Rgb(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f, 1f);

    // An Arabic text is drawn as the game's are: shaped, its wrapped lines put top to bottom once laid out.
    private static void Show(TextLabel label) => Ui.Framework.UiTemplateParts.AsWritten(label, label.Text);

    private static void Caption(Button button) => Show(button.SceneObject.GetComponentInChildren<TextLabel>()!);
}
