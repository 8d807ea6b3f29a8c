using Google.Protobuf;

namespace GameServer.Reports;

/// <summary>One report a client sent: its session and the message.</summary>
public sealed record ClientReport(string SessionId, IMessage Message);

/// <summary>
/// The reports the clients sent, the last <see cref="Capacity"/> of them; where statistics are kept until they
/// have a store of their own.
/// </summary>
public sealed class ClientReportLog
{
    public const int Capacity = 1000;

    private readonly Lock _gate = new();
    private readonly Queue<ClientReport> _reports = new();

    public IReadOnlyList<ClientReport> Reports
    {
        get
        {
            lock (_gate)
            {
                return [.. _reports];
            }
        }
    }

    public void Add(ClientReport report)
    {
        lock (_gate)
        {
            _reports.Enqueue(report);
            while (_reports.Count > Capacity)
            {
                _reports.Dequeue();
            }
        }
    }
}
