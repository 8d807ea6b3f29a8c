namespace QEL.ViewContainers;

public static class AdapterHelper
{
    /// <summary>The position of the <paramref name="number"/>-th (from 0) position carrying the key, or −1.</summary>
    public static int GetPositionWithItemValue(Adapter adapter, string key, int number = 0)
    {
        ArgumentNullException.ThrowIfNull(adapter);
        int rank = 0;
        for (int position = 0; position < adapter.Count; position++)
        {
            if (adapter.HasElementValue(position, key))
            {
                if (rank == number)
                {
                    return position;
                }

                rank++;
            }
        }

        return -1;
    }
}
