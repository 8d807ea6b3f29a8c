using Engine.Diagnostics;
using Engine.Objects;
using Engine.Settings;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Telemetry.Legacy;

/// <summary>
/// The client of the legacy analytics service: committed transactions wait in numbered stored-settings slots, from
/// 1 up, and <see cref="send"/> posts them all in one form. A client finds its first free slot when made, so what an
/// earlier run committed goes with the next send. The slots are emptied before the post: a failed post loses them.
/// </summary>
public sealed class Skorrel : ISkorrel
{
    private readonly string _homeUrl;
    private readonly IStoredSettings _settings;
    private readonly IFormPoster _poster;

    /// <param name="homeUrl">The service's base address, without a trailing slash.</param>
    /// <param name="settings">Where the transactions wait.</param>
    /// <param name="poster">The form posts; the engine's web requests unless a test sets its own.</param>
    /// <param name="now">The rows' clock; <see cref="Util.now"/> unless a test sets its own.</param>
    public Skorrel(string homeUrl, IStoredSettings settings, IFormPoster? poster = null, Func<int>? now = null)
    {
        _homeUrl = homeUrl ?? throw new ArgumentNullException(nameof(homeUrl));
        _settings = settings ?? throw new ArgumentNullException(nameof(settings));
        _poster = poster ?? EngineFormPoster.Instance;
        Now = now ?? Util.now;
        nextId = 1;
        while (_settings.HasKey(SkorrelUtil.key(nextId)))
        {
            nextId++;
        }
    }

    /// <summary>The next free transaction slot, 1 or more.</summary>
    public int nextId { get; private set; }

    internal Func<int> Now { get; }

    public ISkorrelTransaction transaction() => new SkorrelTransaction(this);

    /// <summary>Stores a transaction's text in the next slot; a refused write loses it, the slot is used all the same.</summary>
    public void add(string transactionJson)
    {
        ArgumentNullException.ThrowIfNull(transactionJson);
        int slot = generateId();
        try
        {
            _settings.SetString(SkorrelUtil.key(slot), transactionJson);
            if (!_settings.Save())
            {
                EngineLog.LogError("Skorrel: the stored settings could not save transaction " + slot);
            }
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException
                                            or InvalidOperationException)
        {
            EngineLog.LogError("Skorrel: " + failure.Message);
        }
    }

    public int generateId() => nextId++;

    public void resetId() => nextId = 1;

    /// <summary>Posts every stored transaction, in slot order, as the form field "data"; a routine of <paramref name="host"/>.</summary>
    public async Task send(Component host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var texts = new JArray();
        for (int slot = 1; slot < nextId; slot++)
        {
            string key = SkorrelUtil.key(slot);
            texts.Add(_settings.GetString(key));
            _settings.DeleteKey(key);
        }

        resetId();
        _settings.Save();
        string data = texts.ToString(Formatting.None);
        EngineLog.Log("Event Data sending: " + data);
        FormPostOutcome outcome = await _poster.PostAsync(host, _homeUrl + "/event/track", [new("data", data)]);
        if (outcome.Done)
        {
            EngineLog.Log("Event Data Sent");
        }
    }
}
