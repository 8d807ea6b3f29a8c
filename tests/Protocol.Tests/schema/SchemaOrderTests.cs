/*
 * Checks that the compiled protobuf schema agrees with the hand-kept list of wire codes. One test
 * walks the schema's top-level messages beside the table's non-null names, so a message declared
 * out of place fails; the other checks the schema's file name and that its messages carry no
 * package or namespace prefix.
 */
namespace Protocol.Tests.Schema;

public class SchemaOrderTests
{
    [Fact]
    public void Top_level_messages_follow_the_code_table_with_the_reserved_code_skipped()
    {
        // The descriptor lists top-level messages in declaration order and leaves nested ones out,
        // so a position here is a place in the .proto file.
        var inSchema = MessagesReflection.Descriptor.MessageTypes.Select(m => m.Name).ToList();
        // Dropping the null closes the gap: code 533 stays at position 533, while code 535 moves
        // to position 534.
        var expected = WireCodeTable.Names.Where(n => n is not null).ToList();

        // These checks come before the loop because they bound it: 666 slots with at least one
        // null leave at most 665 expected names, so inSchema[i] stays in range.
        Assert.Equal(666, WireCodeTable.Names.Length);
        Assert.Null(WireCodeTable.Names[WireCodeTable.ReservedCode]);
        Assert.Equal(665, inSchema.Count);
        for (var i = 0; i < expected.Count; i++)
        {
            // The number reported is a schema position, not a wire code; from position 534 on, the
            // code is one higher.
            Assert.True(expected[i] == inSchema[i], $"schema position {i}: expected {expected[i]}, found {inSchema[i]}");
        }
    }

    [Fact]
    public void Schema_has_no_package_so_message_names_are_global()
    {
        Assert.Equal("messages.proto", MessagesReflection.Descriptor.Name);
        Assert.Equal("", MessagesReflection.Descriptor.Package);
        // FullName includes any namespace, so this also fails if the generated C# type is moved
        // into one.
        Assert.Equal("LoginRequest", typeof(LoginRequest).FullName);
    }
}
