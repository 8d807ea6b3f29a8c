/*
 * Offers a Send that does nothing, so nothing reaches AnalyticsService.
 */
namespace QEL.Analytics;

public sealed class ViralityInvitationLinkGeneratedEvent
{
    public void Send()
    {
    }
}
