using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Telemetry.Legacy;

/// <summary>Table rows of one transaction, committed as one JSON text into a slot of its client.</summary>
public sealed class SkorrelTransaction : ISkorrelTransaction
{
    private readonly Skorrel _skorrel;
    private JArray? _rows;

    public SkorrelTransaction(Skorrel skorrel) => _skorrel = skorrel ?? throw new ArgumentNullException(nameof(skorrel));

    public SkorrelIdRef lookup(string schema, string table, params (string Name, object? Value)[] columns) =>
        execute(SkorrelOperation.LOOKUP, schema, table, columns);

    public SkorrelIdRef insert(string schema, string table, params (string Name, object? Value)[] columns) =>
        execute(SkorrelOperation.INSERT, schema, table, columns);

    public SkorrelIdRef ensure(string schema, string table, params (string Name, object? Value)[] columns) =>
        execute(SkorrelOperation.ENSURE, schema, table, columns);

    public void commit() => _skorrel.add((_rows ?? []).ToString(Formatting.None));

    private SkorrelIdRef execute(SkorrelOperation operation, string schema, string table,
        (string Name, object? Value)[] columns)
    {
        ArgumentNullException.ThrowIfNull(schema);
        ArgumentNullException.ThrowIfNull(table);
        ArgumentNullException.ThrowIfNull(columns);
        _rows ??= [];
        var columnList = new JArray();
        foreach ((string name, object? value) in columns)
        {
            columnList.Add(value is SkorrelIdRef reference
                ? new JObject { ["n"] = name, ["ref"] = reference.idx }
                : new JObject { ["n"] = name, ["v"] = value is null ? JValue.CreateNull() : JToken.FromObject(value) });
        }

        var row = new JObject
        {
            ["ts"] = _skorrel.Now(),
            ["sch"] = schema,
            ["tbl"] = table,
            ["op"] = operation.ToString().ToLowerInvariant(),
            ["col"] = columnList,
        };
        int position = _rows.Count;
        _rows.Add(row);
        return new SkorrelIdRef(position);
    }
}
