using System.Text;
using Content;
using Newtonsoft.Json;

namespace Fuzz;

/// <summary>
/// The content model's text, streamed into the model as a download is: a text that is not a model fails with a
/// JSON error, and nothing else.
/// </summary>
public static class ContentTarget
{
    public static void Run(byte[] input)
    {
        using var text = new StreamReader(new MemoryStream(input), Encoding.UTF8);
        try
        {
            _ = JsonContentParser.ParseModel(text);
        }
        catch (JsonException)
        {
            // Not a model.
        }
    }
}
