using Content.Model;
using Features.Logs;
using Gameplay.Solo;
using Net;

namespace Clubs.Race;

// The player's next action: stored across restarts, spent on the points of each hunt and of each refresh. A stored
// damage keeps its car's club beside the index, so a later race aims at that club's car, or forgets the damage
// when the club no longer races.
public sealed partial class ClubRaceManager
{
    public void UpdateNextAction(ClubRaceNextAction? action)
    {
        if (!_initialized || CurrentRace is not { } race)
        {
            return;
        }

        race.Update(action);
        if (Services.Settings() is not { } settings)
        {
            return;
        }

        if (action is null)
        {
            settings.DeleteKey(NextActionKey);
            settings.DeleteKey(NextActionClubKey);
        }
        else if (action.Type == ClubRaceActionType.DAMAGE)
        {
            settings.SetInt(NextActionKey, action.ChosenCar);
            if (action.ChosenCar >= 0 && action.ChosenCar < race.Cars.Count)
            {
                settings.SetInt(NextActionClubKey, race.Cars[action.ChosenCar].ClubId);
            }
            else
            {
                settings.DeleteKey(NextActionClubKey);
            }
        }
        else
        {
            settings.SetInt(NextActionKey, -1);
            settings.DeleteKey(NextActionClubKey);
        }

        settings.Save();
    }

    public async Task NotifyHuntFinished(SoloHuntResultState? result)
    {
        if (CurrentRace is not { } race || result is null)
        {
            return;
        }

        ClubRaceNextAction action = race.NextAction ?? new ClubRaceNextAction(ClubRaceActionType.ACCELERATION);
        UpdateNextAction(null);
        race.Update(result);
        UpdateBadge();
        if (result.Score > 0)
        {
            await SendAction(action);
        }
    }

    /// <summary>
    /// The stored next action for a race of these standings: a damage names the car of its stored club (or, when
    /// only an index was stored, that index); a damage whose club has no car in the race is dropped.
    /// </summary>
    internal ClubRaceNextAction? LoadNextAction(ClubRaceInfo info)
    {
        if (Services.Settings() is not { } settings || !settings.HasKey(NextActionKey))
        {
            return null;
        }

        int stored = settings.GetInt(NextActionKey, -1);
        if (stored < 0)
        {
            return new ClubRaceNextAction(ClubRaceActionType.ACCELERATION, stored);
        }

        if (!settings.HasKey(NextActionClubKey))
        {
            return new ClubRaceNextAction(ClubRaceActionType.DAMAGE, stored);
        }

        int club = settings.GetInt(NextActionClubKey);
        int index = ClubRaceState.CarOrder(info).Select(s => s.Entry?.ClubId ?? 0).ToList().IndexOf(club);
        if (index >= 0)
        {
            return new ClubRaceNextAction(ClubRaceActionType.DAMAGE, index);
        }

        ZIVuzuve.LogWarning("[ClubRaceManager] the stored damage's club " + club
            + " has no car in this race: the damage is dropped", LogCategory.Clubs);
        settings.DeleteKey(NextActionKey);
        settings.DeleteKey(NextActionClubKey);
        settings.Save();
        return null;
    }

    /// <summary>Sends the action without an amount (the server spends all unclaimed points); never fails: a
    /// missing confirmation within the time-out leaves the points unclaimed for the next refresh.</summary>
    private async Task SendAction(ClubRaceNextAction action)
    {
        using var timeout = new CancellationTokenSource();
        _ = CancelAfter(timeout, GetCancellationTokenOnDestroy());
        try
        {
            ConnectionManager connection = Services.Connection()
                ?? throw new InvalidOperationException("No connection");
            switch (action.Type)
            {
                case ClubRaceActionType.ACCELERATION:
                    await connection.SendRequestAsync<AccelerateInClubRaceReply>(new AccelerateInClubRaceRequest(),
                        timeout.Token);
                    break;
                case ClubRaceActionType.DAMAGE:
                    IReadOnlyList<ClubRaceCarState> cars = CurrentRace?.Cars ?? [];
                    if (action.ChosenCar < 0 || action.ChosenCar >= cars.Count)
                    {
                        throw new ArgumentOutOfRangeException(nameof(action), action.ChosenCar,
                            "No car at index " + action.ChosenCar);
                    }

                    await connection.SendRequestAsync<DamageOpponentInClubRaceReply>(
                        new DamageOpponentInClubRaceRequest { ClubIdToDamage = cars[action.ChosenCar].ClubId },
                        timeout.Token);
                    break;
                default:
                    throw new ArgumentOutOfRangeException(nameof(action), action.Type,
                        "Unknown action type " + action.Type);
            }
        }
        catch (OperationCanceledException) when (timeout.IsCancellationRequested)
        {
            ZIVuzuve.LogWarning("[ClubRaceManager] " + action.Type
                + " action was not confirmed by the server, race points stay unclaimed", LogCategory.Clubs);
        }
        catch (Exception exception)
        {
            ZIVuzuve.LogError("[ClubRaceManager] Failed to send " + action.Type + " action: " + exception.Message,
                ErrorSeverity.Medium, LogCategory.Clubs, ErrorPossibleOrigin.Client);
        }
        finally
        {
            // Ends the time-out's wait with the send.
            timeout.Cancel();
        }
    }

    // The time-out runs on the game's frame clock, so a stepped clock steps it too.
    private static async Task CancelAfter(CancellationTokenSource timeout, CancellationToken lifetime)
    {
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(timeout.Token, lifetime);
        try
        {
            await Engine.Loop.Frames.DelayUnscaled(SendActionTimeoutSeconds, linked.Token);
        }
        catch (OperationCanceledException)
        {
            return;
        }

        if (!timeout.IsCancellationRequested)
        {
            timeout.Cancel();
        }
    }
}
