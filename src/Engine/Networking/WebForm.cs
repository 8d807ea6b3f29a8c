using System.Globalization;
using System.Text;

namespace Engine.Networking;

/// <summary>
/// A form built field by field: sent URL-encoded while it holds only text fields, as multipart once it holds
/// binary data (then the text fields go as sections too, in the order they were added).
/// </summary>
public sealed class WebForm
{
    private readonly List<IMultipartFormSection> _sections = [];
    private readonly List<KeyValuePair<string, string>> _fields = [];
    private byte[]? _boundary;
    private bool _hasBinary;

    public void AddField(string fieldName, string value)
    {
        ArgumentException.ThrowIfNullOrEmpty(fieldName);
        ArgumentNullException.ThrowIfNull(value);
        _fields.Add(new(fieldName, value));
        _sections.Add(new MultipartFormDataSection(fieldName, value));
    }

    public void AddField(string fieldName, int value) =>
        AddField(fieldName, value.ToString(CultureInfo.InvariantCulture));

    public void AddBinaryData(string fieldName, byte[] contents, string? fileName = null, string? mimeType = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(fieldName);
        ArgumentNullException.ThrowIfNull(contents);
        _hasBinary = true;
        _sections.Add(new MultipartFormFileSection(fieldName, (byte[])contents.Clone(),
            fileName ?? fieldName + ".dat", mimeType ?? "application/octet-stream"));
    }

    /// <summary>The content type of <see cref="Data"/>; a multipart form keeps one boundary.</summary>
    public string ContentType => _hasBinary
        ? "multipart/form-data; boundary=" + Encoding.ASCII.GetString(Boundary)
        : FormBodies.UrlEncoded;

    public byte[] Data => _hasBinary
        ? FormBodies.EncodeMultipart(_sections, Boundary)
        : FormBodies.EncodeFields(_fields);

    private byte[] Boundary => _boundary ??= FormBodies.GenerateBoundary();
}
