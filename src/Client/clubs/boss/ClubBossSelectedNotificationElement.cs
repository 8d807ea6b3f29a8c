using System.Numerics;
using Assets;
using Assets.Components;
using Clubs.Boss.Ui;
using Engine.Objects;
using Engine.UI;
using Features.Platform;
using Ui.Framework;
using Ui.Kit;

namespace Clubs.Boss;

/// <summary>
/// The toast announcing the club's next boss: the boss's card (picture, name, difficulty, kill reward) under a
/// title. Each message of a batch shows its own boss once the previous one's motion has ended.
/// </summary>
[Spawnable(TemplatePath)]
public sealed class ClubBossSelectedNotificationElement : ToastNotificationPopupElement<ClubBossSelectedNotification>
{
    public const string TemplatePath = "Gui/Notifications/ClubBossSelectedNotificationElement";
    public const string TitleId = "notification_club_boss_selected";
    public const string Icon = "club_boss_selected";

    public ClubBossView? boss;
    public AssetBundleImage? icon;
    public RectTransform? bossHolder;

    private ClubBossPresenter? _card;

    /// <summary>Makes the card's presenter, given by the factory; without it the toast shows the title alone.</summary>
    public Func<ClubBossPresenter?>? Cards { get; set; }

    /// <summary>The boss of the message on screen now or last.</summary>
    public ClubBossPresenter? Card => _card;

    public static void Build(SceneObject root)
    {
        var element = root.AddComponent<ClubBossSelectedNotificationElement>();
        Image card = BuildCard(root, element, new Vector2(900, 300));
        TextLabel title = CardLine(card, "Title", upper: true, UiKit.TextSize.Subtitle, UiKit.Palette.Ink,
            FontStyles.Bold, left: 300);
        (title.RectTransform.OffsetMin, title.RectTransform.OffsetMax) = (new Vector2(300, 60), new Vector2(-130, -10));
        title.SceneObject.AddComponent<Localizer>().SetText(TitleId);
        // The kind's mark at the title's end.
        Image mark = UiTemplateParts.Panel(card.SceneObject, "Icon", Engine.Mathematics.Color.White,
            new Vector2(90, 90), new Vector2(-60, 85), new Vector2(1, 0.5f));
        mark.RaycastTarget = false;
        element.icon = mark.SceneObject.AddComponent<AssetBundleImage>();
        element.icon.DisableLoadingThrobber = true;
        // The card is made at the first show: the packaged template keeps fields, not the card's own parts.
        element.bossHolder = UiTemplateParts.Rect(card.SceneObject, "Boss", Vector2.Zero, Vector2.One, Vector2.Zero,
            Vector2.Zero);
    }

    protected override void Fill(ClubBossSelectedNotification message)
    {
        ArgumentNullException.ThrowIfNull(message);
        _card?.Close();
        _card = null;
        icon?.Set(new AssetBundleEntryModel(NotificationArt.Bundle, Icon));
        _card = message.Boss is null ? null : Cards?.Invoke();
        if (_card is not null && boss is null && bossHolder is { } holder)
        {
            boss = BuildBoss(holder.SceneObject);
        }

        // A message without its boss (or a toast without its cards) shows the title alone.
        boss?.SceneObject.SetActive(_card is not null);
        if (boss is null || message.Boss is not { } selected)
        {
            return;
        }

        _card?.Present(boss, selected, null, Assets.Code.Game.GetCancellationTokenOnDestroy());
    }

    // The picture and name on the left, the kill reward beside them under the title.
    private static ClubBossView BuildBoss(SceneObject holder)
    {
        RectTransform place = UiTemplateParts.Rect(holder, "Card", new Vector2(0, 0.5f), new Vector2(0, 0.5f),
            new Vector2(260, 280), new Vector2(150, 0));
        ClubBossView view = ClubBossView.BuildBadge(place.SceneObject, new Vector2(240, 270));
        view.Reward = Lobby.RewardsList.CreateRow(holder, "Reward", new Vector2(0.33f, 0.08f), new Vector2(0.97f, 0.5f));
        view.Reward.Transform.LocalScale = new Vector3(0.7f, 0.7f, 1f);
        return view;
    }

    protected override void OnDestroy()
    {
        _card?.Close();
        base.OnDestroy();
    }
}
