using Engine.Diagnostics;
using Features.Logs;
using Net;

namespace Client.Tests.Net;

public sealed class GuardedMessageListenerTests
{
    private static readonly MessageFaults Faults = new("[Test]", static e => e is InvalidOperationException,
        ErrorSeverity.High, LogCategory.Friends, ErrorPossibleOrigin.Server);

    [Fact]
    public void A_notice_the_handler_cannot_apply_is_logged_by_type_and_the_next_one_is_still_handled()
    {
        using var fixture = new ConnectionFixture();
        using LogCapture log = EngineLog.Capture();
        fixture.LogIn();
        var handled = new List<long>();
        fixture.Manager.Add(MessageListenerUtility.AddGuardedMessageListener<UnfriendedNotification>(fixture.Manager,
            n =>
            {
                if (n.PlayerId == 1)
                {
                    throw new InvalidOperationException("no friend 1");
                }

                handled.Add(n.PlayerId);
            }, waitForContent: false, Faults));

        fixture.Client.Receive(new UnfriendedNotification { PlayerId = 1 });
        fixture.Client.Receive(new UnfriendedNotification { PlayerId = 2 });
        fixture.Host.Step(2);

        Assert.Equal([2L], handled);
        LogEntry error = Assert.Single(log.AtLeast(LogLevel.Error));
        Assert.EndsWith("[Test] UnfriendedNotification not applied: no friend 1", error.Message, StringComparison.Ordinal);
    }
}
