using System.Globalization;

namespace Net;

/// <summary>The server refused the client's version at login.</summary>
public sealed class UnsupportedVersionException : Exception
{
    public UnsupportedVersionException(int clientVersion, int serverVersion)
        : base(string.Format(CultureInfo.InvariantCulture, "Client: {0}, Server: {1}", clientVersion, serverVersion))
    {
        ClientVersion = clientVersion;
        ServerVersion = serverVersion;
    }

    public int ClientVersion { get; }

    public int ServerVersion { get; }
}

/// <summary>The login was answered with a message that is neither a login reply nor a version refusal.</summary>
public sealed class UnrecognizedProtoMessageException : Exception
{
    public UnrecognizedProtoMessageException()
        : base("The login was answered with an unexpected message")
    {
    }
}

/// <summary>A request was answered with a message of another type than its caller expects.</summary>
public sealed class UnexpectedReplyException : Exception
{
    public UnexpectedReplyException(Type requestType, Type expected, Type received)
        : base($"{requestType.Name} was answered with {received.Name}, expected {expected.Name}")
    {
        Expected = expected;
        Received = received;
    }

    public Type Expected { get; }

    public Type Received { get; }
}
