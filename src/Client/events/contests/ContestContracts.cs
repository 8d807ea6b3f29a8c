using Assets.Code.Updatable.DisposableSubscriptions;
using Features.Manager;
using Lobby;

namespace Features.Contests;

/// <summary>The running golden shots (by id), their start signal and their main-screen thumbnails.</summary>
public interface IGoldenShotManager : IManager
{
    IReadOnlyList<string> CurrentGoldenShots { get; }

    DisposableEventEmitter<string> GoldenShotStarted { get; }

    /// <summary>The thumbnail removes itself when its golden shot finishes.</summary>
    IMainScreenThumbnail PresentThumbnail(string goldenShotId, MainScreenPanel panel);
}

public sealed class NullGoldenShotManager : BaseManager, IGoldenShotManager
{
    public IReadOnlyList<string> CurrentGoldenShots => [];

    public DisposableEventEmitter<string> GoldenShotStarted { get; } = new();

    public IMainScreenThumbnail PresentThumbnail(string goldenShotId, MainScreenPanel panel) =>
        throw new InvalidOperationException("No golden shot " + goldenShotId);
}
