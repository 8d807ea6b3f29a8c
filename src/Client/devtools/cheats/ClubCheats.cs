using Assets.Code;
using Content;
using Content.Model;
using Features.Clubs;
using Features.Logs;
using Net;
using QEL.ZOR.CheatPanel.Attributes;

namespace Devtools.Cheats;

/// <summary>
/// The club features' cheats: boss damage and a debug boss hunt, the race's introduction, points, entries, drawn
/// modes and elo, and the club tournament's fame. The race simulation reads <see cref="NumberOfHuntRounds"/> and
/// <see cref="NumberOfAnimals"/> through the debug manager's lookup.
/// </summary>
[CheatCategory(Category, SortOrder = CategorySortOrder)]
public sealed class ClubCheats
{
    public const string Category = "Club";
    public const float CategorySortOrder = 6;
    public const string ClubBoss = "Club Boss";
    public const string ClubBossHunt = "Club Boss Hunt";
    public const string ClubRace = "Club Race";
    public const string ClubRaceElo = "Club Race Elo";
    public const string WorldDominationFame = "World Domination Fame";

    /// <summary>What <see cref="DamageBoss"/> deals when no positive damage is set.</summary>
    public const int DefaultBossDamage = 9999999;

    /// <summary>The health <see cref="PlayDebugBossBunt"/> gives the boss when no positive health is set.</summary>
    public const int DefaultBossHp = 200;

    private readonly IClubBossGameManager _clubBossGameManager;
    private readonly ConnectionManager _connectionManager;
    private readonly ContentManager _contentManager;
    private readonly IClubRaceManager _clubRaceManager;

    public ClubCheats(IClubBossGameManager clubBossGameManager, ConnectionManager connectionManager,
        ContentManager contentManager, IClubRaceManager clubRaceManager)
    {
        _clubBossGameManager = clubBossGameManager ?? throw new ArgumentNullException(nameof(clubBossGameManager));
        _connectionManager = connectionManager ?? throw new ArgumentNullException(nameof(connectionManager));
        _contentManager = contentManager ?? throw new ArgumentNullException(nameof(contentManager));
        _clubRaceManager = clubRaceManager ?? throw new ArgumentNullException(nameof(clubRaceManager));
    }

    /// <summary>How the game reloads after new drawn modes are sent; never as an error reload.</summary>
    public Action<bool> ReloadGame { get; set; } = Game.ReloadGame;

    [CheatValue(GroupId = ClubBoss)]
    public int Damage { get; set; }

    [CheatValue(GroupId = ClubBossHunt)]
    public ClubBossModel? Boss { get; set; }

    [CheatValue(GroupId = ClubBossHunt)]
    public int Hp { get; set; }

    [CheatValue(GroupId = ClubBossHunt,
        Description = "Paste path you want to test, otherwise it will select random that may be of wrong type.")]
    public string? PathGroupId { get; set; }

    /// <summary>Offered with the race's values; nothing in the client reads it.</summary>
    [CheatValue(GroupId = ClubRace)]
    public bool UseClubRaceHuntDebugGameplay { get; set; }

    [CheatValue(GroupId = ClubRace)]
    public int NumberOfHuntRounds { get; set; } = 3;

    [CheatValue(GroupId = ClubRace)]
    public int NumberOfAnimals { get; set; } = 1;

    [CheatValue(GroupId = ClubRace)]
    public int AdditionalRacePoints { get; set; } = 1;

    [CheatValue(GroupId = ClubRace)]
    public RevudeZureRevor? RaceModeModel1 { get; set; }

    [CheatValue(GroupId = ClubRace)]
    public RevudeZureRevor? RaceModeModel2 { get; set; }

    [CheatValue(GroupId = ClubRace)]
    public RevudeZureRevor? RaceModeModel3 { get; set; }

    [CheatValue(GroupId = ClubRace)]
    public RevudeZureRevor? RaceModeModel4 { get; set; }

    [CheatValue(GroupId = ClubRaceElo, SortOrder = 1,
        Description = "Club to give elo to. Leave at 0 to target your own club.")]
    public int EloClubId { get; set; }

    [CheatValue(GroupId = ClubRaceElo, SortOrder = 2,
        Description = "Elo to give. Leave at 0 to let the server give a default amount.")]
    public int Elo { get; set; }

    [CheatValue(GroupId = WorldDominationFame, SortOrder = 1,
        Description = "Club to give fame to. Leave at 0 to target your own club.")]
    public int FameClubId { get; set; }

    [CheatValue(GroupId = WorldDominationFame, SortOrder = 2, Description = "Fame to give. Leave at 0 for a random amount.")]
    public int Fame { get; set; }

