/*
 * Ranks two inbox messages for the sort in InboxState, which reads the shared Instance.
 */
namespace Social.Inbox;

/// <summary>The inbox order: unseen first, then the higher order, then the later end.</summary>
public sealed class InboxMessageComparer : IComparer<InboxMessageState>
{
    public static InboxMessageComparer Instance { get; } = new();

    public int Compare(InboxMessageState? x, InboxMessageState? y)
    {
        if (ReferenceEquals(x, y))
        {
            return 0;
        }

        if (x is null || y is null)
        {
            // A null goes after every message.
            return x is null ? 1 : -1;
        }

        // False compares below true, so unseen comes first.
        int seen = x.WasSeen.Value.CompareTo(y.WasSeen.Value);
        if (seen != 0)
        {
            return seen;
        }

        // The operands are swapped for a descending order: with x at 5 and y at 2, 2.CompareTo(5)
        // is negative and x leads.
        int order = y.Order.CompareTo(x.Order);
        return order != 0 ? order : y.EndTime.CompareTo(x.EndTime);
    }
}
