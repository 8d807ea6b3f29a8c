using Net.Simulation;

namespace Features.Inbox.Simulator;

/// <summary>One simulated inbox message: a message of the content by id, or one defined here.</summary>
public sealed class InboxMessageSimulatorData
{
    public TimeSimulatorData startTime { get; set; } = new();

    public TimeSimulatorData endTime { get; set; } = new();

    public bool isClaimed { get; set; }

    public bool wasSeen { get; set; }

    /// <summary>Sends <see cref="customMessage"/> in place of <see cref="inboxMessageId"/>.</summary>
    public bool useCustomModel { get; set; }

    /// <summary>An id of the content's inbox messages; claims find the message by it.</summary>
    public string inboxMessageId { get; set; } = "";

    public CustomInboxMessageSimulatorData customMessage { get; set; } = new();

    public InboxMessageInfo ToProto()
    {
        var info = new InboxMessageInfo
        {
            SecondsFromStart = startTime.secondsFromNow,
            SecondsFromEnd = endTime.secondsFromNow,
            IsClaimed = isClaimed,
            WasSeen = wasSeen,
        };
        if (useCustomModel)
        {
            info.CustomMessageModel = customMessage.ToProto();
        }
        else
        {
            info.InboxMessageId = inboxMessageId;
        }

        return info;
    }
}

/// <summary>An inbox message defined by the simulation; its texts are translation ids.</summary>
public sealed class CustomInboxMessageSimulatorData
{
    public string id { get; set; } = "";

    public string titleId { get; set; } = "";

    public string descriptionId { get; set; } = "";

    public bool showPostTime { get; set; }

    public bool showOnMainscreen { get; set; }

    public int order { get; set; }

    public TimeSimulatorData startTime { get; set; } = new();

    public TimeSimulatorData endTime { get; set; } = new();

    public string buttonLockitId { get; set; } = "";

    public string url { get; set; } = "";

    public AssetBundleInfoSimulatorData banner { get; set; } = new();

    public GrantedItemPackSimulationData reward { get; set; } = new();

    public CustomInboxMessage ToProto() => new()
    {
        Id = id,
        TitleId = titleId,
        DescriptionId = descriptionId,
        ShowPostTime = showPostTime,
        ShowOnMainScreen = showOnMainscreen,
        Order = order,
        StartTimestamp = startTime.timestampSeconds,
        EndTimestamp = endTime.timestampSeconds,
        ButtonLockitId = buttonLockitId,
        Url = url,
        Banner = banner.ToProto(),
        Reward = reward.ToItemPackProto(),
    };
}
