namespace Telemetry.Legacy;

/// <summary>The legacy analytics client: transactions of table rows, stored until sent.</summary>
public interface ISkorrel
{
    ISkorrelTransaction transaction();
}

/// <summary>Rows added in order; each returns a reference a later row may pass as a column value.</summary>
public interface ISkorrelTransaction
{
    SkorrelIdRef lookup(string schema, string table, params (string Name, object? Value)[] columns);

    SkorrelIdRef insert(string schema, string table, params (string Name, object? Value)[] columns);

    SkorrelIdRef ensure(string schema, string table, params (string Name, object? Value)[] columns);

    /// <summary>Stores the rows in the client's next free slot.</summary>
    void commit();
}
