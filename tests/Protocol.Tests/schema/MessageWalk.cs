using System.Collections;
using System.Globalization;
using Google.Protobuf;
using Protocol.Net;
using Protocol.Net.Transport;

namespace Protocol.Tests.Schema;

/// <summary>
/// Field walks over generated messages for the round-trip tables: send a message through a frame and back, check
/// that a built instance leaves no field at its default, compare two messages field by field with the path of the
/// first difference, and collect the message types that an instance reaches.
/// </summary>
internal static class MessageWalk
{
    /// <summary>Encodes the message into a frame under the code that the map gives it, decodes the frame and has
    /// the map turn it back into a message.</summary>
    public static IMessage ThroughFrame(MessageCodeMap map, IMessage sent, int requestNo)
    {
        var codec = new FrameCodec();
        var bytes = codec.Encode(new Frame(map.GetCode(sent), 9, requestNo, sent.ToByteArray()));
        var frame = codec.Decode(bytes, bytes.Length, out var read);
        Assert.NotNull(frame);
        Assert.Equal(bytes.Length, read);
        Assert.Equal(requestNo, frame.RequestNo);
        return map.Decode(frame);
    }

    /// <summary>Fails when a field of an owned message sits at its default, so that a round trip cannot pass by
    /// comparing two defaults. Records of other families only need to be present.</summary>
    public static void AssertNoFieldAtDefault(IMessage message, string path, IReadOnlySet<string> owned)
    {
        if (!owned.Contains(message.Descriptor.Name))
        {
            return;
        }

        foreach (var field in message.Descriptor.Fields.InFieldNumberOrder())
        {
            var at = $"{path}.{field.Name}";
            var value = field.Accessor.GetValue(message);
            switch (value)
            {
                case IDictionary map:
                    Assert.True(map.Count > 0, at + " is empty");
                    foreach (var element in map.Values.OfType<IMessage>())
                    {
                        AssertNoFieldAtDefault(element, at, owned);
                    }

                    break;
                case IList list:
                    Assert.True(list.Count > 0, at + " is empty");
                    foreach (var element in list.OfType<IMessage>())
                    {
                        AssertNoFieldAtDefault(element, at, owned);
                    }

                    break;
                case IMessage nested:
                    AssertNoFieldAtDefault(nested, at, owned);
                    break;
                case null:
                    Assert.Fail(at + " is absent");
                    break;
                default:
                    Assert.True(field.HasPresence ? field.Accessor.HasValue(message) : !IsDefault(value),
                        at + " holds its default");
                    break;
            }
        }
    }

    public static void AssertSameFields(IMessage expected, IMessage actual, string path)
    {
        Assert.Equal(expected.Descriptor.FullName, actual.Descriptor.FullName);
        foreach (var field in expected.Descriptor.Fields.InFieldNumberOrder())
        {
            var at = $"{path}.{field.Name}";
            var want = field.Accessor.GetValue(expected);
            var got = field.Accessor.GetValue(actual);
            if (field.HasPresence)
            {
                Assert.True(field.Accessor.HasValue(expected) == field.Accessor.HasValue(actual), at + " presence");
            }

            switch (want)
            {
                case IDictionary map:
                    var gotMap = (IDictionary)got;
                    Assert.True(map.Keys.Cast<object>().SequenceEqual(gotMap.Keys.Cast<object>()), at + " keys");
                    foreach (var key in map.Keys)
                    {
                        AssertSameValue(map[key], gotMap[key], $"{at}[{key}]");
                    }

                    break;
                case IList list:
                    var gotList = (IList)got;
                    Assert.True(list.Count == gotList.Count, at + " count");
                    for (var i = 0; i < list.Count; i++)
                    {
                        AssertSameValue(list[i], gotList[i], $"{at}[{i}]");
                    }

                    break;
                default:
                    AssertSameValue(want, got, at);
                    break;
            }
        }
    }

    /// <summary>Adds the type of the message and of every message it holds, map values included.</summary>
    public static void Collect(IMessage message, HashSet<string> reached)
    {
        reached.Add(message.Descriptor.Name);
        foreach (var field in message.Descriptor.Fields.InFieldNumberOrder())
        {
            IEnumerable held = field.Accessor.GetValue(message) switch
            {
                IDictionary map => map.Values,
                IList list => list,
                IMessage nested => new[] { nested },
                _ => Array.Empty<IMessage>(),
            };
            foreach (var nested in held.OfType<IMessage>())
            {
                Collect(nested, reached);
            }
        }
    }

    /// <summary>The message encodes to exactly the given hex bytes (blanks ignored) and those bytes parse back to
    /// an equal message.</summary>
    public static void AssertWireForm(string because, IMessage message, string hex)
    {
        var expected = Convert.FromHexString(hex.Replace(" ", "", StringComparison.Ordinal));
        var written = message.ToByteArray();

        Assert.True(expected.AsSpan().SequenceEqual(written),
            $"{because}: expected {Convert.ToHexString(expected)}, got {Convert.ToHexString(written)}");
        Assert.Equal(message, message.Descriptor.Parser.ParseFrom(expected));
    }

    private static void AssertSameValue(object? want, object? got, string at)
    {
        if (want is IMessage nested)
        {
            Assert.True(got is IMessage, at + " is absent");
            AssertSameFields(nested, (IMessage)got, at);
            return;
        }

        Assert.True(Equals(want, got), $"{at}: expected {want}, got {got}");
    }

    private static bool IsDefault(object value) => value switch
    {
        string text => text.Length == 0,
        ByteString bytes => bytes.IsEmpty,
        bool flag => !flag,
        float number => number == 0,
        double number => number == 0,
        Enum item => Convert.ToInt32(item, CultureInfo.InvariantCulture) == 0,
        _ => Convert.ToDecimal(value, CultureInfo.InvariantCulture) == 0,
    };
}
