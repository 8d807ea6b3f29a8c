/*
 * Checks notification badges and the ranking place label. The Badge helpers build a badge with its
 * session and duel sources and fixed thresholds, but leave Setup to the test, which binds the
 * counter. After that, changes to the counter or the duel count must reach the badge without
 * another Setup. The ranking test sets a place and reads back text and laurels.
 */
using Content.Model;
using Core.Reactive;
using Engine.Hosting;
using Engine.Objects;
using Engine.UI;
using Ui.Widgets;

namespace Client.Tests.Ui.Widgets;

public sealed class NotificationElementTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The mark replaces the number from WrapValue itself onwards, so 10 already shows "!" while 9
    /// does not. Five sessions keep the badge above its threshold.
    /// </summary>
    [Theory]
    [InlineData(9, true, 10, "9")]
    [InlineData(10, true, 10, "!")]
    [InlineData(10, false, 10, "10")]
    public void A_badge_writes_its_count_or_the_wrap_mark(int amount, bool wrap, int wrapValue, string expected)
    {
        (NotificationElement badge, _) = Badge(sessions: 5, duels: 0);
        badge.WrapAmount = wrap;
        badge.WrapValue = wrapValue;
        var counter = new NotificationAmountState();
        counter.amount.Value = amount;
        badge.Setup(counter);
        Assert.Equal(expected, badge.NewNotificationText!.Text);
    }

    /// <summary>
    /// Either threshold is enough: 3 sessions or 2 duels. One session with two duels shows, as do
    /// four sessions with none, but an amount of zero hides the badge even when both are met.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 3, false)]
    [InlineData(1, 2, 3, true)]
    [InlineData(4, 0, 3, true)]
    [InlineData(4, 2, 0, false)]
    public void A_badge_shows_once_the_player_played_enough_and_something_waits(int sessions, int duels, int amount,
        bool shown)
    {
        (NotificationElement badge, _) = Badge(sessions, duels);
        var counter = new NotificationAmountState();
        counter.amount.Value = amount;
        badge.Setup(counter);
        Assert.Equal(shown, badge.GraphicRoot!.ActiveSelf);
    }

    [Fact]
    public void A_badge_appears_when_the_duel_count_reaches_its_threshold_and_follows_its_list()
    {
        (NotificationListElement badge, UpdatableField<int> duels) = Badge<NotificationListElement, NotificationListAmountState>(sessions: 1, duels: 1);
        var inner = new NotificationAmountState();
        var list = new NotificationListAmountState([inner]);
        badge.Setup(list);
        inner.amount.Value = 2;
        // The text follows the count even while the badge is hidden, so it is already right when
        // the badge appears.
        Assert.Equal(("2", false), (badge.NewNotificationText!.Text, badge.GraphicRoot!.ActiveSelf));

        // One session stays below its threshold of 3, so the duel count reaching 2 is what reveals
        // the badge.
        duels.Value = 2;
        Assert.True(badge.GraphicRoot.ActiveSelf);
        inner.amount.Value = 0;
        Assert.False(badge.GraphicRoot.ActiveSelf);
    }

    /// <summary>
    /// Zero means no place and prints dashes. Numbers are written in full up to 9999 and capped as
    /// "9999+" from 10000. The row without laurels checks that a missing image is tolerated.
    /// </summary>
    [Theory]
    [InlineData(1L, true, "1", true)]
    [InlineData(3L, true, "3", true)]
    [InlineData(0L, true, "---", false)]
    [InlineData(9999L, true, "9999", false)]
    [InlineData(10000L, true, "9999+", false)]
    [InlineData(2L, false, "2", false)]
    public void A_ranking_place_shows_laurels_for_the_podium(long place, bool withLaurels, string text, bool laurels)
    {
        var o = new SceneObject("place");
        var element = o.AddComponent<RankingPlaceElement>();
        element.PositionText = o.CreateChild("text").AddComponent<TextLabel>();
        var first = Engine.Assets.Sprite.Create(new Engine.Assets.Texture2D(2, 2));
        var third = Engine.Assets.Sprite.Create(new Engine.Assets.Texture2D(2, 2));
        (element.FirstPlace, element.ThirdPlace) = (first, third);
        if (withLaurels)
        {
            element.LauresImage = o.CreateChild("laurels").AddComponent<Image>();
        }

        element.Position = place;
        Assert.Equal(text, element.PositionText.Text);
        // A missing image counts as no laurels, which keeps the comparison valid for the row that
        // creates none.
        Assert.Equal(laurels, element.LauresImage?.SceneObject.ActiveSelf ?? false);
        if (laurels)
        {
            Assert.Same(place == 1 ? first : third, element.LauresImage!.Sprite);
        }
    }

    private static (NotificationElement, UpdatableField<int>) Badge(int sessions, int duels) =>
        Badge<NotificationElement, NotificationAmountState>(sessions, duels);

    /// <summary>
    /// Returns the duel field along with the badge so that a test can raise it later. The session
    /// count is a fixed function and cannot change after creation.
    /// </summary>
    private static (T, UpdatableField<int>) Badge<T, TModel>(int sessions, int duels)
        where T : NotificationElement<TModel>, new()
        where TModel : UpdatableBase, INotificationModelProvider
    {
        var o = new SceneObject("badge");
        var badge = o.AddComponent<T>();
        var count = new UpdatableField<int>(duels);
        badge.NewNotificationText = o.CreateChild("count").AddComponent<TextLabel>();
        badge.GraphicRoot = o.CreateChild("graphic");
        badge.Settings = new SettingsModel { AmountOfSessionsToShowNotification = 3, AmountOfHuntsToShowNotification = 2 };
        badge.SessionCounter = () => sessions;
        badge.DuelCount = count;
        return (badge, count);
    }
}
