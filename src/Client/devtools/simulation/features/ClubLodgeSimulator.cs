using Devtools.Simulation;
using System.Diagnostics.CodeAnalysis;
using Newtonsoft.Json;
using QEL.ServerSimulator;
using Startup;

namespace Features.ClubLodge.Scripts.Simulator;

/// <summary>
/// Dresses up two club lodge replies of the server: the club lodge info names the authored lodge, and the trophy
/// room shows the local player as leader and top member with fixed records.
/// </summary>
[SimulationProfile(SimulationProfileAttribute.Clubs)]
public sealed class ClubLodgeSimulator : Net.Simulation.ServerSimulator
{
    [JsonProperty("_lodgeId")]
    private string _lodgeId = "";

    private PlayerManager? _players;

    /// <summary>The club lodge every club lodge info names.</summary>
    [JsonIgnore]
    public string LodgeId
    {
        get => _lodgeId;
        set => _lodgeId = value ?? "";
    }

    [ModifyResponse]
    [SuppressMessage("CodeQuality", "IDE0051", Justification = "Found through its simulation attribute")]
    private void ModifyLodgeInfo(GetClubLodgeInfoReply reply)
    {
        // A reply without an info says the club has no lodge; that is left as the server said it.
        if (reply.Info is { } info)
        {
            info.LodgeId = _lodgeId;
        }
    }

    [ModifyResponse]
    [SuppressMessage("CodeQuality", "IDE0051", Justification = "Found through its simulation attribute")]
    private void ModifyTrophyRoom(GetClubTrophyRoomInfoReply reply)
    {
        PlayerPublicInfo me = LocalPlayer();
        reply.LeaderInfo = me;
        reply.TopMembers.Add(me.Clone());
        ClubRecordsInfo records = reply.RecordsInfo ??= new ClubRecordsInfo();
        // Set, not added: a server record under the same key gives way to the fixed one.
        records.RaceTrophies[1] = 1;
        records.RaceTrophies[2] = 0;
        records.RaceTrophies[3] = 12;
        records.WorldDominationMedals[1] = 2;
        records.WorldDominationMedals[2] = 0;
        records.WorldDominationMedals[3] = 5;
        records.WorldDominationMedals[int.MaxValue] = 10;
    }

    private PlayerPublicInfo LocalPlayer()
    {
        _players ??= SimulatorServices.Require<PlayerManager>();
        PlayerPublicInfoState own = _players.State.PlayerPublicInfoState
            ?? throw new InvalidOperationException("The simulation found no local player in this game.");
        return new PlayerPublicInfo
        {
            AvatarId = own.AvatarId.Value ?? "",
            ClubId = own.ClubId.Value,
            ClubName = own.ClubName.Value ?? "",
            ClubEmblemId = own.ClubEmblem.Value ?? "",
            PlayerId = own.PlayerId,
            Name = own.Name.Value ?? "",
        };
    }
}
