/*
 * Presents one granted item pack and hands it over when the player claims it. Build creates the
 * widgets and wires them into the component; Setup then fills in the pack's texts and rewards and
 * attaches the claim action. A claim pops the window and starts the reward manager's asynchronous
 * work without waiting for it, leaving Observe to log a failure.
 */
using System.Numerics;
using Assets;
using Assets.Code;
using Economy.Rewards;
using Engine.Diagnostics;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Lobby;

namespace Ui.Framework;

/// <summary>Shows a deferred reward with its message; claiming closes the window, then gives the reward.</summary>
[Spawnable(TemplatePath)]
public sealed class CompensationWindow : Window
{
    public const string TemplatePath = "Gui/Windows/CompensationWindow";

    private ManagerInstance<IWindowManager> _windowManager;
    private ManagerInstance<IRewardManager> _rewardManager;

    /// <summary>
    /// The delegate reads the reference on each call, so the manager is looked up when the player
    /// claims, not when the window is constructed.
    /// </summary>
    public CompensationWindow() => Rewards = () => _rewardManager.Ref;

    public Localizer? TitleText { get; set; }

    public Localizer? MessageText { get; set; }

    public RewardsList? RewardsList { get; set; }

    public Button? ClaimButton { get; set; }

    /// <summary>The reward manager; the game's unless a test sets its own.</summary>
    public Func<IRewardManager?> Rewards { get; set; }

    public override bool IsScreenSleepEnabled => true;

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.AddComponent<Canvas>();
        UiTemplateParts.FullPanel(root, "Background", new Color(0.12f, 0.18f, 0.15f));
        var window = root.AddComponent<CompensationWindow>();
        // The vertical bands run downwards without overlap: title 0.9 to 0.78, message 0.76 to
        // 0.6, rewards 0.58 to 0.35.
        window.TitleText = Text(root, "Title", 0.78f, 0.9f, 72f, FontStyles.Bold);
        window.MessageText = Text(root, "Message", 0.6f, 0.76f, 48f, FontStyles.Normal);
        window.RewardsList = RewardsList.CreateRow(root, "Rewards", new Vector2(0, 0.35f), new Vector2(1, 0.58f));
        window.ClaimButton = UiTemplateParts.Button(root, "Claim", "", new Color(0.2f, 0.6f, 0.3f),
            new Vector2(520, 150), new Vector2(0, 360), new Vector2(0.5f, 0f));
        UiTemplateParts.TranslatedCaption(window.ClaimButton, "common_claim");
    }

    public void Setup(GrantedItemPackInfo pack)
    {
        ArgumentNullException.ThrowIfNull(pack);
        TitleText?.SetText(pack.MessageTitle);
        MessageText?.SetText(pack.Message);
        RewardsList?.CreateList(pack);
        ClaimButton?.SetListener(() => Claim(pack));
        // Comes last, so the texts, rewards and claim listener are in place before the window
        // reports itself loaded.
        NotifyWindowLoaded();
    }

    private void Claim(GrantedItemPackInfo pack)
    {
        // Popped first because the reward manager shows a window of its own and completes only
        // once the player has closed that one.
        _windowManager.Ref?.Pop();
        if (Rewards() is { } rewards)
        {
            // The work outlives this call, and with no cancellation token closing this window does
            // not stop it.
            _ = Observe(rewards.GiveGrantedItemPack(pack, CancellationToken.None));
        }
    }

    private static async Task Observe(Task give)
    {
        // Nothing awaits the returned task, so an exception not caught here would go unnoticed.
        try
        {
            await give;
        }
        catch (Exception exception) when (exception is not OutOfMemoryException)
        {
            EngineLog.LogException(exception, "[CompensationWindow] the reward was not given: " + exception.Message);
        }
    }

    private static Localizer Text(SceneObject root, string name, float bottom, float top, float size,
        FontStyles style)
    {
        TextLabel label = UiTemplateParts.Label(UiTemplateParts.Rect(root, name, new Vector2(0.05f, bottom),
            new Vector2(0.95f, top), Vector2.Zero, Vector2.Zero).SceneObject, "Text", string.Empty, size, Color.White,
            style: style);
        return label.SceneObject.AddComponent<Localizer>();
    }
}
