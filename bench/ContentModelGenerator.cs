/*
 * Builds benchmark input by loading the development model as a JSON tree, adding renamed copies of
 * its entries until a running byte count reaches the target, and returning compact JSON. Generate
 * clones each entry, lets Vary shift the clone's numbers and puts it back into its own section;
 * Gzip separately packs a finished text. One Random runs through all the Vary calls, so the order
 * of the draws is part of the result.
 */
using System.Globalization;
using System.IO.Compression;
using System.Text;
using GameServer.Content;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Bench;

/// <summary>
/// A content model of a given size made from the development model: every entry of its entry sections copied
/// under new ids with its numbers varied, seeded, so every run reads the same text.
/// </summary>
public static class ContentModelGenerator
{
    public const int DefaultSeed = 47;

    public static string Generate(int targetBytes, int seed = DefaultSeed)
    {
        var random = new Random(seed);
        JObject source = JObject.Parse(ContentModelStore.Load(ContentModelStore.DefaultDirectory).Json);
        // Originals are copied into arrays before anything is added, so later passes clone only
        // development entries and no loop enumerates a section while it grows.
        var sections = source.Properties()
            .Where(p => p.Value is JObject entries && entries.Properties().Any() &&
                entries.Properties().All(e => e.Value is JObject))
            .Select(p => (Section: (JObject)p.Value, Originals: ((JObject)p.Value).Properties().ToArray()))
            .ToArray();
        int size = Encoding.UTF8.GetByteCount(source.ToString(Formatting.None));
        for (int copy = 1; size < targetBytes; copy++)
        {
            foreach ((JObject section, JProperty[] originals) in sections)
            {
                foreach (JProperty original in originals)
                {
                    string id = original.Name + "_" + copy.ToString(CultureInfo.InvariantCulture);
                    var entry = (JObject)original.Value.DeepClone();
                    Vary(entry, random);
                    if (entry["Id"] is JValue { Type: JTokenType.String })
                    {
                        entry["Id"] = id;
                    }

                    section[id] = entry;
                    // The 4 stands for the id's two quotes, the colon and a comma, which saves
                    // serializing the whole tree again to measure it.
                    size += Encoding.UTF8.GetByteCount(entry.ToString(Formatting.None)) + id.Length + 4;
                    if (size >= targetBytes)
                    {
                        // Leaves this section only: sections after it in the same pass still add
                        // one entry each.
                        break;
                    }
                }
            }

            // Without sections the size would never grow and the loop would not end.
            if (sections.Length == 0)
            {
                throw new InvalidOperationException("The development model has no entry sections");
            }
        }

        return source.ToString(Formatting.None);
    }

    public static byte[] Gzip(string text)
    {
        using var output = new MemoryStream();
        // The gzip stream must be disposed before the output is read, since closing it writes the
        // last block and the trailer.
        using (var gzip = new GZipStream(output, CompressionLevel.Optimal, leaveOpen: true))
        {
            byte[] bytes = new UTF8Encoding(false).GetBytes(text);
            gzip.Write(bytes, 0, bytes.Length);
        }

        return output.ToArray();
    }

    private static void Vary(JToken token, Random random)
    {
        switch (token)
        {
            case JObject o:
                foreach (JProperty p in o.Properties())
                {
                    Vary(p.Value, random);
                }

                break;
            case JArray a:
                foreach (JToken item in a)
                {
                    Vary(item, random);
                }

                break;
            // Integers of 1 or less stay as they are, so 0/1 values keep their meaning; 5 becomes
            // 5, 6 or 7.
            case JValue { Type: JTokenType.Integer } v when v.Value<long>() > 1:
                v.Value = v.Value<long>() + random.Next(0, 3);
                break;
            case JValue { Type: JTokenType.Float } v:
                // Scales by 0.9 up to 1.1: 2.0 lands between 1.8 and 2.2, kept to three decimals.
                v.Value = Math.Round(v.Value<double>() * (0.9 + (random.NextDouble() * 0.2)), 3);
                break;
        }
    }
}
