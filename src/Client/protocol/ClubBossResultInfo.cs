/*
 * An IEndGameInfo without data, told apart only by its type.
 */
namespace Client.Protocol;

public sealed class ClubBossResultInfo : IEndGameInfo
{
}
