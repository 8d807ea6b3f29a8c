using System.Numerics;
using Engine.Objects;
using Engine.UI;
using Lobby;
using Ui.Kit;
using Ui.Motion;

namespace Social.Friends.Tabs;

/// <summary>One friend of the player: the player (a tap opens the profile) and the remove button.</summary>
public sealed class FriendView : Component
{
    public const float Height = 150f;

    public PlayerInfo? Player { get; set; }

    public Button? RemoveButton { get; set; }

    /// <summary>The row's look: "friends" or "moderation".</summary>
    public StateSwitch? ElementState { get; set; }

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        FriendsTabsParts.Card(root, new Vector2(FriendsTabsParts.RowWidth, Height), "row_friend");
        var view = root.AddComponent<FriendView>();
        view.Player = PlayerInfo.Create(root, new Vector2(700, Height - 24), new Vector2(366, 0), new Vector2(0, 0.5f));
        view.RemoveButton = FriendsTabsParts.Button(root, "RemoveButton", "friends_tabs_remove", UiKit.Palette.Danger,
            new Vector2(170, 96), new Vector2(-100, 0), new Vector2(1, 0.5f));
        view.ElementState = FriendRowLook.Switch(root);
    }
}
