using Content;
using Content.Model;

namespace Bench;

/// <summary>The client's parse of a downloaded gzip body, as the content manager runs it.</summary>
public static class ContentParse
{
    public static ContentModel Run(byte[] gzip)
    {
        string text = GZIP.Decompress(gzip);
        new JsonContentParser().ParseContent(text, null, out ContentModel model, null, CancellationToken.None, null);
        return model;
    }
}
