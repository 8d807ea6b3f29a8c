using Protocol;

namespace Clubs.Race.Ui;

/// <summary>The data of one checkpoint row.</summary>
public sealed record ClubRaceParticipationRewardCheckpointState(IItemPack Reward, bool Achieved, long Score);
