#if DEBUG
using Engine;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;

namespace Features.Platform.Ads;

/// <summary>
/// The desktop mediation's debugger: what the stand-in knows of its advert units and the outcomes it is scripted to
/// give next, with a close button. One at a time; a development window, its texts English and untranslated.
/// </summary>
public sealed class MediationDebuggerWindow : Component
{
    public const string ObjectName = "MediationDebugger";
    public const string Title = "Mediation Debugger";
    public const string CloseCaption = "Close";

    // Under the consent form, which may be opened from the panel too.
    public const int SortingOrder = Canvas.MaxSortingOrder - 1;

    private static readonly Color Ink = new(0.87f, 0.89f, 0.93f);

    private OverlayDialog? _dialog;

    public IReadOnlyList<string> Lines { get; private set; } = [];

    public Button? CloseButton { get; private set; }

    /// <summary>Shows the SDK's state of this moment; an open debugger is replaced.</summary>
    public static MediationDebuggerWindow Show(DesktopAdMediationSdk sdk)
    {
        ArgumentNullException.ThrowIfNull(sdk);
        EngineRuntime.Current.Scenes.FindComponent<MediationDebuggerWindow>()?.Close();
        var dialog = new OverlayDialog(ObjectName, SortingOrder, 1100, new Color(0f, 0f, 0f, 0.5f),
            new Color(0.11f, 0.12f, 0.15f, 0.98f), cornerRadius: 16);
        MediationDebuggerWindow window = dialog.Root.AddComponent<MediationDebuggerWindow>();
        window._dialog = dialog;
        window.Lines = sdk.DebuggerLines();
        dialog.AddText("Title", Title, 44, bold: true, Color.White);
        foreach (string line in window.Lines)
        {
            dialog.AddText("Line", line, 28, bold: false, Ink).Alignment = TextAnchor.MiddleLeft;
        }

        SceneObject row = dialog.AddButtonRow("Buttons", 96);
        window.CloseButton = dialog.AddButton(row, CloseCaption, CloseCaption, new Color(0.42f, 0.22f, 0.22f),
            Color.White, window.Close);
        return window;
    }

    public void Close() => Destroy(SceneObject);

    protected override void OnDestroy()
    {
        // The dialog's generated sprite and texture are not the scene's: they go with the window.
        if (_dialog is { } dialog)
        {
            Destroy(dialog.CornerSprite);
            Destroy(dialog.Texture);
            _dialog = null;
        }

        base.OnDestroy();
    }
}
#endif
