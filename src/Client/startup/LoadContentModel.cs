using Content;
using Core.Logging;

namespace Startup;

/// <summary>The start-up step that loads the content model named by the login metadata.</summary>
public sealed class LoadContentModel
{
    private readonly ContentManager _contentManager;

    public LoadContentModel(ContentManager contentManager)
    {
        ArgumentNullException.ThrowIfNull(contentManager);
        _contentManager = contentManager;
    }

    /// <summary>
    /// Runs the load under the span "loading-content" (a child of <paramref name="currentSpan"/>); resumes on the
    /// caller's (main) thread; every failure passes on to the start-up sequence.
    /// </summary>
    public async Task Run(LoginMetadataNotice metadata, ITracingSpan? currentSpan)
    {
        ArgumentNullException.ThrowIfNull(metadata);
        ITracingSpan? span = currentSpan.StartChildSpan("loading-content");
        try
        {
            await _contentManager.LoadContent(metadata.ModelHash, metadata.PatchId, metadata.ModelTimestamp,
                metadata.LevelFilter, span);
        }
        catch (NetworkException)
        {
            span.FinishSpan(SpanStatus.UnknownError);
            throw;
        }

        span.FinishSpan(SpanStatus.Ok);
    }
}
