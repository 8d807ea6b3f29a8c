/*
 * Builds a request row in code: the card, the player's profile on the left and the two answer
 * buttons on the right. Build adds the component and sets its properties, which
 * FriendRequestPresenter then fills and binds.
 */
using System.Numerics;
using Engine.Objects;
using Engine.UI;
using Lobby;
using Ui.Kit;
using Ui.Motion;

namespace Social.Friends.Tabs;

/// <summary>A friend request waiting for the player's answer: the player, accept and decline.</summary>
public sealed class FriendRequestView : Component
{
    public const float Height = 150f;

    public PlayerInfo? Player { get; set; }

    public Button? AcceptButton { get; set; }

    public Button? DeclineButton { get; set; }

    /// <summary>The row's look: "friends" or "moderation".</summary>
    public StateSwitch? ElementState { get; set; }

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        FriendsTabsParts.Card(root, new Vector2(FriendsTabsParts.RowWidth, Height), "row_request");
        var view = root.AddComponent<FriendRequestView>();
        // Sits on the row's root, the common parent of both buttons, rather than on each button.
        root.AddComponent<Code.Updatable.ComponentExecutionLock>();
        // The profile is 150 - 24 = 126 high, so it stays lower than the card and follows a change
        // of Height.
        view.Player = PlayerInfo.Create(root, new Vector2(600, Height - 24), new Vector2(316, 0), new Vector2(0, 0.5f));
        // Both buttons are placed from the right edge, at -250 and -90. That is 160 apart at a
        // width of 150, which leaves a gap of 10; a wider button needs new positions.
        view.AcceptButton = FriendsTabsParts.Button(root, "AcceptButton", "friends_tabs_accept", UiKit.Palette.Primary,
            new Vector2(150, 96), new Vector2(-250, 0), new Vector2(1, 0.5f));
        view.DeclineButton = FriendsTabsParts.Button(root, "DeclineButton", "friends_tabs_decline",
            UiKit.Palette.Danger, new Vector2(150, 96), new Vector2(-90, 0), new Vector2(1, 0.5f));
        view.ElementState = FriendRowLook.Switch(root);
    }
}
