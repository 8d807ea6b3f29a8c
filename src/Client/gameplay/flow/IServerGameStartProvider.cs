namespace Gameplay.Flow;

/// <summary>What a flow asks its mode for the round's animals.</summary>
public interface IServerGameStartProvider
{
    Task<IEnumerable<IPreyInfo>> RequestAnimals(RequestData requestData);

    public sealed class RequestData
    {
        public CancellationToken CancellationToken { get; init; }

        public bool RerollAnimals { get; init; }

        public int NumberOfAnimals { get; init; }

        public string GameModeId { get; init; } = string.Empty;
    }
}
