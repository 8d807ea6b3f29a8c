using Content.Model;
using Core.Reactive;
using Startup;

namespace Economy.FortuneWheel;

/// <summary>Where a wheel is in its life, from the predicted server time.</summary>
public enum FortuneWheelPhase
{
    /// <summary>Before its announcement (also a new state's value until its first phase update).</summary>
    Inactive = 0,

    /// <summary>Announced: less than the wheel's announcement minutes before the start.</summary>
    Preview = 1,

    /// <summary>Running: the wheel can be opened and spun.</summary>
    Started = 2,

    /// <summary>Past the end.</summary>
    Finished = 3,
}

/// <summary>
/// The observable state of one wheel, made from the server's event info and the wheel's content record. Its phase,
/// spins made and special-reward level are child fields, so a change of any of them raises
/// <see cref="UpdatableState{T}.OnStateChanged"/> (before the field's own subscribers); a special-reward update
/// signals as well. Times and slots are those of the info that made the state.
/// </summary>
public sealed class FortuneWheelState : UpdatableState<FortuneWheelState>
{
    private readonly UpdatableField<int> _specialRewardLevel;
    private readonly ITimeRepository _timeRepository;
    private long _freeSpins;

    public FortuneWheelState(FortuneWheelEventInfo info, FortuneWheelModel contentModel, ITimeRepository timeRepository)
    {
        ArgumentNullException.ThrowIfNull(info);
        ArgumentNullException.ThrowIfNull(contentModel);
        ArgumentNullException.ThrowIfNull(timeRepository);
        Phase = new UpdatableField<FortuneWheelPhase>(FortuneWheelPhase.Inactive, this);
        SpinsMade = new UpdatableField<long>(0, this);
        _specialRewardLevel = new UpdatableField<int>(0, this);
        _timeRepository = timeRepository;
        ContentModel = contentModel;
        WheelId = info.Id;
        // The server counts whole seconds from its sending; one more keeps the client from starting early.
        DateTime now = timeRepository.PredictServerDateTime();
        StartTime = now.AddSeconds(info.SecondsToStart + 1);
        EndTime = now.AddSeconds(info.SecondsToEnd + 1);
        SlotsCount = contentModel.Slots?.Count ?? 0;
        SlotAngle = SlotsCount > 0 ? 360f / SlotsCount : 360f;
        UpdateState(info);
    }

    /// <summary>The id of the wheel in the content's "fortuneWheels" section.</summary>
    public string WheelId { get; }

    public DateTime StartTime { get; }

    public DateTime EndTime { get; }

    public long FreeSpins => _freeSpins;

    public bool HasFreeSpins => _freeSpins > 0;

    public UpdatableField<long> SpinsMade { get; }

    public int AnnouncementInMinutes => ContentModel.AnnouncementInMinutes;

    public int SpecialRewardLevel => _specialRewardLevel.Value;

    /// <summary>Spins needed for the current special reward; 0 when none is left.</summary>
    public int SpecialRewardGoal { get; private set; }

    public int SpecialRewardProgress { get; private set; }

    /// <summary>Slots of the paid wheel; the free-spin wheel shows as many.</summary>
    public int SlotsCount { get; }

    /// <summary>Degrees per slot.</summary>
    public float SlotAngle { get; }

    public FortuneWheelModel ContentModel { get; }

    public UpdatableField<FortuneWheelPhase> Phase { get; }

    /// <summary>Free spins, spins made and the special reward of a later info; its times are not read.</summary>
    public void UpdateState(FortuneWheelEventInfo? info)
    {
        if (info is null)
        {
            return;
        }

        _freeSpins = info.FreeSpins;
        SpinsMade.Value = info.SpinsMade;
        UpdateState(info.SpecialReward);
    }

    /// <summary>The special reward now worked toward; none (all 0) when absent. Always signals.</summary>
    public void UpdateState(FortuneWheelSpecialRewardInfo? info)
    {
        SpecialRewardGoal = info?.Goal ?? 0;
        SpecialRewardProgress = info?.ProgressMade ?? 0;
        _specialRewardLevel.Value = info?.Level ?? 0;
        SignalValueChanged();
    }

    /// <summary>Stores the phase of now; an unchanged phase fires nothing.</summary>
    public void UpdatePhase() => Phase.Value = CalculatePhase();

    /// <summary>Strict comparisons: at the start itself the wheel is still announced, at the end still running.
    /// </summary>
    public FortuneWheelPhase CalculatePhase()
    {
        DateTime now = _timeRepository.PredictServerDateTime();
        if (now > EndTime)
        {
            return FortuneWheelPhase.Finished;
        }

        if (now > StartTime)
        {
            return FortuneWheelPhase.Started;
        }

        return now > StartTime.AddMinutes(-AnnouncementInMinutes) ? FortuneWheelPhase.Preview : FortuneWheelPhase.Inactive;
    }
}
