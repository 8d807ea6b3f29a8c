/*
 * Builds request bodies as byte arrays and pairs a body with its content type. Form fields become
 * one URL-encoded string, while multipart sections, given as plain data or as files, are written
 * one after another between boundary lines. For multipart, a caller makes a boundary first,
 * encodes the sections with it, and must announce the same boundary in the request's content type
 * so that the receiver can split the parts.
 */
using System.Globalization;
using System.Net;
using System.Security.Cryptography;
using System.Text;

namespace Engine.Networking;

/// <summary>The body a request sends, with its content type.</summary>
public sealed class UploadHandler
{
    public UploadHandler(byte[] data, string? contentType = null)
    {
        // Keeps the caller's array itself, not a copy, so later changes to it show in the body.
        Data = data ?? throw new ArgumentNullException(nameof(data));
        ContentType = contentType;
    }

    public byte[] Data { get; }

    public string? ContentType { get; set; }
}

/// <summary>One part of a multipart form body.</summary>
public interface IMultipartFormSection
{
    string? SectionName { get; }

    byte[] SectionData { get; }

    string? FileName { get; }

    string? ContentType { get; }
}

public sealed class MultipartFormDataSection(string? name, byte[] data, string? contentType = null) : IMultipartFormSection
{
    /// <summary>
    /// Encodes the text as UTF-8 and declares that charset, so the bytes and the label must change
    /// together.
    /// </summary>
    public MultipartFormDataSection(string? name, string text)
        : this(name, Encoding.UTF8.GetBytes(text), "text/plain; charset=utf-8")
    {
    }

    public string? SectionName { get; } = name;

    public byte[] SectionData { get; } = data ?? throw new ArgumentNullException(nameof(data));

    /// <summary>
    /// Null makes EncodeMultipart leave out the filename attribute, which marks the part as a plain
    /// field.
    /// </summary>
    public string? FileName => null;

    public string? ContentType { get; } = contentType;
}

public sealed class MultipartFormFileSection(string? name, byte[] data, string fileName, string? contentType = null)
    : IMultipartFormSection
{
    public string? SectionName { get; } = name;

    public byte[] SectionData { get; } = data ?? throw new ArgumentNullException(nameof(data));

    public string? FileName { get; } = fileName;

    /// <summary>
    /// A missing type falls back to generic binary, so a file part carries a Content-Type line even
    /// when the caller names none.
    /// </summary>
    public string? ContentType { get; } = contentType ?? "application/octet-stream";
}

/// <summary>Form bodies: URL-encoded fields and multipart sections.</summary>
public static class FormBodies
{
    public const string UrlEncoded = "application/x-www-form-urlencoded";

    public static byte[] EncodeFields(IEnumerable<KeyValuePair<string, string>> fields)
    {
        ArgumentNullException.ThrowIfNull(fields);
        // Keys and values are escaped before joining, so the only bare "&" and "=" are separators:
        // key "a b" with value "1&2" becomes "a+b=1%262". Order and repeated keys are kept, and no
        // fields give an empty array.
        return Encoding.UTF8.GetBytes(string.Join('&', fields.Select(
            f => WebUtility.UrlEncode(f.Key) + "=" + WebUtility.UrlEncode(f.Value))));
    }

    /// <summary>A random boundary of 40 letters and digits.</summary>
    public static byte[] GenerateBoundary()
    {
        // Only ASCII characters, so the 40 characters become exactly 40 bytes and survive the
        // ASCII decoding in EncodeMultipart.
        const string alphabet = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789";
        return Encoding.ASCII.GetBytes(RandomNumberGenerator.GetString(alphabet, 40));
    }

    public static byte[] EncodeMultipart(IReadOnlyList<IMultipartFormSection> sections, byte[] boundary)
    {
        ArgumentNullException.ThrowIfNull(sections);
        ArgumentNullException.ThrowIfNull(boundary);
        string b = Encoding.ASCII.GetString(boundary);
        using var body = new MemoryStream();
        // Header text is written as UTF-8, so names outside ASCII keep their characters.
        void Text(string s) => body.Write(Encoding.UTF8.GetBytes(s));
        foreach (IMultipartFormSection section in sections)
        {
            Text("--" + b + "\r\n");
            string disposition = "Content-Disposition: form-data";
            if (section.SectionName is { } name)
            {
                disposition += string.Create(CultureInfo.InvariantCulture, $"; name=\"{name}\"");
            }

            if (section.FileName is { } file)
            {
                disposition += string.Create(CultureInfo.InvariantCulture, $"; filename=\"{file}\"");
            }

            Text(disposition + "\r\n");
            if (section.ContentType is { } type)
            {
                Text("Content-Type: " + type + "\r\n");
            }

            // The empty line ends the part's headers; without it the data would be read as more
            // headers.
            Text("\r\n");
            body.Write(section.SectionData);
            // This line break belongs to the next boundary line, not to the data, which is written
            // unchanged.
            Text("\r\n");
        }

        // The trailing "--" marks the end of the body. With no sections this line is the whole
        // result.
        Text("--" + b + "--\r\n");
        return body.ToArray();
    }
}
