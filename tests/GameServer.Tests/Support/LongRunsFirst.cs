using Xunit.Abstractions;
using Xunit.Sdk;

[assembly: TestCollectionOrderer("GameServer.Tests.Support.LongRunsFirst", "GameServer.Tests")]

namespace GameServer.Tests.Support;

/// <summary>One of the longest whole-game test classes: the run starts it before the others.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
internal sealed class LongRunAttribute : Attribute;

/// <summary>
/// Starts the classes marked <see cref="LongRunAttribute"/> first, the others in xunit's own order after them: a
/// long game started late would end the test run alone on one thread while the others idle. The long games wait
/// for the content build; the servers without a game that follow run meanwhile.
/// </summary>
public sealed class LongRunsFirst : ITestCollectionOrderer
{
    private const string PerClassPrefix = "Test collection for ";

    private readonly DefaultTestCollectionOrderer _default = new();

    public IEnumerable<ITestCollection> OrderTestCollections(IEnumerable<ITestCollection> testCollections) =>
        _default.OrderTestCollections(testCollections).OrderBy(c => IsLong(c) ? 0 : 1);

    // Each class is a collection of its own, named after it.
    internal static bool IsLong(ITestCollection collection)
    {
        string name = collection.DisplayName;
        if (collection.CollectionDefinition is not null || !name.StartsWith(PerClassPrefix, StringComparison.Ordinal))
        {
            return false;
        }

        name = name[PerClassPrefix.Length..];
        int suffix = name.IndexOf(" (", StringComparison.Ordinal);
        Type? type = typeof(LongRunsFirst).Assembly.GetType(suffix < 0 ? name : name[..suffix]);
        return type?.IsDefined(typeof(LongRunAttribute), inherit: false) == true;
    }
}
