/*
 * Builds and drives the splash screen's player-id display, whose button copies the id to the
 * clipboard. Build creates the object tree, fills a PlayerIdentityView with its parts and hands
 * that view to the presenter. Start then presents the id read from the settings, and a later call
 * to Present replaces it. A tap runs Copy, which locks the button while the copied message shows.
 * Start and Present both use the view, so it has to be assigned before either runs.
 */
using System.Globalization;
using System.Numerics;
using Assets;
using Assets.Code.Utils.DisposableSubscriptions;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Plugins.ClipboardManager;
using Ui.Framework;

namespace Startup;

/// <summary>The player-id label of the splash screen: a tappable id, and the message that it was copied.</summary>
public sealed class PlayerIdentityView : Component
{
    public SceneObject Group { get; set; } = null!;

    public Button Button { get; set; } = null!;

    public Localizer Label { get; set; } = null!;

    public CanvasGroup IdentityCopiedMessageGroup { get; set; } = null!;
}

/// <summary>Shows the stored id of the last login at once and the current one after the login; a tap copies it.
/// </summary>
[Spawnable(TemplatePath)]
public sealed class PlayerIdentityPresenter : ComponentSubscriptionsContainer
{
    public const string TemplatePath = "PlayerIdentityPresenter";
    public const string LabelTextId = "splash_screen_player_id";
    public const string CopiedTextId = "splash_screen_player_id_copied";
    public const float FadeSeconds = 0.125f;
    public const double MessageSeconds = 0.5;

    private PlayerIdentityView _view = null!;

    /// <summary>
    /// Starts at -1, the same "no login yet" range that Present hides.
    /// </summary>
    public long ShownPlayerId { get; private set; } = -1;

    public PlayerIdentityView View => _view;

    public static PlayerIdentityPresenter Build(SceneObject root)
    {
        RectTransform group = UiTemplateParts.Rect(root, "PlayerIdentity", new Vector2(0.5f, 0f),
            new Vector2(0.5f, 0f), new Vector2(700, 80), new Vector2(0, 120));
        Button button = UiTemplateParts.Button(group.SceneObject, "Button", "", new Color(0, 0, 0, 0.35f),
            new Vector2(700, 80), Vector2.Zero);
        TextLabel text = button.SceneObject.GetComponentInChildren<TextLabel>(includeInactive: true)!;
        text.FontStyle = FontStyles.Normal;
        var label = text.SceneObject.AddComponent<Localizer>();
        label.Id = LabelTextId;
        RectTransform copied = UiTemplateParts.Rect(group.SceneObject, "Copied", new Vector2(0.5f, 1f),
            new Vector2(0.5f, 1f), new Vector2(700, 70), new Vector2(0, 60));
        var copiedGroup = copied.SceneObject.AddComponent<CanvasGroup>();
        UiTemplateParts.Label(copied.SceneObject, "Label", "", 36f, new Color(0.94f, 0.72f, 0.28f))
            .SceneObject.AddComponent<Localizer>().Id = CopiedTextId;
        var view = group.SceneObject.AddComponent<PlayerIdentityView>();
        view.Group = group.SceneObject;
        view.Button = button;
        view.Label = label;
        view.IdentityCopiedMessageGroup = copiedGroup;
        var presenter = root.AddComponent<PlayerIdentityPresenter>();
        // Must happen before Start, which calls Present and reads the view's parts.
        presenter._view = view;
        return presenter;
    }

    /// <summary>Shows <paramref name="playerId"/>; a negative id (no login yet) hides the display.</summary>
    public void Present(long playerId)
    {
        ShownPlayerId = playerId;
        _view.Label.SetParameters(new[] { playerId });
        // Present runs more than once, and each listener captures its own id; without the removal,
        // a tap would also copy the ids shown earlier.
        _view.Button.OnClick.RemoveAllListeners();
        _view.Button.OnClick.AddListener(() => _ = Copy(playerId));
        _view.IdentityCopiedMessageGroup.SceneObject.SetActive(false);
        // Zero counts as a real id and is shown; only negative values hide the group, button and
        // message included.
        _view.Group.SetActive(playerId >= 0);
    }

    protected override void Start()
    {
        base.Start();
        Present(PlayerIdentityStorage.Read(Runtime.Settings));
    }

    private async Task Copy(long playerId)
    {
        CancellationToken destroyed = GetCancellationTokenOnDestroy();
        // The invariant culture keeps the copied text independent of the device's regional number
        // format.
        ClipboardManager.SetClipboardText(playerId.ToString(CultureInfo.InvariantCulture));
        _view.Button.Interactable = false;
        _view.IdentityCopiedMessageGroup.SceneObject.SetActive(true);
        _view.IdentityCopiedMessageGroup.TweenFade(1f, FadeSeconds);
        try
        {
            // The fade-in is not awaited, so it runs within this delay: of the 0.5 s, 0.125 s is
            // fading in and about 0.375 s is full display. The button is locked for the whole
            // delay, so taps cannot start overlapping copies.
            await Runtime.Loop.Delay(MessageSeconds, destroyed);
        }
        catch (OperationCanceledException)
        {
            // The wait is cancelled when the component is destroyed, so the view must not be
            // touched any more.
            return;
        }

        _view.Button.Interactable = true;
        // Only fades the message out; its object stays active until the next Present deactivates
        // it.
        _view.IdentityCopiedMessageGroup.TweenFade(0f, FadeSeconds);
    }
}
