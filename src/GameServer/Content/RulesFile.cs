using Newtonsoft.Json.Linq;

namespace GameServer.Content;

/// <summary>The server-only rule files: one JSON object each.</summary>
public static class RulesFile
{
    /// <exception cref="InvalidDataException">The file is not JSON or not an object; the path is in the message.
    /// </exception>
    public static JObject Read(string path)
    {
        try
        {
            return JObject.Parse(File.ReadAllText(path));
        }
        catch (Newtonsoft.Json.JsonException exception)
        {
            throw new InvalidDataException($"{path}: {exception.Message}", exception);
        }
    }
}
