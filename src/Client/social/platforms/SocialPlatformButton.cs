/*
 * Builds a social platform's button and runs its taps and reward display.
 * SocialPlatformButtonView.Build makes the art, the reward row and the claimed mark, and ties the
 * last two to one StateSwitch. The presenter's Present looks up the platform's state, subscribes
 * to it and lets RewardLook choose the look. A tap runs GoToSocial, which asks the platform
 * manager to open the page and passes any granted pack to the reward manager. Present has to come
 * first, since it sets the state that GoToSocial reads.
 */
using System.Numerics;
using Code.Updatable;
using Economy.Rewards;
using Engine.Diagnostics;
using Engine.Objects;
using Engine.UI;
using Lobby;
using Protocol;
using Ui.Framework;
using Ui.Kit;
using Ui.Motion;

namespace Social.Platforms;

/// <summary>A platform's button: its art, the reward for the first visit and its claimed look.</summary>
public sealed class SocialPlatformButtonView : Component
{
    public Button? Button { get; set; }

    /// <summary>"off" without a reward, "on" while it waits, "claimed" once visited.</summary>
    public StateSwitch? RewardState { get; set; }

    public RewardsList? Reward { get; set; }

    public static SocialPlatformButtonView Build(SceneObject parent, SocialPlatform platform, Vector2 position)
    {
        ArgumentNullException.ThrowIfNull(parent);
        Image face = UiTemplateParts.KitPanel(parent, "Platform_" + platform, new Vector2(200, 200), position,
            UiKit.Palette.SurfaceRaised, sprite: UiKit.CircleSprite);
        // Art names are lower case whatever the enum's spelling: a member Abc asks for
        // "platform_abc". The invariant culture keeps the name the same under every device
        // language.
        Social.Inbox.InboxWindow.Art(face, "platform_" + platform.ToString().ToLowerInvariant());
        face.SceneObject.AddComponent<ButtonAnimation>();
        var view = face.SceneObject.AddComponent<SocialPlatformButtonView>();
        view.Button = face.SceneObject.AddComponent<Button>();
        view.Reward = RewardsList.CreateRow(face.SceneObject, "Reward", new Vector2(-0.1f, -0.45f),
            new Vector2(1.1f, -0.05f));
        TextLabel claimed = ProfileParts.Text(face.SceneObject, "Claimed", "✓", UiKit.TextSize.Title,
            new Vector2(80, 80), new Vector2(-10, -10), new Vector2(1, 1), color: UiKit.Palette.Accent,
            style: FontStyles.Bold);
        // The off look has no object of its own. The claimed look switches the label's parent, so
        // it relies on ProfileParts.Text giving the label a holder; if the label sat directly on
        // the face, the whole button would be switched.
        view.RewardState = ProfileParts.Switch(face.SceneObject, "RewardState",
            (StateSwitch.OFF, null), (StateSwitch.ON, view.Reward.SceneObject),
            (SocialPlatformButtonPresenter.Claimed, claimed.Transform.Parent!.SceneObject));
        return view;
    }
}

/// <summary>One platform's button: a tap opens the page; a reward that comes back is given and shown.</summary>
public sealed class SocialPlatformButtonPresenter : Presenter<SocialPlatformButtonView>
{
    public const string Claimed = "claimed";

    private readonly ISocialPlatformManager _platforms;
    private readonly IRewardManager _rewards;
    private SocialPlatformState? _state;

    public SocialPlatformButtonPresenter(ISocialPlatformManager platforms, IRewardManager rewards)
    {
        _platforms = platforms ?? throw new ArgumentNullException(nameof(platforms));
        _rewards = rewards ?? throw new ArgumentNullException(nameof(rewards));
    }

    /// <summary>The look a platform state gives the reward switch.</summary>
    public static string RewardLook(SocialPlatformState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        // A missing reward wins over a visit: visited without a reward is still off. With a
        // reward, the visit alone decides between claimed and on.
        return state.Reward is null ? StateSwitch.OFF : state.PlatformVisited.Value ? Claimed : StateSwitch.ON;
    }

    public void Present(SocialPlatformButtonView view, SocialPlatform platform, CancellationToken closingToken)
    {
        ArgumentNullException.ThrowIfNull(view);
        InitializeSelfClosingSource(view, closingToken);
        // The platform must have an entry in the manager's state. The field is set before the tap
        // listener is added, so a tap finds it.
        SocialPlatformState state = _state = _platforms.State.Platforms[platform];
        if (view.Button is { } button)
        {
            // No execution lock: each tap opens the page; the manager claims once.
            Disposables.Add(new DisposableActionListener(button.OnClick, GoToSocial, null));
        }

        if (view.RewardState is { } look)
        {
            Disposables.Add(state.InvokeAndSubscribe(s => look.ChangeState(RewardLook(s))));
        }

        if (state.Reward is { } reward)
        {
            // The list is filled once per Present; later state changes only switch its visibility
            // through the look above.
            view.Reward?.CreateList(reward);
        }
    }

    public async Task GoToSocial()
    {
        if (_state is not { } state)
        {
            return;
        }

        // A null result means there is nothing to give, and the tap ends with the opened page.
        if (await _platforms.Open(state.Platform) is { } granted)
        {
            // Not awaited, so the tap finishes without waiting for the reward to be shown. The
            // empty token keeps the closing of the window from cancelling the giving.
            _ = Observe(_rewards.GiveGrantedItemPack(granted, CancellationToken.None));
        }
    }

    /// <summary>
    /// Awaits the task nobody else waits for, so that its failure, a cancellation included, reaches
    /// the log instead of going unnoticed.
    /// </summary>
    private static async Task Observe(Task give)
    {
        try
        {
            await give;
        }
        catch (Exception exception) when (exception is not OutOfMemoryException)
        {
            EngineLog.LogException(exception, "[SocialPlatforms] the visit reward was not shown: " + exception.Message);
        }
    }
}
