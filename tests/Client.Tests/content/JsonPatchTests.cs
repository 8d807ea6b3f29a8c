/*
 * Pins the text-in, text-out contract of JsonPatch.Patch, which applies an array of operations to
 * a JSON document in order. One theory compares the complete result string, a second checks the
 * exception type and how its message begins, and a fact covers a list that fails halfway. The
 * tests share no state, so rows can be added or reordered freely. Expected strings are compared
 * character by character, which makes member order and number spelling part of the contract.
 */
using Content;

namespace Client.Tests.Content;

public class JsonPatchTests
{
    /// <summary>
    /// Each row is document, patch and expected output. In "/~01" the sequence ~1 must be decoded
    /// before ~0: that leaves "~1" as the key, while the reverse order would turn it into "/". Text
    /// before the first slash is dropped, so "ignored/b" addresses b. "5" and "05" are ordinary
    /// names on an object, whereas on an array the segment is an index, with "-" or the current
    /// length meaning append. The copy row adds to /c/d and expects /a unchanged, so a copy must
    /// not share nodes with its source.
    /// </summary>
    [Theory]
    [InlineData("{\"b\":1,\"a\":[1,2.5,\"x\",true,null]}", "[]", "{\"b\":1,\"a\":[1,2.5,\"x\",true,null]}")]
    [InlineData("{\"a\":1}", "[{\"op\":\"add\",\"path\":\"\",\"value\":[7]}]", "[7]")]
    [InlineData("{\"a\":[1]}", "[{\"op\":\"add\",\"path\":\"/a/-\",\"value\":2}]", "{\"a\":[1,2]}")]
    [InlineData("{\"a\":[1,2]}", "[{\"op\":\"add\",\"path\":\"/a/2\",\"value\":3}]", "{\"a\":[1,2,3]}")]
    [InlineData("{\"a\":[1,2]}", "[{\"op\":\"add\",\"path\":\"/a/0\",\"value\":0}]", "{\"a\":[0,1,2]}")]
    [InlineData("{\"a\":1}", "[{\"op\":\"add\",\"path\":\"/a\",\"value\":{\"b\":2}}]", "{\"a\":{\"b\":2}}")]
    [InlineData("{\"a\":1}", "[{\"op\":\"add\",\"path\":\"ignored/b\",\"value\":2}]", "{\"a\":1,\"b\":2}")]
    [InlineData("{\"a\":1}", "[{\"op\":\"add\",\"path\":\"/a~1b\",\"value\":2}]", "{\"a\":1,\"a/b\":2}")]
    [InlineData("{\"m~n\":1}", "[{\"op\":\"replace\",\"path\":\"/m~0n\",\"value\":2}]", "{\"m~n\":2}")]
    [InlineData("{}", "[{\"op\":\"add\",\"path\":\"/~01\",\"value\":2}]", "{\"~1\":2}")]
    [InlineData("{\"5\":1}", "[{\"op\":\"replace\",\"path\":\"/5\",\"value\":2}]", "{\"5\":2}")]
    [InlineData("{\"05\":1}", "[{\"op\":\"remove\",\"path\":\"/05\"}]", "{}")]
    [InlineData("{\"a\":[1,2,3]}", "[{\"op\":\"remove\",\"path\":\"/a/1\"}]", "{\"a\":[1,3]}")]
    [InlineData("{\"a\":{\"b\":1},\"c\":[]}", "[{\"op\":\"move\",\"from\":\"/a/b\",\"path\":\"/c/-\"}]",
        "{\"a\":{},\"c\":[1]}")]
    [InlineData("{\"a\":{\"x\":1,\"y\":[2]}}", "[{\"op\":\"test\",\"path\":\"/a\",\"value\":{\"y\":[2],\"x\":1}}]",
        "{\"a\":{\"x\":1,\"y\":[2]}}")]
    [InlineData("{\"a\":{\"b\":1}}",
        "[{\"op\":\"copy\",\"from\":\"/a\",\"path\":\"/c\"},{\"op\":\"add\",\"path\":\"/c/d\",\"value\":2}]",
        "{\"a\":{\"b\":1},\"c\":{\"b\":1,\"d\":2}}")]
    public void Operations_change_the_document(string document, string patch, string expected)
    {
        Assert.Equal(expected, JsonPatch.Patch(document, patch));
    }

