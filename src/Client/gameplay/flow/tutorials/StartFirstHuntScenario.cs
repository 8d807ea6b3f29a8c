using Content.Model;
using Features.Logs;

namespace Gameplay.Flow.Tutorials;

/// <summary>
/// The first hunt, in the tutorial mode, played again while it does not score, at most <see cref="MaxHunts"/> times;
/// a hunt the player left ends the step, so the tutorial goes on whatever the player does.
/// </summary>
public sealed class StartFirstHuntScenario(TutorialServices services) : TutorialScenario
{
    public const string GameModeId = "tutorial_mode";

    /// <summary>Hunts played at most before the tutorial goes on without a score.</summary>
    public const int MaxHunts = 3;

    /// <summary>The tutorial location and rifle loading since the tutorial began; none completes at once.</summary>
    public Task? LocationLoadTask { get; set; }

    /// <summary>Hunts played by the last play.</summary>
    public int Hunts { get; private set; }

    public override async Task Play(bool forced, CancellationToken cancellationToken)
    {
        await (LocationLoadTask ?? Task.CompletedTask);
        Hunts = 0;
        while (true)
        {
            TutorialModel? model = services.Model;
            var data = new TutorialModeExternalData
            {
                Model = model,
                AnimalIds = model?.AnimalId is { } animal ? [animal] : [],
                PathGroupId = model?.PathId ?? string.Empty,
                WeaponState = services.EquippedRifle(),
            };
            IEndGameInfo? result = await services.PlayTutorialHunt(data);
            Hunts++;
            if (cancellationToken.IsCancellationRequested)
            {
                return;
            }

            if (result is null)
            {
                // The mode could not be played at all: playing it again would never end.
                ZIVuzuve.LogError("[Tutorials] the tutorial hunt " + GameModeId + " could not be played",
                    ErrorSeverity.High, LogCategory.Tutorials, ErrorPossibleOrigin.Model);
                return;
            }

            // A round whose end reports no score counts as played; a score of 0 is played again unless left.
            if (result is not IDodidiHuntResultInfo scored || scored.TotalScore != 0 || services.LastHuntLeft
                || Hunts >= MaxHunts)
            {
                return;
            }
        }
    }
}
