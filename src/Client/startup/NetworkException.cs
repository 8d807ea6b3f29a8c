namespace Startup;

/// <summary>A network failure of a start-up step; the start-up sequence turns it into its network popup.</summary>
public sealed class NetworkException : Exception
{
    public NetworkException(string description, Exception? inner)
        : base("NetworkException: " + description + (inner is null ? "" : " " + inner.Message), inner)
    {
        Description = description;
    }

    public string Description { get; }
}
