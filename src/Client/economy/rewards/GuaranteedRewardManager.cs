using System.Diagnostics.CodeAnalysis;
using Content;
using Content.Model;
using Core.Reactive;
using Engine.Injection;
using Features.Manager;
using Google.Protobuf.Collections;
using Net;

namespace Startup;

/// <summary>The server's progress towards each guaranteed reward, for the shop's progress bars.</summary>
public interface IGuaranteedRewardManager : IManager
{
    /// <summary>
    /// The state of a reward the content defines (progress 0 until the server mentions it); false for an id the
    /// content does not know.
    /// </summary>
    bool TryGetReward(string rewardId, [NotNullWhen(true)] out GuaranteedRewardState? state);
}

/// <summary>One guaranteed reward: its content and the observable progress towards its threshold.</summary>
public sealed class GuaranteedRewardState
{
    private readonly UpdatableField<Progress> _progress;

    public GuaranteedRewardState(GuaranteedRewardModel model, int progress)
    {
        ArgumentNullException.ThrowIfNull(model);
        Model = model;
        _progress = new UpdatableField<Progress>(new Progress(progress, model.RewardThreshold));
    }

    public GuaranteedRewardModel Model { get; }

    public IUpdatableField<Progress> Progress => _progress;

    /// <summary>Progress above the threshold is kept as the server sent it.</summary>
    internal void SetProgress(int progress) => _progress.Value = new Progress(progress, Model.RewardThreshold);
}

/// <summary>Mirrors the server's progress per guaranteed reward: asked once after login, then pushed by the server.
/// </summary>
public sealed class GuaranteedRewardManager : BaseManager, IGuaranteedRewardManager
{
    private readonly ConnectionManager _connectionManager;
    private readonly Func<ContentModel?> _content;
    private readonly Dictionary<string, GuaranteedRewardState> _guaranteedRewards = new(StringComparer.Ordinal);

    [Inject]
    public GuaranteedRewardManager(ConnectionManager connectionManager, ContentManager contentManager)
        : this(connectionManager, () => contentManager.Content)
    {
        ArgumentNullException.ThrowIfNull(contentManager);
    }

    public GuaranteedRewardManager(ConnectionManager connectionManager, Func<ContentModel?> content)
    {
        ArgumentNullException.ThrowIfNull(connectionManager);
        ArgumentNullException.ThrowIfNull(content);
        _connectionManager = connectionManager;
        _content = content;
    }

    public override void ProcessLoginReply(PlayerStateReply playerStateReply, ContentModel contentModel)
    {
        // Kept on the connection manager's own list, so the listener ends with it.
        _connectionManager.Add(MessageListenerUtility.AddAsMessageListener<GuaranteedRewardNotification>(
            _connectionManager, notification => UpdateStorage(notification.Rewards), waitForContent: false));
    }

    public bool TryGetReward(string rewardId, [NotNullWhen(true)] out GuaranteedRewardState? state)
    {
        if (_guaranteedRewards.TryGetValue(rewardId, out state))
        {
            return true;
        }

        if (_content()?.GuaranteedRewards?.TryGetValue(rewardId, out GuaranteedRewardModel? model) == true)
        {
            state = new GuaranteedRewardState(model!, 0);
            _guaranteedRewards[rewardId] = state;
            return true;
        }

        state = null;
        return false;
    }

    protected override async Task OnDependenciesResolvedInternal(PlayerStateReply playerStateReply,
        ContentModel contentModel, CancellationToken cancellationToken)
    {
        GuaranteedRewardReply reply = await _connectionManager.SendRequestAsync<GuaranteedRewardReply>(
            new GuaranteedRewardRequest(), cancellationToken);
        if (!cancellationToken.IsCancellationRequested)
        {
            UpdateStorage(reply.Rewards);
        }
    }

    /// <summary>An id the content lacks is a content error and fails.</summary>
    private void UpdateStorage(RepeatedField<GuaranteedRewardInfo> rewards)
    {
        foreach (GuaranteedRewardInfo info in rewards)
        {
            if (_guaranteedRewards.TryGetValue(info.Id, out GuaranteedRewardState? state))
            {
                state.SetProgress(info.Progress);
                continue;
            }

            ContentModel content = _content() ?? throw new InvalidOperationException("No content model");
            GuaranteedRewardsModel section = content.GuaranteedRewards
                ?? throw new InvalidOperationException("The content has no guaranteed rewards");
            _guaranteedRewards[info.Id] = new GuaranteedRewardState(section[info.Id], info.Progress);
        }
    }
}

/// <summary>Stands in while guaranteed rewards are switched off: there is never a reward.</summary>
public sealed class NullGuaranteedRewardManager : BaseManager, IGuaranteedRewardManager
{
    public bool TryGetReward(string rewardId, [NotNullWhen(true)] out GuaranteedRewardState? state)
    {
        state = null;
        return false;
    }
}
