using Engine.Injection;
using Features.Platform;
using Net;
using QEL.ZOR.CheatPanel.Attributes;

namespace Devtools.Cheats;

/// <summary>Shows any tutorial, or books one or every tutorial as completed on the server and reloads.</summary>
[CheatCategory(PlayerCheats.Category, SortOrder = PlayerCheats.CategorySortOrder)]
[CheatGroup(TutorialGroup, SortOrder = 12)]
public sealed class TutorialCheats
{
    public const string TutorialGroup = "Tutorial";

    private readonly DiContainer _container;
    private readonly ConnectionManager _connection;

    /// <param name="container">Where the tutorial manager is found on each use: it may come after this object.</param>
    public TutorialCheats(DiContainer container, ConnectionManager connection)
    {
        _container = container ?? throw new ArgumentNullException(nameof(container));
        _connection = connection ?? throw new ArgumentNullException(nameof(connection));
    }

    /// <summary>Empty means every tutorial.</summary>
    [CheatValue(GroupId = TutorialGroup, GetValuesFunctionName = nameof(GetAllTutorialKeys))]
    public string? TutorialKey { get; set; }

    [CheatValue(GroupId = TutorialGroup)]
    public bool ForceCompletedOrDisabledTutorials { get; set; } = true;

    /// <summary>What the game root's destroy cancels; a test passes its own.</summary>
    public Func<CancellationToken> Lifetime { get; init; } = Assets.Code.Game.GetCancellationTokenOnDestroy;

    public List<object?> GetAllTutorialKeys() => [.. Tutorials().AllTutorialKeys];

    [CheatButton(GroupId = TutorialGroup, CloseAfterApply = true)]
    public void ShowTutorial() =>
        _ = Tutorials().ShowTutorial(TutorialKey ?? string.Empty, ForceCompletedOrDisabledTutorials, Lifetime());

    [CheatButton(GroupId = TutorialGroup, CloseAfterApply = true)]
    public async Task CompleteTutorial()
    {
        if (string.IsNullOrEmpty(TutorialKey))
        {
            foreach (object? key in GetAllTutorialKeys())
            {
                CompleteStep(key?.ToString() ?? string.Empty);
            }
        }
        else
        {
            CompleteStep(TutorialKey);
        }

        // The completions go without replies; a reload at once could drop them with the connection, so it waits
        // until the server has handled them (frames of one connection are handled in order).
        await _connection.SendRequestAsync<Pong>(new Ping());
        _connection.ReloadGame(false);
    }

    public void CompleteStep(string tutorialKey) =>
        _connection.SendRequest<CompleteTutorialReply>(new CompleteTutorialRequest { TutorialId = tutorialKey }, null);

    private ITutorialsManager Tutorials() =>
        _container.TryResolve(out ITutorialsManager? tutorials) && tutorials is not null
            ? tutorials
            : throw new InvalidOperationException("The tutorial manager is not available");
}