    /// <summary>
    /// FormatException marks input that cannot be read as a document, patch array or operation;
    /// ArgumentException marks a readable operation that does not fit the document. On [1] the
    /// highest index accepted by add is 1, so "/a/2" fails, and "05" is reported as index -99.
    /// Operation names are case-sensitive ("Add" is rejected), and replace needs an existing member
    /// where add creates one. A test of 1 against 1.0 fails with the path message, unlike 1 against
    /// 2, which reports both values.
    /// </summary>
    [Theory]
    [InlineData("{}", "{}", typeof(FormatException), "JsonPatch root object not a valid json array - {}")]
    [InlineData("{", "[]", typeof(FormatException), "originalJson not a valid json object - {")]
    [InlineData("null", "[]", typeof(FormatException), "originalJson not a valid json object - null")]
    [InlineData("{\"a\":[1]}", "[{\"op\":\"add\",\"path\":\"/a/2\",\"value\":3}]", typeof(ArgumentException),
        "JsonPatch patch path invalid - invalid array index: 2 - patch: " +
        "{\"op\":\"add\",\"path\":\"/a/2\",\"value\":3}")]
    [InlineData("{\"a\":[1]}", "[{\"op\":\"add\",\"path\":\"/a/05\",\"value\":3}]", typeof(ArgumentException),
        "JsonPatch patch path invalid - invalid array index: -99 - patch:")]
    [InlineData("{\"a\":1}", "[{\"op\":\"replace\",\"path\":\"/b\",\"value\":3}]", typeof(ArgumentException),
        "JsonPatch patch path invalid - path not valid - b - patch: ")]
    [InlineData("{\"a\":1}", "[{\"op\":\"add\",\"path\":\"/x/y\",\"value\":3}]", typeof(ArgumentException),
        "JsonPatch patch path invalid - path not valid - x - patch: ")]
    [InlineData("{\"a\":1}", "[{\"op\":\"remove\",\"path\":\"\"}]", typeof(ArgumentException),
        "JsonPatch patch path invalid - can't remove a scalar - patch: ")]
    [InlineData("{\"a\":1}", "[{\"op\":\"move\",\"from\":\"\",\"path\":\"/b\"}]", typeof(ArgumentException),
        "JsonPatch patch path invalid - can't move a scalar - patch: ")]
    [InlineData("{\"a\":1.0}", "[{\"op\":\"test\",\"path\":\"/a\",\"value\":1}]", typeof(ArgumentException),
        "JsonPatch patch path invalid - ")]
    [InlineData("{\"a\":2}", "[{\"op\":\"test\",\"path\":\"/a\",\"value\":1}]", typeof(ArgumentException),
        "JsonPatch patch failed - expected: 1 got: 2 - patch: ")]
    [InlineData("{\"a\":1}", "[{\"op\":\"add\",\"path\":5,\"value\":1}]", typeof(FormatException),
        "JsonPatch patch object invalid - invalid path format -  - patch: {\"op\":\"add\",\"path\":5,\"value\":1}")]
    [InlineData("{\"a\":1}", "[{\"op\":\"Add\",\"path\":\"/a\",\"value\":1}]", typeof(FormatException),
        "JsonPatch patch object invalid - JsonPatch patch object not a valid json object - " +
        "{\"op\":\"Add\",\"path\":\"/a\",\"value\":1} - patch: {\"op\":\"Add\",\"path\":\"/a\",\"value\":1}")]
    [InlineData("{\"a\":1}", "[{\"op\":\"copy\",\"path\":\"/a\"}]", typeof(FormatException),
        "JsonPatch patch object invalid - JsonPatch patch object not a valid json object - ")]
    [InlineData("{\"a\":1}", "[7]", typeof(FormatException),
        "JsonPatch patch object invalid - JsonPatch patch object not a valid json object - 7 - patch: 7")]
    [InlineData("{\"a\":{}}", "[{\"op\":\"add\",\"path\":\"/a/-/b\",\"value\":1}]", typeof(ArgumentException),
        "JsonPatch patch path invalid - ")]
    public void Failures_name_their_kind_and_the_operation(string document, string patch, Type kind, string message)
    {
        // Assert.Throws with a Type demands exactly that type, so a subclass of ArgumentException
        // would fail the row.
        Exception error = Assert.Throws(kind, () => JsonPatch.Patch(document, patch));

        // Only the beginning is compared, because several rows stop before the operation text or
        // the detail that follows.
        Assert.StartsWith(message, error.Message);
    }

    [Fact]
    public void A_failing_operation_leaves_no_result_of_the_earlier_ones()
    {
        // The first operation succeeds by itself and the second removes a key that does not exist,
        // so the failure comes after one change has been made.
        string patch = "[{\"op\":\"add\",\"path\":\"/b\",\"value\":2},{\"op\":\"remove\",\"path\":\"/zz\"}]";

        Assert.Throws<ArgumentException>(() => JsonPatch.Patch("{\"a\":1}", patch));
        // Runs the same document with only the first operation, showing that it was valid and that
        // the failed call left nothing behind to affect a later one.
        Assert.Equal("{\"a\":1,\"b\":2}",
            JsonPatch.Patch("{\"a\":1}", "[{\"op\":\"add\",\"path\":\"/b\",\"value\":2}]"));
    }
}
