using Engine.Objects;
using Telemetry;

namespace Client.Tests.Telemetry;

/// <summary>Keeps each form post and ends it at once with the error it is told to give (none by default).</summary>
internal sealed class RecordingFormPoster : IFormPoster
{
    public List<(string Url, Dictionary<string, string> Fields)> Posts { get; } = [];

    public string? Error { get; set; }

    public Task<FormPostOutcome> PostAsync(Component host, string url,
        IReadOnlyList<KeyValuePair<string, string>> fields)
    {
        Posts.Add((url, fields.ToDictionary(f => f.Key, f => f.Value)));
        return Task.FromResult(new FormPostOutcome(true, Error));
    }
}
