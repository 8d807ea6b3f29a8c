namespace Protocol.Content.Model;

/// <summary>A time range, both ends in Unix milliseconds. Lives beside the protocol because inbox messages
/// defined by the server expose their window through it.</summary>
public sealed class DateRangeModel
{
    public DateRangeModel()
    {
    }

    public DateRangeModel(long start, long end)
    {
        Start = start;
        End = end;
    }

    public long Start { get; set; }

    public long End { get; set; }
}
