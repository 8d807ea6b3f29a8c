namespace Core.Logging;

/// <summary>The reported player: the server's player id as decimal text and the player's name.</summary>
public sealed record CrashReportUser(string Id, string? Name);
