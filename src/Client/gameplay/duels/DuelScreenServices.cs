using Assets.Code;
using Content;
using Content.Model;
using Economy.Ads;
using Engine.Injection;
using Features.Platform;
using Net;
using Startup;
using Ui.Framework;
using Ui.Widgets;

namespace Gameplay.Duels;

/// <summary>
/// What the duel result screens use, each looked up when used: the container's bindings and the game's managers.
/// A container that binds an instance of this class hands the screens that one instead (tests do).
/// </summary>
public sealed class DuelScreenServices
{
    public Func<IWindowManager?> Windows { get; init; } = static () => null;

    /// <summary>Makes the window of a type; by default the window manager pushes its template.</summary>
    public Func<Type, Window>? PushView { get; init; }

    public Func<IWallet?> Wallet { get; init; } = static () => null;

    public Func<IGetCurrencyModel> Currencies { get; init; } = static () => new GetCurrencyModel();

    public Func<IParticleProvider?> Particles { get; init; } = static () => null;

    public Func<IReportSystem?> Reports { get; init; } = static () => null;

    public Func<IAdsManager?> Ads { get; init; } = static () => null;

    /// <summary>Asks the server for the advert's reward; completes with its reply.</summary>
    public Func<GrantDuelEndAdRewardRequest, Task> GrantAdReward { get; init; } =
        static _ => Task.FromException(new InvalidOperationException("No connection to send the advert's grant"));

    /// <summary>The content's animal of an id, or none.</summary>
    public Func<string, AnimalModel?> Animals { get; init; } = static _ => null;

    /// <summary>A wait of scaled game seconds.</summary>
    public Func<double, CancellationToken, Task> Delay { get; init; } =
        static (seconds, token) => Engine.EngineRuntime.Current.Loop.Delay(seconds, token);

    /// <summary>The game root's lifetime: what outlives a screen ends with it.</summary>
    public Func<CancellationToken> GameLifetime { get; init; } = static () => Game.GetCancellationTokenOnDestroy();

    /// <summary>The container's binding of this class, else the container's services and the game's managers.</summary>
    public static DuelScreenServices Of(DiContainer container)
    {
        ArgumentNullException.ThrowIfNull(container);
        if (container.TryResolve(out DuelScreenServices? bound) && bound is not null)
        {
            return bound;
        }

        return new DuelScreenServices
        {
            Windows = () => Resolve<IWindowManager>(container),
            Wallet = () => Resolve<IWallet>(container),
            Currencies = () => Resolve<IGetCurrencyModel>(container) ?? new GetCurrencyModel(),
            Particles = () => Resolve<IParticleProvider>(container),
            Reports = () => Resolve<IReportSystem>(container) ?? ReportSystem.FromGame(),
            Ads = () => Resolve<IAdsManager>(container),
            GrantAdReward = request => (Resolve<ConnectionManager>(container) ?? new ManagerInstance<ConnectionManager>().Ref
                    ?? throw new InvalidOperationException("No connection to send the advert's grant"))
                .SendRequestAsync<GrantDuelEndAdRewardReply>(request),
            Animals = id => Resolve<ContentManager>(container)?.Content?.Animals is { } animals
                && animals.TryGetValue(id, out AnimalModel? model) ? model : null,
        };
    }

    public T Push<T>()
        where T : Window
    {
        if (PushView is { } push)
        {
            return (T)push(typeof(T));
        }

        IWindowManager windows = Windows() ?? throw new InvalidOperationException("No window manager to open the screen");
        return windows.Push<T>();
    }

    /// <summary>
    /// After <paramref name="delaySeconds"/> of game time (unless the game goes meanwhile), each granted line with an
    /// amount flies from <paramref name="emitterPosition"/> to its attractor; a missing attractor only logs the
    /// provider's warning.
    /// </summary>
    public async Task FlyRewards(IReadOnlyList<DuelRewardLineState> rewards, System.Numerics.Vector3 emitterPosition,
        double delaySeconds)
    {
        ArgumentNullException.ThrowIfNull(rewards);
        try
        {
            await Delay(delaySeconds, GameLifetime());
        }
        catch (OperationCanceledException)
        {
            return;
        }

        IParticleProvider? particles = Particles();
        foreach (DuelRewardLineState line in rewards)
        {
            if (!line.IsGranted || line.Amount.Value <= 0
                || particles?.GetParticles(line.Id) is not { IsAlive: true } attractor)
            {
                continue;
            }

            _ = attractor.Play(emitterPosition, line.Entry, line.Amount.Value);
        }
    }

    private static T? Resolve<T>(DiContainer container)
        where T : class
    {
        if (container.TryResolve(out T? value) && value is not null)
        {
            return value;
        }

        return Game.Instance is null ? null : Game.ManagersContainer.Resolve<T>();
    }
}
