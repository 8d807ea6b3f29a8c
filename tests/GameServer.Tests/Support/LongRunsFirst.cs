using Xunit.Abstractions;
using Xunit.Sdk;

[assembly: TestCollectionOrderer("GameServer.Tests.Support.LongRunsFirst", "GameServer.Tests")]

namespace GameServer.Tests.Support;

/// <summary>One of the longest whole-game test classes: the run starts it before the others.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
internal sealed class LongRunAttribute : Attribute;

/// <summary>
/// Starts the classes marked <see cref="LongRunAttribute"/> first, the others after them in xunit's own order: a
/// long game started late would end the test run alone on one thread while the others idle.
/// </summary>
public sealed class LongRunsFirst : ITestCollectionOrderer
{
    private const string PerClassPrefix = "Test collection for ";

    private readonly DefaultTestCollectionOrderer _default = new();

    public IEnumerable<ITestCollection> OrderTestCollections(IEnumerable<ITestCollection> testCollections) =>
        _default.OrderTestCollections(testCollections).OrderBy(Rank);

    private static int Rank(ITestCollection collection) =>
        ClassOf(collection)?.IsDefined(typeof(LongRunAttribute), inherit: false) == true ? 0 : 1;

    // Each class is a collection of its own, named after it.
    private static Type? ClassOf(ITestCollection collection)
    {
        string name = collection.DisplayName;
        if (collection.CollectionDefinition is not null || !name.StartsWith(PerClassPrefix, StringComparison.Ordinal))
        {
            return null;
        }

        name = name[PerClassPrefix.Length..];
        int suffix = name.IndexOf(" (", StringComparison.Ordinal);
        return typeof(LongRunsFirst).Assembly.GetType(suffix < 0 ? name : name[..suffix]);
    }
}
