using System.IO.Compression;
using System.Text;
using Content;
using Content.Model;

namespace Bench;

/// <summary>The client's parse of a downloaded gzip body, as the content manager runs it: gunzip into the parser.
/// </summary>
public static class ContentParse
{
    private static readonly UTF8Encoding StrictUtf8 = new(false, throwOnInvalidBytes: true);

    public static ContentModel Run(byte[] gzip)
    {
        using var body = new GZipStream(new MemoryStream(gzip, writable: false), CompressionMode.Decompress);
        using var text = new StreamReader(body, StrictUtf8, detectEncodingFromByteOrderMarks: false);
        return JsonContentParser.ParseModel(text);
    }
}
