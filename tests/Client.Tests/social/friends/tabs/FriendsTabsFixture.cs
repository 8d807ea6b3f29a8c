using System.Numerics;
using Client.Tests.TestSupport;
using Economy.Rewards;
using Engine.Hosting;
using Engine.Injection;
using Engine.Objects;
using Engine.UI;
using Gameplay.Duels;
using Social.Friends;
using Social.Friends.Virality;
using Ui.Widgets;

namespace Client.Tests.Social.Friends.Tabs;

/// <summary>
/// A headless host with a portrait canvas for a tab, the friends model of a stub manager, and the container the
/// tabs' rows are made through, with recording popups and a virality manager a test sets.
/// </summary>
internal sealed class FriendsTabsFixture : IDisposable
{
    public FriendsTabsFixture()
    {
        Canvas = new SceneObject("Canvas");
        Canvas.AddComponent<Canvas>();
        Canvas.GetOrAddComponent<RectTransform>().SizeDelta = new Vector2(1000, 1700);
        Container.BindInstance<IFriendsManager>(Friends);
        Container.BindInstance<IPopupManager>(Popups);
        Container.BindInstance<IFriendsViralityManager>(Virality);
        Container.BindInstance<IRewardManager>(Rewards);
        Container.BindInstance(Signals);
    }

    public HeadlessHost Host { get; } = new();

    public SceneObject Canvas { get; }

    public DiContainer Container { get; } = new();

    public FriendsSignalChannel Signals { get; } = new();

    public StubFriendsManager Friends { get; } = new() { Model = new() { MaxNumberOfFriends = 50 } };

    public RecordingPopups Popups { get; } = new();

    public StubVirality Virality { get; } = new();

    public RecordingRewards Rewards { get; } = new();

    public void Dispose()
    {
        Container.Dispose();
        Host.Dispose();
    }

    public static PlayerPublicInfo Player(long id) => new() { PlayerId = id, Name = "p" + id };

    public FriendState AddFriend(long id) => Friends.State.AddFriend(new FriendInfo { PlayerInfo = Player(id) });

    /// <summary>A running duel; <paramref name="endsAt"/> in seconds.</summary>
    public HotSeatDuelState AddDuel(long duelId, long opponentId, bool yourTurn, long endsAt)
    {
        var duel = new HotSeatDuelState(Friends.State.Friends.FirstOrDefault(f => f.PlayerId == opponentId),
            new HotSeatDuelStatusInfo
        {
            DuelId = duelId, OpponentId = opponentId, IsYourTurn = yourTurn, EndsAt = endsAt * 1000, RoundNumber = 1,
            Status = "ACTIVE",
        });
        Friends.State.AddDuel(duel);
        return duel;
    }

    /// <summary>Runs an async action as the game does, stepping frames until it ends.</summary>
    public Task Run(Func<Task> action)
    {
        Task task = Host.Runtime.Invoke(action);
        Host.StepUntil(() => task.IsCompleted, 600);
        return task;
    }
}

/// <summary>Popups that answer at once with a set answer and keep what they showed ("ok title text", "yesno …").</summary>
internal sealed class RecordingPopups : PlainManager, IPopupManager
{
    public List<string> Shown { get; } = [];

    public List<object[]?> TextParameters { get; } = [];

    public bool Yes { get; set; }

    public Task<int> Show(PopupState state) => Task.FromResult(0);

    public Task ShowOk(string title, string text, string? okText = null,
        PopupButtonColor okButtonColor = PopupButtonColor.Green, object[]? titleParameters = null,
        object[]? textParameters = null, object[]? okTextParameters = null)
    {
        Shown.Add("ok " + title + " " + text + " " + okButtonColor);
        return Task.CompletedTask;
    }

    public Task<bool> ShowYesNo(string title, string text, string? yesText = null, string? noText = null,
        PopupButtonColor yesButtonColor = PopupButtonColor.Green, PopupButtonColor noButtonColor = PopupButtonColor.Red,
        object[]? titleParameters = null, object[]? textParameters = null, object[]? yesTextParameters = null,
        object[]? noTextParameters = null)
    {
        Shown.Add("yesno " + title + " " + text + " " + yesButtonColor + " " + noButtonColor);
        TextParameters.Add(textParameters);
        return Task.FromResult(Yes);
    }
}

/// <summary>A virality manager over a state the test fills; its claim marks the state as the real one does.</summary>
internal sealed class StubVirality : PlainManager, IFriendsViralityManager
{
    public bool Enabled { get; set; } = true;

    public FriendsViralityState State { get; } = new();

    public List<string> Claims { get; } = [];

    /// <summary>When set, the claim fails with it before the state changes.</summary>
    public Exception? Failure { get; set; }

    public Task<GrantedItemPackInfo?> Claim(string thresholdId)
    {
        Claims.Add(thresholdId);
        if (Failure is { } failure)
        {
            return Task.FromException<GrantedItemPackInfo?>(failure);
        }

        State.Claim(thresholdId);
        return Task.FromResult<GrantedItemPackInfo?>(new GrantedItemPackInfo());
    }

    /// <summary>Thresholds of these friend counts ("t1", "t3", …), the count and the claimed ones.</summary>
    public void Setup(int[] thresholds, int invited, params string[] claimed)
    {
        State.Update(thresholds.Select(n => new global::Content.Model.ViralityThresholdModel
        {
            Id = "t" + n, NumberOfFriends = n,
        }));
        var info = new FriendViralityInfo { InvitedFriendsCount = invited };
        info.ClaimedThresholds.AddRange(claimed);
        State.Update(info);
    }
}

/// <summary>Keeps the packs it was given.</summary>
internal sealed class RecordingRewards : PlainManager, IRewardManager
{
    public List<GrantedItemPackInfo> Given { get; } = [];

    public Task GiveGrantedItemPack(GrantedItemPackInfo grantedItemPack, CancellationToken cancellationToken)
    {
        Given.Add(grantedItemPack);
        return Task.CompletedTask;
    }
}
