using System.Numerics;
using Assets;
using Assets.Code;
using Engine.Loop;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Features.Logs;
using Ui.Framework;
using Ui.Kit;

namespace Ui.Widgets;

/// <summary>
/// On a button of a feature that is not there yet: a tap shows the coming-soon notice instead. The static form is
/// also called directly (a navigation tab without its screen, a shop switched off).
/// </summary>
public sealed class ComingSoonBlocker : Component
{
    public const float NoticeSeconds = 1f;

    private ManagerInstance<IWindowManager> _windowManager;
    private ManagerInstance<TemplateManager> _templateManager;

    /// <summary>
    /// Blocks input, pushes the notice (named "ComingSoonWindow-" and the source) and starts its one-second show;
    /// the task completes when the notice is gone and input is unblocked again.
    /// </summary>
    public static Task ShowComingSoon(string sourceName, IWindowManager windowManager, TemplateManager? templateManager)
    {
        ArgumentNullException.ThrowIfNull(windowManager);
        InputBlocker? blocker = windowManager.GetWindow<InputBlocker>();
        blocker?.Block();
        ComingSoonWindow window;
        try
        {
            if (templateManager is not null)
            {
                ComingSoonWindow template = templateManager.GetTemplate<ComingSoonWindow>();
                template.SceneObject.Name = ComingSoonWindow.WindowPrefix + sourceName;
                window = windowManager.Push(template);
            }
            else
            {
                window = windowManager.Push<ComingSoonWindow>();
            }
        }
        catch (Exception exception) when (exception is not OperationCanceledException)
        {
            blocker?.Unblock();
            ZIVuzuve.LogError("[ComingSoon] the notice did not open: " + exception.Message, ErrorSeverity.Medium,
                LogCategory.None, ErrorPossibleOrigin.Client);
            return Task.CompletedTask;
        }

        return window.Show(NoticeSeconds, blocker);
    }

    /// <summary>The same with the game's template manager.</summary>
    public static Task ShowComingSoon(string sourceName, IWindowManager windowManager)
    {
        ManagerInstance<TemplateManager> templates = default;
        return ShowComingSoon(sourceName, windowManager, templates.Ref);
    }

    public Task ShowComingSoon() => _windowManager.Ref is { } windows
        ? ShowComingSoon(SceneObject.Name, windows, _templateManager.Ref)
        : Task.CompletedTask;

    protected override void Start()
    {
        base.Start();
        GetComponent<Button>()?.OnClick.AddListener(() => _ = ShowComingSoon());
    }
}

/// <summary>The coming-soon notice: a popup above the bars that closes itself; the back key does nothing.</summary>
[Spawnable(TemplatePath)]
public sealed class ComingSoonWindow : Window
{
    public const string TemplatePath = "Gui/Windows/ComingSoonWindow";
    public const string WindowPrefix = "ComingSoonWindow-";

    private ManagerInstance<IWindowManager> _windowManager;

    public TextLabel? Title { get; set; }

    public override bool IsFullscreen => false;

    public override ESortLayer SortLayer => ESortLayer.TOP_BAR_FORCED_ON;

    public override bool IsScreenSleepEnabled => true;

    public override void OnBackButtonPressed()
    {
    }

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.AddComponent<Canvas>();
        UiTemplateParts.FullPanel(root, "Blend", new Color(0f, 0f, 0f, 0.45f));
        Image panel = UiTemplateParts.KitPanel(root, "Panel", new Vector2(760, 300), Vector2.Zero);
        var window = root.AddComponent<ComingSoonWindow>();
        window.Title = UiTemplateParts.KitLabel(panel.SceneObject, "Title", "Coming soon", UiKit.TextSize.Title,
            UiKit.Palette.Accent, style: FontStyles.Bold);
        window.Title.SceneObject.AddComponent<Localizer>().SetText("coming_soon_title");
    }

    /// <summary>
    /// Waits the seconds of game time, then takes this notice off the stack; the input block taken for it is
    /// released whatever ends the wait, its own destruction included.
    /// </summary>
    public async Task Show(float duration, InputBlocker? blocker)
    {
        CancellationToken destroyed = GetCancellationTokenOnDestroy();
        try
        {
            await Frames.Delay(duration, destroyed).ConfigureAwait(true);
            (_windowManager.Ref ?? throw new InvalidOperationException("No window manager")).PopInMiddle(this);
        }
        catch (OperationCanceledException) when (destroyed.IsCancellationRequested)
        {
        }
        finally
        {
            if (blocker is { IsAlive: true })
            {
                blocker.Unblock();
            }
        }
    }
}
