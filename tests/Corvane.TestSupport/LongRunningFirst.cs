using Xunit;
using Xunit.Abstractions;
using Xunit.Sdk;

namespace Corvane.TestSupport;

/// <summary>
/// Orders the test collections as xunit does, but those of <see cref="LongRunningAttribute"/> classes first,
/// so the longest serial work begins while every thread is free and short classes fill in around it.
/// Named in a test assembly by <c>[assembly: TestCollectionOrderer(LongRunningFirst.Name, LongRunningFirst.Assembly)]</c>.
/// </summary>
public sealed class LongRunningFirst : ITestCollectionOrderer
{
    public const string Name = "Corvane.TestSupport.LongRunningFirst";
    public const string Assembly = "Corvane.TestSupport";

    // A class without a collection of its own gets one xunit names after it.
    private const string ImplicitPrefix = "Test collection for ";

    public IEnumerable<ITestCollection> OrderTestCollections(IEnumerable<ITestCollection> testCollections) =>
        new DefaultTestCollectionOrderer().OrderTestCollections(testCollections).OrderBy(c => RunsLong(c) ? 0 : 1);

    private static bool RunsLong(ITestCollection collection)
    {
        var type = collection.CollectionDefinition;
        if (type == null && collection.DisplayName.StartsWith(ImplicitPrefix, StringComparison.Ordinal))
            type = collection.TestAssembly.Assembly.GetType(collection.DisplayName[ImplicitPrefix.Length..]);
        return type?.GetCustomAttributes(typeof(LongRunningAttribute)).Any() == true;
    }
}
