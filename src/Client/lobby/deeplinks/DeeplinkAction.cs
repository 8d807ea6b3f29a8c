/*
 * Defines the asynchronous step that a matched deep-link rule runs.
 */
namespace Startup;

public abstract class DeeplinkAction
{
    /// <summary>
    /// The manager reuses the parameters once the returned task ends, so don't keep them longer.
    /// </summary>
    public abstract Task Run(DeeplinkParameters parameters);
}
