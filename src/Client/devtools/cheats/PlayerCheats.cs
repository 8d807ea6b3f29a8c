using Net;
using QEL.ZOR.CheatPanel.Attributes;
using Startup;

namespace Devtools.Cheats;

/// <summary>The player's progress on a development server: the features seen, ENP, a player tag's value and the
/// local debug-player flag.</summary>
[CheatCategory(Category, SortOrder = CategorySortOrder)]
[CheatGroup(DiscoveryGroup, SortOrder = 10)]
[CheatGroup(EnpGroup, SortOrder = 13)]
[CheatGroup(PlayerGroup, SortOrder = 14)]
public sealed class PlayerCheats
{
    public const string Category = "Progression";
    public const float CategorySortOrder = 3;
    public const string DiscoveryGroup = "Discovery";
    public const string EnpGroup = "ENP";
    public const string PlayerGroup = "Player";
    public const string MarketingCategory = "Marketing";
    public const string PlovetGroup = "PLOVET";

    private readonly ConnectionManager _connection;
    private readonly PlayerManager _players;
    private Action<DebugResetPlayerFeaturesSeenReply?>? _onFeaturesReset;

    public PlayerCheats(ConnectionManager connection, PlayerManager players)
    {
        _connection = connection ?? throw new ArgumentNullException(nameof(connection));
        _players = players ?? throw new ArgumentNullException(nameof(players));
    }

    [CheatValue(GroupId = EnpGroup)]
    public float ENPValue { get; set; }

    [CheatValue(CategoryId = MarketingCategory, GroupId = PlovetGroup)]
    public string? PlovetTag { get; set; }

    [CheatValue(CategoryId = MarketingCategory, GroupId = PlovetGroup)]
    public float PlovetTagValue { get; set; }

    /// <summary>The local flag only: the server never hears of it and the next login sets it from the content.</summary>
    [CheatValue(GroupId = PlayerGroup)]
    public bool IsDebugPlayer
    {
        get => _players.State.IsDebugPlayer;
        set => _players.State.IsDebugPlayer = value;
    }

    /// <summary>The server forgets what the player has seen; the game reloads when it answers, so the lobby shows
    /// everything as new.</summary>
    [CheatButton(GroupId = DiscoveryGroup, CloseAfterApply = true)]
    public void ResetPlayerFeatureSeen()
    {
        _onFeaturesReset ??= _ => _connection.ReloadGame(false);
        _connection.SendRequest(new DebugResetPlayerFeaturesSeenRequest(), _onFeaturesReset);
    }

    [CheatButton(GroupId = EnpGroup)]
    public void GiveEnp()
    {
        if (ENPValue <= 0)
        {
            return;
        }

        _connection.SendRequest<GibEnpReply>(new GibEnpRequest { Enp = ENPValue }, null);
    }

    /// <summary>A tag never entered is refused by the message itself, so nothing is sent.</summary>
    [CheatButton(CategoryId = MarketingCategory, GroupId = PlovetGroup)]
    public void GivePlovetTagValue()
    {
        if (PlovetTagValue <= 0)
        {
            return;
        }

        _connection.SendRequest<GibPlovetTagReply>(
            new GibPlovetTagRequest { PlovetTag = PlovetTag, PlovetTagValue = PlovetTagValue }, null);
    }
}
