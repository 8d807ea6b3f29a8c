using Ui.Motion;
using Ui.Widgets;

namespace Events.Views.Progress;

/// <summary>What the points-gained sequence drives on a single-task event's thumbnail.</summary>
public interface IEventPointsGainedView
{
    /// <summary>The thumbnail's bar, hidden outside the sequence.</summary>
    EventProgressView? ProgressBar { get; }

    Motion? ProgressBarShowAnimation { get; }

    Motion? ProgressBarHideAnimation { get; }

    Motion? PointsGainedAnimation { get; }

    /// <summary>The thumbnail's attractor, where the points window queues its particles.</summary>
    FlyingParticle? FlyingParticle { get; }

    /// <summary>The particles' picture: the event's icon.</summary>
    AssetBundleEntryModel? ParticleAssetBundleEntry { get; }
}
