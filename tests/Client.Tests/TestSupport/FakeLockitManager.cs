using Assets.Code.Managers;

namespace Client.Tests.TestSupport;

/// <summary>A translations manager over a fixed table: an id without an entry comes back as itself.</summary>
public sealed class FakeLockitManager : LockitManager
{
    public Dictionary<string, string> Texts { get; } = new(StringComparer.Ordinal);

    public bool Ready { get; set; } = true;

    public override bool Initialized => Ready;

    public override string GetLockit(string id) => Texts.TryGetValue(id, out string? text) ? text : id;

    public override bool HasLockit(string id) => Texts.ContainsKey(id);
}
