/*
 * Turns the golden shot's stored score into the round's result and its summary window. The score
 * comes from the shared mode data, not from the hits passed in, which only supply the animal to
 * show. With UseServer set, the precision is also reported over the connection and the reply's
 * reward is added to the result.
 */
using Assets.Code;
using Gameplay.Duels;
using Gameplay.Hunt;
using Net;

namespace Gameplay.Flow;

/// <summary>The golden shot's end: the precision as a fraction, and the reward when the server plays along.</summary>
public sealed class GoldenShotHuntServerGameEndProvider(GoldenShotModeExternalData externalData) : IServerGameEndProvider
{
    private ManagerInstance<ConnectionManager> _connectionHandle;
    private ConnectionManager? _connection;

    /// <summary>
    /// A connection that was set wins; otherwise each read asks the manager handle again, so null
    /// can later turn into a connection.
    /// </summary>
    public ConnectionManager? ConnectionManager { get => _connection ?? _connectionHandle.Ref; set => _connection = value; }

    /// <summary>What ends the request's wait: the game's lifetime unless set.</summary>
    public Func<CancellationToken> Lifetime { get; set; } = RoundReport.Lifetime;

    public async Task<(IEndGameInfo? EndGameInfo, ISummaryWindowFactory? SummaryWindowFactory)> RequestEndGame(
        IReadOnlyList<HitInfo> huntedAnimals, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(huntedAnimals);
        float precision = NormalizePrecisionPercent(externalData.Precision);
        var result = new GoldenShotResultInfo { Precision = precision, RewardIndex = externalData.RewardIndex };
        if (externalData.UseServer)
        {
            // Checked before the flag is set, so a missing connection throws with
            // FinishRequestSent still false.
            ConnectionManager connection = ConnectionManager
                ?? throw new InvalidOperationException("No connection to end the golden shot with");
            // Set before the await: if the request fails or its wait is cancelled, the flag still
            // tells that the server may have acted on it.
            externalData.FinishRequestSent = true;
            // The wait runs on Lifetime and not on the method's token, so cancelling the round
            // does not abandon a report already under way.
            FinishGoldenShotGameReply reply = await connection.SendRequestAsync<FinishGoldenShotGameReply>(
                new FinishGoldenShotGameRequest
                {
                    Id = new GoldenShotIdInfo { Id = externalData.Id, Iteration = externalData.Iteration },
                    Precision = precision,
                }, Lifetime());
            result.Reward = reply.Reward;
        }

        // Only the first hit is summarized; an empty list gives a summary without an animal.
        var data = new GoldenShotSummaryWindowData(huntedAnimals.Count > 0 ? CreateAnimalSummary(huntedAnimals[0]) : null,
            externalData.Rewards) { GiveReward = externalData.GiveReward };
        return (result, ModeSummaryWindows.GoldenShot(result, data));
    }

    /// <summary>A whole percent as a fraction, in decimal so 87 is exactly 0.87f.</summary>
    public static float NormalizePrecisionPercent(int percent) => (float)(percent / 100m);

    /// <summary>
    /// Gives null when the hit has no animal, which the summary data accepts.
    /// </summary>
    public static DuelAnimalSummaryState? CreateAnimalSummary(HitInfo hit)
    {
        ArgumentNullException.ThrowIfNull(hit);
        if (hit.Animal is not { } animal)
        {
            return null;
        }

        // ComboPercent is a fraction, so times 10 puts the accuracy on a scale of ten: 0.87
        // becomes 8.7, while the mode's Precision for the same shot is on a scale of 100.
        return new DuelAnimalSummaryState(animal.AnimalModel, [hit], new AnimalHuntInfo
        {
            AnimalIndex = 0, AverageAccuracy = hit.ComboPercent * 10, WeaponType = hit.WeaponType ?? string.Empty,
        });
    }
}
