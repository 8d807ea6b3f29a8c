/*
 * Builds a duel card in code and fills it with a friend's profile and the round of a duel. Build
 * puts the view on a scene object and creates its two child widgets; Present then writes into
 * them. A widget that was not built is skipped without an error, so Build has to run first for
 * anything to show.
 */
using System.Numerics;
using Engine.Objects;
using Engine.UI;
using Gameplay.Duels;
using Lobby;
using Ui.Framework;
using Ui.Kit;

namespace Social.Friends.Tabs;

// stand-in until merge: the duel card's least view; the duels' own card replaces it.
public sealed class FriendDuelView : Component
{
    public const float Height = 220f;

    public PlayerInfo? Player { get; set; }

    public TextLabel? Status { get; set; }

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.GetOrAddComponent<RectTransform>().SizeDelta = new Vector2(FriendsTabsParts.RowWidth, Height);
        UiTemplateParts.KitCard(root, UiKit.Palette.SurfaceRaised).RaycastTarget = false;
        var view = root.AddComponent<FriendDuelView>();
        view.Player = PlayerInfo.Create(root, new Vector2(600, 130), new Vector2(316, 30), new Vector2(0, 0.5f));
        view.Status = ProfileParts.Text(root, "Status", "", UiKit.TextSize.Body, new Vector2(300, 80),
            new Vector2(-170, 0), new Vector2(1, 0.5f));
    }
}

// stand-in until merge
public sealed class FriendDuelPresenter : Presenter<FriendDuelView>
{
    public void Present(FriendDuelView view, FriendState friend, HotSeatDuelState? duel, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(friend);
        InitializeSelfClosingSource(view, token);
        view.Player?.Setup(friend.PlayerInfo);
        if (view.Status is { } status)
        {
            // The round is read once, without a subscription, so a later change of RoundNumber
            // shows only after another Present. No duel gives "-", round 3 gives "3", formatted
            // the same under each system language.
            status.Text = duel is null ? "-" : duel.RoundNumber.Value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }
}
