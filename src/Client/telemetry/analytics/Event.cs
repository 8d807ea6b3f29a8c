using Newtonsoft.Json;
using QEL.Logs;

namespace QEL.Analytics;

/// <summary>Any analytics event; the service's queue holds them by this face.</summary>
[LogSettings("Analytics", "#f7ff87")]
public interface IEvent
{
    string TableName { get; }
}

/// <summary>The record an event carries: it fills the player's identity and checks itself just before it leaves.</summary>
[LogSettings("Analytics", "#f7ff87")]
public interface IContract
{
    /// <summary>Fills the identity fields from the current services configuration.</summary>
    void PreSend();

    /// <summary>True when the record may be sent; when false the reason has been logged.</summary>
    bool Validate();
}

/// <summary>
/// One in-house analytics event: a contract inside a JSON-RPC 2.0 call of "trackPublicEvent". A feature makes it,
/// may set contract fields, then calls <see cref="Send"/> once; nothing here throws towards it.
/// </summary>
public abstract class Event<T> : IEvent
    where T : class, IContract
{
#pragma warning disable CA1051, IDE1006 // The fields are the event's wire shape, under their wire names.
    public readonly string jsonrpc = "2.0";
    public readonly string method = "trackPublicEvent";
    public Params @params;
#pragma warning restore CA1051, IDE1006

    public abstract string AppName { get; }

    public abstract string TableName { get; }

    public abstract T Data { get; }

    public virtual void Send()
    {
        @params = new Params(AppName, TableName, Data);
        AnalyticsService.Send(this);
    }

    /// <summary>Fills the identity and checks the contract; a failure is logged and the event is to be dropped.</summary>
    public virtual bool SetAndValidate()
    {
        Data.PreSend();
        bool valid = Data.Validate();
        if (!valid)
        {
            Logger.LogError(this, "Data for \"" + TableName + "\" event  failed to validate! This event will be dropped");
        }

        return valid;
    }

    public override string ToString() =>
        "[" + TableName + "] (" + AppName + ") - " + JsonConvert.SerializeObject(Data, Formatting.None);

    /// <summary>The call's parameters: which app and table, and the contract as the columns.</summary>
#pragma warning disable IDE1006 // Wire names.
    public readonly record struct Params(string app, string table, T columns);
#pragma warning restore IDE1006
}

/// <summary>An event of the growth tools' app.</summary>
public abstract class GrowthToolsEvent<T> : Event<T>
    where T : GrowthToolsContract
{
    public override string AppName => "growth_tools";
}
