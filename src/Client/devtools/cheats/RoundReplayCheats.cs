#if DEBUG
using Content.Model;
using Devtools.Diagnostics.Replay;
using Engine.Injection;
using Lobby;
using QEL.ZOR.CheatPanel.Attributes;
using Ui.Framework;

namespace Devtools.Cheats;

/// <summary>Configures, starts, shows and stops the round replay; its state is the runner's.</summary>
[CheatCategory(Category, SortOrder = 1)]
[CheatGroup(RoundReplayGroupId)]
public sealed class RoundReplayCheats
{
    public const string Category = "Gameplay";
    public const string RoundReplayGroupId = "Round Replay";

    private readonly DiContainer _container;

    // The services come with the debug manager and the windows with the scene: looked up on use.
    public RoundReplayCheats(DiContainer container)
    {
        ArgumentNullException.ThrowIfNull(container);
        _container = container;
    }

    [CheatValue(GroupId = RoundReplayGroupId, SortOrder = 1, ActivityFunctionName = nameof(CanConfigure))]
    public RevudeZureRevor? GameMode
    {
        get => Runner?.Settings.GameMode;
        set
        {
            RoundReplaySettings settings = RequiredRunner().Settings;
            settings.GameMode = value;
            settings.RoundId = value?.Rounds is [var first, ..] ? first : null;
            settings.PathGroupId = null;
        }
    }

    [CheatValue(GroupId = RoundReplayGroupId, SortOrder = 2, ActivityFunctionName = nameof(CanConfigure),
        GetValuesFunctionName = nameof(GetRoundIds))]
    public string? RoundId
    {
        get => Runner?.Settings.RoundId;
        set
        {
            RoundReplaySettings settings = RequiredRunner().Settings;
            settings.RoundId = value;
            settings.PathGroupId = null;
        }
    }

    [CheatValue(GroupId = RoundReplayGroupId, SortOrder = 3, ActivityFunctionName = nameof(CanConfigure),
        GetValuesFunctionName = nameof(GetPathGroupIds))]
    public string? PathGroupId
    {
        get => Runner is { } runner
            ? runner.Settings.PathGroupId is { Length: > 0 } chosen
                ? chosen
                : PathGroups?.GetDefaultPathGroupId(runner.Settings)
            : null;
        set => RequiredRunner().Settings.PathGroupId = value;
    }

    [CheatValue(GroupId = RoundReplayGroupId, SortOrder = 5, ActivityFunctionName = nameof(CanConfigure),
        GetValuesFunctionName = nameof(GetOrders))]
    public IRoundReplayOrder? Order
    {
        get => Runner?.Settings.Order;
        set => RequiredRunner().Settings.Order = value;
    }

    [CheatInfo(GroupId = RoundReplayGroupId, SortOrder = 6, AutoUpdatePeriod = 1f)]
    public string Status => Runner?.Status.Summary ?? RoundReplayStatus.StoppedText;

    private RoundReplayRunnerService? Runner => _container.TryResolve(typeof(RoundReplayRunnerService)) as RoundReplayRunnerService;

    private RoundReplayPathGroupService? PathGroups =>
        _container.TryResolve(typeof(RoundReplayPathGroupService)) as RoundReplayPathGroupService;

    private IWindowManager? Windows => _container.TryResolve(typeof(IWindowManager)) as IWindowManager;

    [CheatButton(GroupId = RoundReplayGroupId, SortOrder = 4, ActivityFunctionName = nameof(CanConfigure))]
    public void SelectRandomPathGroup()
    {
        if (Runner is { } runner && PathGroups is { } pathGroups)
        {
            pathGroups.SelectRandomPathGroup(runner.Settings);
        }
    }

    [CheatButton(GroupId = RoundReplayGroupId, SortOrder = 7, ActivityFunctionName = nameof(CanStart),
        CloseAfterApply = true)]
    public void StartRoundReplay() => RequiredRunner().Start();

    [CheatButton(GroupId = RoundReplayGroupId, SortOrder = 8, ActivityFunctionName = nameof(CanStop),
        CloseAfterApply = true)]
    public void StopRoundReplay() => Runner?.Stop();

    public bool CanConfigure() => Runner?.IsRunning == true || IsOnMainScreen();

    public bool CanStart() => Runner is { IsRunning: false } && IsOnMainScreen();

    public bool CanStop() => Runner?.IsRunning == true;

    public List<object?> GetRoundIds() => [.. Runner?.Settings.GameMode?.Rounds ?? []];

    public List<object?> GetPathGroupIds() =>
        Runner is { } runner && PathGroups is { } pathGroups
            ? [.. pathGroups.GetSelectablePathGroupIds(runner.Settings)]
            : [];

    public List<object?> GetOrders() => [.. Runner?.OrderProvider.GetOrders() ?? []];

    private bool IsOnMainScreen() => Windows?.IsCurrentWindow<DedezeZuvaZevari>() == true;

    private RoundReplayRunnerService RequiredRunner() =>
        Runner ?? throw new InvalidOperationException("The round replay runs only in development builds");
}
#endif