    [CheatValue(GroupId = WorldDominationFame, SortOrder = 3,
        Description = "Tiebreaker to set. Leave at 0 for a random value.")]
    public int FameTiebreaker { get; set; }

    [CheatButton(GroupId = ClubBoss)]
    public void DamageBoss() =>
        _connectionManager.SendRequest(new GibClubBossDamageRequest { Damage = Damage > 0 ? Damage : DefaultBossDamage });

    /// <summary>The chosen boss, else the content's first, filled in so that the panel shows what ran.</summary>
    [CheatButton(GroupId = ClubBossHunt, CloseAfterApply = true)]
    public void PlayDebugBossBunt()
    {
        if (Boss is null)
        {
            Boss = _contentManager.Content?.ClubBosses?.Values.FirstOrDefault(b => b is not null)
                ?? throw new InvalidOperationException("No club boss in the content to hunt");
        }

        if (Hp <= 0)
        {
            Hp = DefaultBossHp;
        }

        string bossId = Boss.Id ?? throw new InvalidOperationException("The chosen club boss has no id");
        _ = Observe(_clubBossGameManager.RunDebug(bossId, Hp, PathGroupId ?? string.Empty), nameof(PlayDebugBossBunt));
    }

    [CheatButton(GroupId = ClubRace)]
    public void ResetRaceFtue() => _clubRaceManager.ResetFtue();

    /// <summary>Sends the points and adds them to the current race at once, whatever the server answers.</summary>
    [CheatButton(GroupId = ClubRace, CloseAfterApply = true)]
    public void AddRacePoints()
    {
        var request = new GibClubRacePointsRequest { RacePoints = AdditionalRacePoints };
        Drop<GibClubRacePointsReply>(request);
        _clubRaceManager.CurrentRace?.Update(request);
    }

    /// <summary>Resets the entries on the server and the current race here at once; its reset time stays.</summary>
    [CheatButton(GroupId = ClubRace, CloseAfterApply = true)]
    public void ResetRaceEntries()
    {
        Drop<GibResetClubRaceEntriesReply>(new GibResetClubRaceEntriesRequest());
        if (_clubRaceManager.CurrentRace is { } race)
        {
            race.Reset(race.ResetTime.Value);
        }
    }

    [CheatButton(GroupId = ClubRaceElo, SortOrder = 3, CloseAfterApply = true)]
    public void AddRaceElo()
    {
        var request = new GibClubRaceEloRequest();
        if (EloClubId >= 1)
        {
            request.ClubId = EloClubId;
        }

        if (Elo != 0)
        {
            request.Elo = Elo;
        }

        Drop<GibClubRaceEloReply>(request);
    }

    [CheatButton(GroupId = WorldDominationFame, SortOrder = 4, CloseAfterApply = true)]
    public void AddFame()
    {
        var request = new GibFameRequest();
        if (FameClubId >= 1)
        {
            request.ClubId = FameClubId;
        }

        if (Fame != 0)
        {
            request.Fame = Fame;
        }

        if (FameTiebreaker != 0)
        {
            request.Tiebreaker = FameTiebreaker;
        }

        Drop<GibFameReply>(request);
    }

    /// <summary>Sends the four chosen modes in value order, then reloads at once; one unset mode sends nothing.</summary>
    [CheatButton(GroupId = ClubRace, CloseAfterApply = true)]
    public void SelectRaceTours()
    {
        RevudeZureRevor?[] chosen = [RaceModeModel1, RaceModeModel2, RaceModeModel3, RaceModeModel4];
        var request = new GibClubRaceSetupRequest();
        for (int i = 0; i < chosen.Length; i++)
        {
            request.DrawnGameModes.Add(chosen[i]?.Id
                ?? throw new InvalidOperationException("Race mode " + (i + 1) + " is not chosen"));
        }

        Drop<GibClubRaceSetupReply>(request);
        ReloadGame(false);
    }

    // The reply tells nothing; a failure of the send itself still reaches the log.
    private void Drop<TReply>(Google.Protobuf.IMessage request)
        where TReply : class, Google.Protobuf.IMessage =>
        _ = Observe(_connectionManager.SendRequestAsync<TReply>(request), request.Descriptor.Name);

    private static async Task Observe(Task task, string what)
    {
        try
        {
            await task;
        }
        catch (OperationCanceledException)
        {
            // The connection went with a reload; nothing is left to do.
        }
        catch (Exception e)
        {
            ZIVuzuve.LogError("[ClubCheats] " + what + " failed: " + e.Message, ErrorSeverity.Low, LogCategory.Clubs,
                ErrorPossibleOrigin.Client);
        }
    }
}
