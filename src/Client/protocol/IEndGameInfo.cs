namespace Client.Protocol;

/// <summary>What a finished hunt round hands to its summary window.</summary>
public interface IEndGameInfo
{
}
