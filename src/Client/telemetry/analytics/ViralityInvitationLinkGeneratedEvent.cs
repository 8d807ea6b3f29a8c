namespace QEL.Analytics;

/// <summary>Told when the player asks for an invitation link, before the link exists.</summary>
public sealed class ViralityInvitationLinkGeneratedEvent : GrowthToolsEvent<ViralityInvitationLinkGeneratedContract>
{
    public override string TableName => "virality_invitation_link_generated_event";

    public override ViralityInvitationLinkGeneratedContract Data { get; } = new();
}

/// <summary>The growth-tools columns alone: the event's table says all there is.</summary>
public sealed class ViralityInvitationLinkGeneratedContract : GrowthToolsContract;
