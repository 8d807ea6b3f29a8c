using System.Numerics;
using Content;
using Engine.Injection;
using Engine.Objects;
using Engine.UI;
using Lobby;
using Ui.Framework;
using Ui.Kit;
using Ui.Widgets;

namespace Social.Friends.Panel;

/// <summary>
/// The friends entry of the main screen, shown while the friends feature is on: its set-up asks the friends
/// manager for the friends once, and only when they are in does a tap open the panel and the badge show the
/// friends total (duels on the player's turn, requests, the virality badge).
/// </summary>
public sealed class FriendsMainScreenButton : MainScreenButton
{
    private bool _ready;

    public Button? Button { get; set; }

    public NotificationListElement? Notification { get; set; }

    // The services, given by the main screen that holds the button (or a test).
    public Func<IFeatureManager?> FeatureFlags { get; set; } = () => null;

    public Func<IFriendsManager?> Friends { get; set; } = () => null;

    public Func<DiContainer?> Container { get; set; } = () => null;

    /// <summary>Opens the panel; the presenter's own road unless a test sets its own.</summary>
    public Func<DiContainer, FriendsPanelWindowPresenter> Open { get; set; } = FriendsPanelWindowPresenter.Open;

    /// <summary>The last set-up's refresh (tests await it).</summary>
    public Task SetupTask { get; private set; } = Task.CompletedTask;

    /// <summary>A tap opens the panel only once the refresh has completed.</summary>
    public bool IsReady => _ready;

    /// <summary>The panel opened last.</summary>
    public FriendsPanelWindowPresenter? Panel { get; private set; }

    public override bool IsAvailable => FeatureFlags()?.IsEnabled(Feature.EnableFriends) == true;

    /// <summary>A button under <paramref name="parent"/>, added to the main screen's <paramref name="buttons"/>.</summary>
    public static FriendsMainScreenButton Build(SceneObject parent, ICollection<MainScreenButton> buttons)
    {
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(buttons);
        // On the left under the hunt box, beside the tour card's empty left edge.
        RectTransform holder = UiTemplateParts.Rect(parent, "FriendsButton", new Vector2(0f, 1f), new Vector2(0f, 1f),
            new Vector2(190f, 230f), new Vector2(110f, -790f));
        var entry = holder.SceneObject.AddComponent<FriendsMainScreenButton>();
        Image face = UiTemplateParts.Panel(holder.SceneObject, "Face", UiKit.Palette.PrimaryDark,
            new Vector2(170f, 170f), new Vector2(0f, 25f));
        face.Sprite = UiKit.Sprite(UiKit.CircleSprite);
        FriendsPanelWindow.Art(face, FriendsArtNames.MainScreenButton);
        face.SceneObject.AddComponent<ButtonAnimation>();
        entry.Button = face.SceneObject.AddComponent<Button>();
        ProfileParts.Translated(holder.SceneObject, "Caption", "friends_panel_button", UiKit.TextSize.Caption,
            new Vector2(190f, 46f), new Vector2(0f, 23f), new Vector2(0.5f, 0f), style: FontStyles.Bold);
        entry.Notification = Gameplay.Weapons.ArsenalParts.Badge<NotificationListElement>(face.SceneObject,
            new Vector2(-4f, -4f));
        holder.SceneObject.SetActive(false);
        buttons.Add(entry);
        return entry;
    }

    /// <summary>Asks for the friends; the button and the badge come alive once they are in.</summary>
    public override void Setup()
    {
        if (_ready || !SetupTask.IsCompleted)
        {
            return;
        }

        SetupTask = SetupAsync();
    }

    /// <summary>Pushes the panel and presents it; it opens on its initial tab.</summary>
    public void ShowPanel()
    {
        if (!_ready || Container() is not { } container)
        {
            return;
        }

        Panel = Open(container);
    }

    private async Task SetupAsync()
    {
        if (Friends() is not { } friends)
        {
            return;
        }

        try
        {
            await friends.Refresh();
        }
        catch (Exception exception) when (exception is not OutOfMemoryException)
        {
            // The next set-up of the main screen asks again; until then the button stays inert.
            global::Features.Logs.ZIVuzuve.LogWarning("[Friends] the friends button could not refresh the friends: "
                                              + exception.Message);
            return;
        }

        if (!IsAlive)
        {
            return;
        }

        _ready = true;
        Button?.OnClick.AddListener(ShowPanel);
        if (friends.State.Notifications.Notifications is { } total)
        {
            Notification?.Setup(total);
        }
    }
}
