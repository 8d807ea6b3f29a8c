using Assets.Code.Utils.Common;
using Content.Model;
using Core.Reactive;

namespace Events.Core.State;

/// <summary>An event of one task drawn per iteration, with its own threshold bar and target picture.</summary>
public sealed class SingleTaskEventState : EventState<SingleTaskEventState, SingleTaskEventModel>
{
    public SingleTaskEventState(EventInfo info, SingleTaskEventModel model, EventSettings settings,
        EventStateContext? context = null)
        : base(info, model, settings, context)
    {
        Progress = new EventProgressState(Id, info.Score.ToInt(), info.ThresholdsInfo?.Thresholds ?? [],
            model.Thresholds);
        AnimalImage = new UpdatableField<AssetBundleEntryModel?>(model.TargetImage, this);
    }

    /// <summary>The threshold bar.</summary>
    public EventProgressState Progress { get; }

    public UpdatableField<AssetBundleEntryModel?> AnimalImage { get; }
}
