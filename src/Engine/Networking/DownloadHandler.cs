using System.Text;
using Engine.Assets;

namespace Engine.Networking;

/// <summary>
/// Receives the body of a web request. <see cref="Process"/> runs on the download worker with the whole
/// body; <see cref="Completed"/> runs where the request completes (the main thread). A handler that
/// throws <see cref="DownloadHandlerException"/> from <see cref="Process"/> fails the request with a
/// data-processing error carrying its message.
/// </summary>
public abstract class DownloadHandler : IDisposable
{
    private volatile bool _isDone;

    /// <summary>The body as received, or null before completion and for handlers that drop it.</summary>
    public byte[]? Data { get; protected set; }

    /// <summary>The body as UTF-8 text (byte-order mark removed), or null without a body.</summary>
    public string? Text
    {
        get
        {
            if (Data is not { } data)
            {
                return null;
            }

            ReadOnlySpan<byte> span = data;
            return Encoding.UTF8.GetString(span.StartsWith(Encoding.UTF8.Preamble) ? span[3..] : span);
        }
    }

    /// <summary>Why the handler refused the body, or null.</summary>
    public string? Error { get; internal set; }

    public bool IsDone
    {
        get => _isDone;
        internal set => _isDone = value;
    }

    /// <summary>Worker side: a body the handler can produce without the network (a cached file), or null.</summary>
    protected internal virtual byte[]? TryWithoutNetwork() => null;

    /// <summary>
    /// Worker side: the handler's work on a received body; throw <see cref="DownloadHandlerException"/> to refuse it.
    /// </summary>
    protected internal virtual void Process(byte[] body, bool fromNetwork) => Data = body;

    /// <summary>Main-thread side, before the request reports done; a returned text fails the request with it.</summary>
    protected internal virtual string? Completed() => null;

    public virtual void Dispose() => GC.SuppressFinalize(this);

    /// <summary>An error answer's body is kept as received, unprocessed.</summary>
    internal void StoreErrorBody(byte[] body) => Data = body;
}

/// <summary>Keeps the body in memory.</summary>
public sealed class DownloadHandlerBuffer : DownloadHandler
{
}

/// <summary>Decodes a PNG body into a texture.</summary>
public sealed class DownloadHandlerTexture(bool readable = true) : DownloadHandler
{
    public bool Readable { get; } = readable;

    public Texture2D? Texture { get; private set; }

    protected internal override void Process(byte[] body, bool fromNetwork)
    {
        Data = body;
        try
        {
            Texture = Texture2D.FromPng(body);
        }
        catch (InvalidDataException e)
        {
            throw new DownloadHandlerException("not a texture: " + e.Message, e);
        }
    }
}

/// <summary>Decodes a WAVE body into an audio clip.</summary>
public sealed class DownloadHandlerAudioClip(AudioType type) : DownloadHandler
{
    public AudioType Type { get; } = type;

    public AudioClip? AudioClip { get; private set; }

    protected internal override void Process(byte[] body, bool fromNetwork)
    {
        Data = body;
        if (Type != AudioType.Wav)
        {
            throw new DownloadHandlerException($"audio type {Type} is not supported");
        }

        try
        {
            AudioClip = WavCodec.Decode(body);
        }
        catch (InvalidDataException e)
        {
            throw new DownloadHandlerException("not a WAVE file: " + e.Message, e);
        }
    }
}

/// <summary>Audio encodings a download can be decoded from.</summary>
public enum AudioType
{
    Unknown = 0,
    Wav = 1,
}
