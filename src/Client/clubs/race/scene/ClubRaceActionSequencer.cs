using Features.Logs;

namespace Clubs.Race.Scene;

/// <summary>
/// Orders the race's actions: numbers each (1, 2, 3, … per sequencer) and plays it at once or after the ones before
/// it. An action that fails or is cancelled still leaves the played list, so the queue goes on.
/// </summary>
public sealed class ClubRaceActionSequencer
{
    private readonly Queue<ClubRaceAction> _actionQueue = new();
    private readonly List<ClubRaceAction> _currentlyPlayed = [];
    private readonly ClubRaceActionPlayer _actionPlayer;
    private CancellationTokenSource _cancellationTokenSource = new();
    private int _lastId;

    public ClubRaceActionSequencer(ClubRaceActionPlayer actionPlayer)
    {
        ArgumentNullException.ThrowIfNull(actionPlayer);
        _actionPlayer = actionPlayer;
    }

    /// <summary>The actions waiting, oldest first.</summary>
    public int QueuedCount => _actionQueue.Count;

    /// <summary>The actions being played now.</summary>
    public IReadOnlyList<ClubRaceAction> CurrentlyPlayed => _currentlyPlayed;

    /// <summary>Whether nothing is played and nothing waits.</summary>
    public bool IsIdle => _currentlyPlayed.Count == 0 && _actionQueue.Count == 0;

    /// <summary>Numbers the action and plays it now, or queues it behind the ones being played.</summary>
    public ClubRaceAction Add(ClubRaceAction action)
    {
        _lastId++;
        action = action with { Id = _lastId };
        if (_currentlyPlayed.Count > 0 && !_actionPlayer.CanActionBeAdded(_currentlyPlayed, action))
        {
            _actionQueue.Enqueue(action);
            return action;
        }

        _currentlyPlayed.Add(action);
        _ = Run(action, _cancellationTokenSource.Token);
        return action;
    }

    /// <summary>Cancels the playback; the queue and the played list stay as they are.</summary>
    public void Stop()
    {
        _cancellationTokenSource.Cancel();
        _cancellationTokenSource.Dispose();
        _cancellationTokenSource = new CancellationTokenSource();
        _actionPlayer.Stop();
    }

    private async Task Run(ClubRaceAction action, CancellationToken cancellationToken)
    {
        if (cancellationToken.IsCancellationRequested)
        {
            return;
        }

        try
        {
            await _actionPlayer.Run(action);
        }
        catch (OperationCanceledException)
        {
            // Stopped: the scene is going away or being rebuilt.
        }
        catch (Exception exception)
        {
            ZIVuzuve.LogError($"[ClubRaceActionSequencer] Playing {action} failed: {exception.Message}",
                ErrorSeverity.Medium, LogCategory.Clubs, ErrorPossibleOrigin.Client);
        }
        finally
        {
            // A failed or cancelled action must not hold the queue.
            int index = _currentlyPlayed.FindIndex(played => played.Id == action.Id);
            if (index >= 0)
            {
                _currentlyPlayed.RemoveAt(index);
            }
        }

        if (_currentlyPlayed.Count == 0 && _actionQueue.Count > 0 && !cancellationToken.IsCancellationRequested)
        {
            RunNextPartOfQueue();
        }
    }

    private void RunNextPartOfQueue()
    {
        while (_actionQueue.Count > 0)
        {
            ClubRaceAction head = _actionQueue.Peek();
            if (_currentlyPlayed.Count > 0 && !_actionPlayer.CanActionBeAdded(_currentlyPlayed, head))
            {
                break;
            }

            _currentlyPlayed.Add(_actionQueue.Dequeue());
        }

        CancellationToken token = _cancellationTokenSource.Token;
        foreach (ClubRaceAction action in _currentlyPlayed.ToArray())
        {
            _ = Run(action, token);
        }
    }
}
